/*
 * Checks how `UIMoneyFormat.CoinFormat` shortens amounts with k, m and b, and that the result does
 * not depend on the system language.
 */
using System.Globalization;

namespace Scopecraft.Game.Tests.UI;

public sealed class MoneyFormatTests
{
    /// <summary>
    /// Millions begin just above a tenth of a million: 100000 stays 100k, while 100001 becomes 0.1m
    /// after rounding to two decimals. Thousands begin only at 1000, so 999 stays whole, and -1500
    /// is not shortened.
    /// </summary>
    [Theory]
    [InlineData("", 0, "0")]
    [InlineData("", 999, "999")]
    [InlineData("", 12.5, "12.5")]
    [InlineData("", -1500, "-1500")]
    [InlineData("", 1000, "1k")]
    [InlineData("", 1234, "1.23k")]
    [InlineData("", 1500, "1.5k")]
    [InlineData("", 100000, "100k")]
    [InlineData("", 100001, "0.1m")]
    [InlineData("", 150000, "0.15m")]
    [InlineData("", 2000000, "2m")]
    [InlineData("", 100000000, "100m")]
    [InlineData("", 100000001, "100m")]
    [InlineData("", 150000000, "0.15b")]
    [InlineData("", 250000000, "0.25b")]
    [InlineData("+", 500, "+500")]
    [InlineData("+", 1500, "+1.5k")]
    public void Amounts_are_written_in_the_largest_unit_whose_tenth_they_exceed(string prefix, double coin, string expected) =>
        // Amounts are single precision: 100000001 is first rounded to 100000000.
        Assert.Equal(expected, UIMoneyFormat.CoinFormat(prefix, (float)coin));

    [Fact]
    public void The_decimal_separator_is_a_point_whatever_the_language()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so a formatter that followed the current culture
            // would give "1,23k" here.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal(["1.23k", "0.15m", "12.5"], [UIMoneyFormat.CoinFormat("", 1234f), UIMoneyFormat.CoinFormat("", 150000f), UIMoneyFormat.CoinFormat("", 12.5f)]);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }
}
