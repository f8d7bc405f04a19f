/*
 * Runs the app for five frames on a content copy whose font file is damaged, and expects exit code
 * 0 with a warning naming that file. The copy, the damage and the app's data all stay in a
 * temporary folder that is deleted afterwards.
 */
using Scopecraft.Desktop.Tests.Support;

namespace Scopecraft.Desktop.Tests.Window;

/// <summary>A damaged font file costs the game its lettering, never the run.</summary>
[Collection(ChildDisplay.Apps)]
public sealed class AppFontFallbackTests(ChildDisplay display) : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("scopecraft-font-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("cut short")]
    [InlineData("random bytes")]
    public void A_damaged_font_falls_back_to_the_built_in_one_with_a_warning(string damage)
    {
        display.Require();
        var content = Path.Combine(_folder, "content");
        // Takes every file, not just the JSON, because the font to be damaged must be in the copy.
        foreach (var file in Directory.EnumerateFiles(RepositoryFiles.Content, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(content, Path.GetRelativePath(RepositoryFiles.Content, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }

        var font = Path.Combine(content, "fonts", "DejaVuSans.ttf");
        // The first case keeps only the leading 3000 bytes of the real font; the other replaces it
        // with 20,000 bytes of noise.
        var bytes = damage == "cut short" ? File.ReadAllBytes(font)[..3000] : RandomBytes(20_000);
        File.WriteAllBytes(font, bytes);

        var (exit, output) = RunApp("--frames", "5", "--content", content, "--data-dir", Path.Combine(_folder, "data"));

        Assert.True(exit == 0, $"the app exited with {exit}:\n{output}");
        Assert.Contains($"The font file {font} cannot be used", output, StringComparison.Ordinal);
    }

    private (int Exit, string Output) RunApp(params string[] arguments) => AppRun.Run(display.Name, arguments);

    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        // The fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(7).NextBytes(bytes);
        return bytes;
    }
}
