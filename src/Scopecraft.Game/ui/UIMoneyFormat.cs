using System.Globalization;
using System.Text;

/// <summary>
/// Writes amounts of money short: at most two decimals, and from 1000 on in the largest unit whose tenth the amount
/// exceeds (1.5k, 0.15m, 2m, 0.25b). The decimal point is always a point, whatever the device's language.
/// </summary>
public static class UIMoneyFormat
{
    // Parsed once: the balance is formatted whenever it changes on screen.
    private static readonly CompositeFormat Format = CompositeFormat.Parse("{0:0.##}");

    /// <summary>Unit sizes with their suffixes, smallest first.</summary>
    public static readonly IReadOnlyList<KeyValuePair<float, string>> keyValuePairs =
    [
        new(1000f, "k"),
        new(1000000f, "m"),
        new(1000000000f, "b"),
    ];

    /// <summary><paramref name="startStr"/> followed by the amount as the player reads it.</summary>
    public static string CoinFormat(string startStr, float coin)
    {
        var text = startStr + string.Format(CultureInfo.InvariantCulture, Format, coin);
        if (coin < 1000f)
        {
            return text;
        }

        // Every unit whose tenth is exceeded rewrites the text, so the largest such unit wins.
        foreach (var (unit, suffix) in keyValuePairs)
        {
            if (coin / unit > 0.1f)
            {
                text = startStr + GetStr(coin, unit) + suffix;
            }
        }

        return text;
    }

    /// <summary>The amount in units of <paramref name="max"/>, with at most two decimals.</summary>
    public static string GetStr(float coin, float max)
    {
        var whole = MathF.Round(coin / max);
        var value = whole + ((coin - (whole * max)) / max);
        return string.Format(CultureInfo.InvariantCulture, Format, value);
    }
}
