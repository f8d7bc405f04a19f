using System.Numerics;
using Scopecraft.Desktop.Window;

namespace Scopecraft.Desktop.Tests.Window;

public sealed class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(1920, 1080, 656, 0, 608, 1080)] // landscape: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)] // taller than the design: bars above and below
    [InlineData(541, 961, 0, 0, 541, 961)] // rounding keeps the whole window
    [InlineData(1, 1, 0, 0, 1, 1)]
    public void The_view_is_the_largest_centred_portrait_rectangle_that_fits(int w, int h, int x, int y, int width, int height)
    {
        var box = Letterbox.Fit(w, h);

        Assert.Equal((x, y, width, height), (box.X, box.Y, box.Width, box.Height));
    }

    [Fact]
    public void Window_points_become_game_pixels_from_the_bottom_left_and_reference_units_from_the_top_left()
    {
        var box = Letterbox.Fit(1920, 1080);

        Assert.Equal(new Vector2(0, 1080), box.ToScreen(new Vector2(656, 0)));
        Assert.Equal(new Vector2(608, 0), box.ToScreen(new Vector2(1264, 1080)));
        Assert.Equal(new Vector2(0, 0), box.ToReference(new Vector2(656, 0)));
        Assert.True(Vector2.Distance(new Vector2(540, 960), box.ToReference(new Vector2(656 + 304, 540))) < 1f);

        // A point in the bars is outside the game's screen, not folded into it.
        Assert.True(box.ToScreen(new Vector2(10, 500)).X < 0);
    }
}
