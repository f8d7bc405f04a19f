using System.Globalization;

/// <summary>
/// The text of a count that the HUD shows after every shot: each whole count below a thousand is written once and
/// kept, so a counter that changes with every shot allocates nothing once it has shown a value.
/// </summary>
public static class CountText
{
    private const int Kept = 1000;

    // Strings are immutable: two worlds (or threads) writing the same slot write equal text.
    private static readonly string?[] texts = new string?[Kept];

    /// <summary>The count as the invariant culture writes it.</summary>
    public static string Of(float value)
    {
        if (value >= 0f && value < Kept && value == MathF.Floor(value))
        {
            var whole = (int)value;
            return texts[whole] ??= whole.ToString(CultureInfo.InvariantCulture);
        }

        return value.ToString(CultureInfo.InvariantCulture);
    }
}
