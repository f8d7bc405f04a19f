namespace Scopecraft.Desktop.UI;

/// <summary>
/// Every character the game's texts use, loaded into each font atlas: raylib loads only ASCII when given no list,
/// and anything else would come out as "?".
/// </summary>
internal static class GameCodepoints
{
    public static readonly int[] All = Build();

    private static int[] Build()
    {
        var list = new List<int>();
        Range(list, 0x20, 0x7E);
        Range(list, 0xA0, 0xFF);
        list.AddRange([
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2030, 0x20AC, 0x2122,
            0x2190, 0x2191, 0x2192, 0x2193, 0x221E, 0x2212, 0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x25CF,
            0x2605, 0x2606, 0x2665, 0x2713, 0x2715, 0x2716, 0x2620,
        ]);
        return [.. list];
    }

    private static void Range(List<int> list, int first, int last)
    {
        for (var c = first; c <= last; c++)
        {
            list.Add(c);
        }
    }
}
