using System.Diagnostics;
using Scopecraft.Desktop.Tests.Support;

namespace Scopecraft.Desktop.Tests.Window;

/// <summary>The real app in its automated mode: start a level, run some frames, write the picture, quit.</summary>
[Collection(ChildDisplay.Apps)]
public sealed class AppScreenshotTests(ChildDisplay display) : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("scopecraft-shot-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    // Bright daylight levels whose middle holds no dark hulls or suits: the checks below read darkness as the rifle.
    [InlineData("Hills_1")]
    [InlineData("Hills_5")]
    public void A_level_taken_to_shooting_shows_a_lit_street_with_sky_above_and_the_rifle_in_the_lower_part(string level)
    {
        display.Require();
        var shot = Path.Combine(_folder, level + ".png");

        var (exit, output) = RunApp($"--level {level} --stage Shooting --frames 30 --screenshot \"{shot}\" --data-dir \"{_folder}\"");

        Assert.True(exit == 0, $"the app exited with {exit}:\n{output}");
        var picture = Picture.Load(shot);
        Assert.Equal((540, 960), (picture.Width, picture.Height));

        // Lit and in depth: shading, fog and many materials give many colours; a flat or black frame has few.
        Assert.True(picture.DistinctColours() > 300, $"only {picture.DistinctColours()} distinct colours");

        // Sky at the top between the buildings (below the display's top bar), none at the bottom, where the street
        // and the rifle are.
        Assert.True(picture.Share(0.09, 0.16, Picture.IsSky, left: 0.42, right: 0.58) > 0.9, "the top of the picture is not sky");
        Assert.True(picture.Share(0.8, 1.0, Picture.IsSky) < 0.01, "there is sky at the bottom of the picture");

        // The rifle's dark metal is in the lower half; above it, down the middle and under the top bar, are only sky,
        // street and people.
        Assert.True(picture.Share(0.5, 1.0, Picture.IsDarkMetal) > 0.02, "no rifle in the lower half");
        Assert.True(picture.Share(0.12, 0.4, Picture.IsDarkMetal, left: 0.3, right: 0.7) < 0.002, "dark shapes in the upper part of the picture");
    }

    [Fact]
    public void The_first_frame_is_the_loading_card_in_the_games_colours_and_the_launch_says_when_it_was_on_screen()
    {
        display.Require();
        var shot = Path.Combine(_folder, "first.png");

        var (exit, output) = RunApp($"--frames 1 --screenshot \"{shot}\" --data-dir \"{_folder}\"");

        Assert.True(exit == 0, $"the app exited with {exit}:\n{output}");
        Assert.Contains("ms after the game started", output, StringComparison.Ordinal);
        var picture = Picture.Load(shot);

        // The card's deep navy covers the frame, not the sky of a scene without a camera; the title and the reticle
        // are light on it.
        static bool Navy(Raylib_cs.Color c) => c.R < 40 && c.G < 45 && c.B is > 25 and < 70;
        Assert.True(picture.Share(0.0, 1.0, Navy) > 0.8, "the first frame is not the loading card");
        Assert.True(picture.Share(0.0, 1.0, Picture.IsSky) < 0.01, "the first frame shows sky");
        Assert.True(picture.Share(0.28, 0.36, static c => c.R > 200 && c.G > 200 && c.B > 200, left: 0.2, right: 0.8) > 0.02, "no title on the card");
    }

    private (int Exit, string Output) RunApp(string arguments)
    {
        var start = new ProcessStartInfo("dotnet", $"\"{RepositoryFiles.App}\" {arguments}");
        start.Environment["DISPLAY"] = display.Name;
        return AppRun.Run(start);
    }
}
