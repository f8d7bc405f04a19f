/*
 * Checks text measuring against the font file the game ships, loaded once from the repository's
 * content folder and shared by the tests. Expected values are mostly relations between
 * measurements, so they do not hold the font's own widths.
 */
using Scopecraft.Desktop.Tests.Support;
using Scopecraft.Engine.UI;

namespace Scopecraft.Desktop.Tests.Rendering;

public sealed class FontMetricsTests
{
    private static readonly FontMetrics Font = FontMetrics.Load(Path.Combine(RepositoryFiles.Content, FontMetrics.ShippedFontPath));

    [Fact]
    public void Widths_add_up_by_character_lines_stack_by_the_font_size_and_size_scales_linearly()
    {
        var one = Font.MeasureText("W", 40f);
        var two = Font.MeasureText("WW", 40f);
        var lines = Font.MeasureText("WW\nW", 40f);

        Assert.Equal(2 * one.X, two.X, 0.01f);
        // A block is as wide as its widest line, here the first, and two lines at size 40 make a
        // height of 80.
        Assert.Equal((two.X, 80f), (lines.X, lines.Y));
        Assert.Equal(2 * two.X, Font.MeasureText("WW", 80f).X, 0.01f);
        Assert.True(Font.MeasureText("i", 40f).X < one.X);
    }

    [Fact]
    public void The_game_symbols_are_in_the_font_and_a_character_it_lacks_counts_as_a_question_mark()
    {
        Assert.All("°×★€…", c => Assert.True(Font.HasGlyph(c), $"no glyph for {c}"));

        const int Missing = 0x10FFFD; // a private-use character no font draws
        Assert.False(Font.HasGlyph(Missing));
        Assert.Equal(Font.Advance('?'), Font.Advance(Missing));
    }

    [Fact]
    public void A_file_that_is_not_a_font_is_refused_in_plain_words()
    {
        var ex = Assert.Throws<InvalidDataException>(() => FontMetrics.FromBytes(new byte[64]));
        Assert.Contains("TrueType", ex.Message, StringComparison.Ordinal);
        // The first 4000 bytes begin like a real font but break off, and must raise the same
        // exception type, since Assert.Throws accepts no other.
        Assert.Throws<InvalidDataException>(() => FontMetrics.FromBytes(File.ReadAllBytes(Path.Combine(RepositoryFiles.Content, FontMetrics.ShippedFontPath))[..4000]));
    }
}
