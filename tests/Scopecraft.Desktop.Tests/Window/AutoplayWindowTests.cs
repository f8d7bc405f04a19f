/*
 * Lets the app play one level by itself in a real window on the fixture's display, then checks its
 * exit code and result line.
 */
using System.Diagnostics;
using Scopecraft.Desktop.Tests.Support;

namespace Scopecraft.Desktop.Tests.Window;

/// <summary>The player program in the real window, on the wall clock and beside the window's own mouse input.</summary>
[Collection(ChildDisplay.Apps)]
public sealed class AutoplayWindowTests(ChildDisplay display) : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("scopecraft-autoplay-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Watched_in_the_window_the_player_program_wins_the_level_says_so_and_closes_the_window_with_0()
    {
        display.Require();
        // No frame or time limit is passed, so the run has to end through the player program
        // finishing its level.
        var start = new ProcessStartInfo("dotnet", $"\"{RepositoryFiles.App}\" --autoplay --no-ads --level Harbor_1 --data-dir \"{_folder}\"");
        start.Environment["DISPLAY"] = display.Name;

        var (exit, output) = AppRun.Run(start);

        Assert.True(exit == 0, $"the app exited with {exit}:\n{output}");
        // The space after the name keeps a level such as Harbor_10 from matching.
        Assert.Contains(output.Split('\n'), line => line.StartsWith("Harbor_1 ", StringComparison.Ordinal) && line.Contains(" won ", StringComparison.Ordinal));
    }
}
