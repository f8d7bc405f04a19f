/*
 * Starts the built app as a separate process and checks its exit code and printed words for bad
 * arguments, a missing display, a busy data folder and broken content, along with a few runs that
 * succeed. Every test goes through RunApp, which gives the child this test's _data folder and a
 * display number on which no server is expected to answer. The tests that damage content work on a
 * copy under _data and pass it with --content, so the repository's own content stays as it is.
 */
using System.Diagnostics;
using Scopecraft.Desktop.Tests.Support;
using Scopecraft.Engine.Storage;

namespace Scopecraft.Desktop.Tests.Window;

/// <summary>What the game says and the code it exits with when it cannot start, run as a player runs it.</summary>
public sealed class AppExitCodeTests : IDisposable
{
    /// <summary>
    /// Only a path so far; nothing is created here. xUnit builds a new instance for each test case,
    /// so the random part keeps cases from sharing progress or a folder lock.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "scopecraft-exit-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Deleting a missing folder throws, and not every test creates this one itself.
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    /// <summary>
    /// Each row holds the arguments, the exit code and a fragment of the output. The shell in
    /// RunApp turns '' into an empty argument. A comma in --seconds 0,5 is refused with 4, while
    /// 0.05 runs and exits with 0; --frames 2 without --headless needs a display and ends with 3.
    /// </summary>
    [Theory]
    [InlineData("--headless --data-dir ''", 4, "--data-dir needs a value")]
    [InlineData("--headless --content ''", 4, "--content needs a value")]
    [InlineData("--headless --seconds 0,5", 4, "--seconds needs a positive number")]
    [InlineData("--headless --seconds 0.05", 0, "Ran ")]
    [InlineData("--frames 2", 3, "no X server answers on display \":7741\"")]
    [InlineData("--bogus", 4, "Unrecognized command or argument '--bogus'")]
    [InlineData("--headless --frames abc", 4, "--frames needs a whole number of frames above 0 such as 120, not \"abc\"")]
    [InlineData("--headless --seconds -5", 4, "--seconds needs a positive number of seconds such as 2.5, not \"-5\"")]
    [InlineData("--stage Bogus", 4, "--stage needs one of None, Init, DailyReward")]
    [InlineData("--headless --level NoSuch", 4, "--level NoSuch: there is no such level. The levels are: Boot, ")]
    [InlineData("--headless --data-dir {file}", 4, "cannot hold the game's progress: it is a file, not a folder")]
    [InlineData("--screenshot {missing}/x.png", 4, "does not exist; the game writes a picture only into a folder that is there")]
    [InlineData("--headless --autoplay --levels 0", 4, "--levels needs a whole number of levels above 0 such as 5, not \"0\"")]
    [InlineData("--headless --levels 2", 4, "--levels says how many levels --autoplay plays")]
    public void The_game_says_what_is_wrong_and_exits_with_its_code(string arguments, int exit, string words)
    {
        Directory.CreateDirectory(_data);
        var file = Path.Combine(_data, "a-file");
        File.WriteAllText(file, "not a folder");
        var missing = Path.Combine(_data, "no-such-folder");
        // The placeholders stand in for paths known only at run time: {missing}/x.png becomes a
        // picture path inside a folder that was never made, and {file} an existing file where a
        // folder is wanted.
        var (code, output) = RunApp(arguments.Replace("{file}", file, StringComparison.Ordinal).Replace("{missing}", missing, StringComparison.Ordinal));

        Assert.True(code == exit, $"exit {code}: {output}");
        Assert.Contains(words, output, StringComparison.Ordinal);
        Assert.DoesNotContain("System.", output, StringComparison.Ordinal); // plain words, no type names
        Assert.False(Directory.Exists(missing), "a folder was made for the screenshot");
    }

    [Fact]
    public void The_help_fits_a_terminal_of_a_hundred_columns()
    {
        var (code, output) = RunApp("--help");

        Assert.Equal(0, code);
        Assert.Contains("--stage <stage>", output, StringComparison.Ordinal);
        // The carriage return is trimmed first, so a Windows line ending does not count towards
        // the 100 columns.
        Assert.All(output.Split('\n'), line => Assert.True(line.TrimEnd('\r').Length <= 100, $"too wide: {line}"));
    }

