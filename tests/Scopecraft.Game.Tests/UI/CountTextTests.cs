/*
 * Checks that `CountText.Of` writes a count as plain, culture-independent digits and hands out
 * kept texts without mixing up neighbouring values. Each value is asked for twice, because the
 * second answer may come from the kept texts.
 */
namespace Scopecraft.Game.Tests.UI;

public sealed class CountTextTests
{
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(7f, "7")]
    [InlineData(999f, "999")]
    [InlineData(1000f, "1000")]
    [InlineData(2.5f, "2.5")]
    [InlineData(-1f, "-1")]
    [InlineData(123456f, "123456")]
    public void A_count_reads_as_the_number_it_is_on_every_showing(float value, string expected)
    {
        // The second showing comes from the kept texts where the first was written.
        Assert.Equal(expected, CountText.Of(value));
        Assert.Equal(expected, CountText.Of(value));
    }

    [Fact]
    public void Kept_counts_are_the_same_text_each_time_and_a_neighbour_never_takes_another_slot()
    {
        for (var i = 0; i < 1000; i++)
        {
            Assert.Equal(i.ToString(System.Globalization.CultureInfo.InvariantCulture), CountText.Of(i));
        }

        Assert.Same(CountText.Of(30f), CountText.Of(30f));
        // 29.75 must be neither cut to the text of 29 nor rounded to that of 30, and must not
        // spoil the slot of 29 for the next call.
        Assert.Equal("29.75", CountText.Of(29.75f));
        Assert.Equal("29", CountText.Of(29f));
    }
}