    [Fact]
    public void The_player_program_without_a_window_prints_a_line_per_level_and_exits_0_when_it_won_them_all()
    {
        var (code, output) = RunApp("--headless --no-ads --autoplay --levels 2 --level Harbor_1");

        Assert.True(code == 0, $"exit {code}: {output}");
        // Picks the result lines out of the other output by shape: a name, won or lost, seconds,
        // shots, misses, as in "Harbor_1 won 12.5 s 3 shots 0 misses". Lost levels match too, so a
        // loss still counts as a line and is then caught by the last assertion.
        var lines = output.Split('\n').Where(l => System.Text.RegularExpressions.Regex.IsMatch(l, @"^\S+\s+(won|lost)\s+[0-9.]+ s\s+\d+ shots\s+\d+ misses")).ToList();
        Assert.Equal(2, lines.Count);
        Assert.StartsWith("Harbor_1 ", lines[0], StringComparison.Ordinal);
        Assert.All(lines, l => Assert.Contains(" won ", l, StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_names_it_and_exits_with_5()
    {
        // Held by the test process until the method returns, so the child finds the folder taken;
        // it is released before Dispose deletes the folder.
        using var first = DataFolderLock.TryAcquire(_data);

        var (code, output) = RunApp("--headless --frames 2");

        Assert.True(code == 5, $"exit {code}: {output}");
        Assert.Contains($"already running on the data folder {_data}", output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_broken_level_stops_the_game_at_launch_with_its_name_and_code_2()
    {
        var content = CopyOfContent();
        // Valid JSON with an empty object list, so the failure comes from the level's rules and
        // not from parsing.
        File.WriteAllText(Path.Combine(content, "scenes", "Harbor_2.json"), "{ \"objects\": [ ] }");

        var (code, output) = RunApp($"--headless --frames 2 --content '{content}'");

        Assert.True(code == 2, $"exit {code}: {output}");
        Assert.Contains("scenes/Harbor_2.json: $.objects: the level has no target", output, StringComparison.Ordinal);
    }

    [Fact]
    public void Content_that_passed_its_check_is_not_built_again_at_the_next_launch_but_any_change_is_checked()
    {
        var content = CopyOfContent();

        // The order of the three launches matters: the first must pass its check before the second
        // can skip it, and all share one content copy and one data folder.
        var (code, output) = RunApp($"--headless --frames 2 --content '{content}'");
        Assert.True(code == 0, $"exit {code}: {output}");
        Assert.Contains("Content checked in", output, StringComparison.Ordinal);

        (code, output) = RunApp($"--headless --frames 2 --content '{content}'");
        Assert.True(code == 0, $"exit {code}: {output}");
        Assert.Contains("Content unchanged since it last passed its check", output, StringComparison.Ordinal);

        // One byte of one level is enough to check everything again, and the broken level is caught as before.
        File.WriteAllText(Path.Combine(content, "scenes", "Harbor_2.json"), "{ \"objects\": [ ] }");
        (code, output) = RunApp($"--headless --frames 2 --content '{content}'");
        Assert.True(code == 2, $"exit {code}: {output}");
        Assert.Contains("scenes/Harbor_2.json: $.objects: the level has no target", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Copies only the JSON files, keeping their relative folders. File.Copy refuses to overwrite,
    /// so this can run just once per test.
    /// </summary>
    private string CopyOfContent()
    {
        var content = Path.Combine(_data, "content");
        foreach (var file in Directory.EnumerateFiles(RepositoryFiles.Content, "*.json", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(content, Path.GetRelativePath(RepositoryFiles.Content, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }

        return content;
    }

    [Fact]
    public void The_content_check_passes_the_shipped_content_and_names_each_problem_of_a_broken_copy_with_code_2()
    {
        // Without --content the app checks the content it finds by itself, which must pass before
        // the broken copy means anything.
        var (sound, said) = RunApp("--check-content");
        Assert.True(sound == 0, $"exit {sound}: {said}");
        Assert.Contains("The content is sound.", said, StringComparison.Ordinal);

        var content = Path.Combine(_data, "content");
        foreach (var file in Directory.EnumerateFiles(RepositoryFiles.Content, "*.json", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(content, Path.GetRelativePath(RepositoryFiles.Content, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }

        var contract = Path.Combine(content, "definitions", "contracts", "Harbor_2.json");
        // Raises the promised targets from 2 to 5 while the level still holds 2. If the contract's
        // text no longer contains this exact fragment, the replacement changes nothing and the
        // copy stays sound, so the expected code 2 never comes.
        File.WriteAllText(contract, File.ReadAllText(contract).Replace("\"targets\": 2", "\"targets\": 5", StringComparison.Ordinal));

        var (code, output) = RunApp($"--check-content --content '{content}'");

        Assert.True(code == 2, $"exit {code}: {output}");
        Assert.Contains("scenes/Harbor_2.json: $.objects[0]: the contract definitions/contracts/Harbor_2.json promises 5 target(s), but the level holds 2", output, StringComparison.Ordinal);
        Assert.Contains("1 content problem(s).", output, StringComparison.Ordinal);
    }

    private (int Exit, string Output) RunApp(string arguments)
    {
        // The shell splits the arguments and removes their quotes, so paths in them need quoting
        // by the caller. With exec, dotnet replaces the shell, and the process started here is the
        // app itself.
        var start = new ProcessStartInfo("sh", ["-c", $"exec dotnet \"{RepositoryFiles.App}\" {arguments}"]);
        start.Environment["DISPLAY"] = ":7741";
        start.Environment["SCOPECRAFT_DATA_DIR"] = _data;
        return AppRun.Run(start);
    }
}
