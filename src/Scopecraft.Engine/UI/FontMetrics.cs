using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Scopecraft.Engine.UI;

/// <summary>
/// Text sizes read straight from a TrueType font file's metrics (its character map and advance widths), so text can
/// be measured without a window, the same way the window measures it: a font size is the line height (ascent plus
/// descent), a line is as wide as the sum of its characters' advances, and a character the font lacks counts as "?".
/// </summary>
public sealed class FontMetrics : ITextMeasurer
{
    /// <summary>The game's font, relative to the content folder.</summary>
    public const string ShippedFontPath = "fonts/DejaVuSans.ttf";

    private readonly byte[] _data;
    private readonly Dictionary<int, float> _advances = [];
    private readonly int _cmap;
    private readonly int _cmapFormat;
    private readonly int _hmtx;
    private readonly int _metricsCount;
    private readonly float _lineUnits;

    private FontMetrics(byte[] data)
    {
        _data = data;
        var head = Table("head");
        var hhea = Table("hhea");
        _hmtx = Table("hmtx");
        var cmap = Table("cmap");
        if (head < 0 || hhea < 0 || _hmtx < 0 || cmap < 0)
        {
            throw new InvalidDataException("not a TrueType font: the head, hhea, hmtx or cmap table is missing");
        }

        var ascent = I16(hhea + 4);
        var descent = I16(hhea + 6);
        _lineUnits = Math.Max(1, ascent - descent);
        _metricsCount = U16(hhea + 34);
        (_cmap, _cmapFormat) = FindCharacterMap(cmap);
    }

    /// <summary>Reads a font file; throws <see cref="InvalidDataException"/> when it is not a usable TrueType font.</summary>
    public static FontMetrics Load(string path) => FromBytes(File.ReadAllBytes(path));

    public static FontMetrics FromBytes(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        try
        {
            return new FontMetrics(data);
        }
        catch (Exception ex) when (ex is IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            throw new InvalidDataException("the font file is cut short or damaged", ex);
        }
    }

    /// <summary>The advance of one character at a font size of 1 (a fraction of the line height).</summary>
    public float Advance(int codepoint)
    {
        if (_advances.TryGetValue(codepoint, out var advance))
        {
            return advance;
        }

        var glyph = GlyphOf(codepoint);
        if (glyph == 0 && codepoint != '?')
        {
            advance = Advance('?');
        }
        else
        {
            var index = Math.Min(glyph, _metricsCount - 1);
            advance = U16(_hmtx + (index * 4)) / _lineUnits;
        }

        _advances[codepoint] = advance;
        return advance;
    }

    /// <summary>Whether the font draws this character (rather than a stand-in).</summary>
    public bool HasGlyph(int codepoint) => GlyphOf(codepoint) != 0;

    public Vector2 MeasureText(string text, float fontSize)
    {
        ArgumentNullException.ThrowIfNull(text);
        var lines = 1;
        var width = 0f;
        var widest = 0f;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\n')
            {
                widest = Math.Max(widest, width);
                width = 0f;
                lines++;
                continue;
            }

            width += Advance(rune.Value);
        }

        widest = Math.Max(widest, width);
        return new Vector2(widest * fontSize, lines * fontSize);
    }

    private int GlyphOf(int codepoint)
    {
        if (_cmap < 0)
        {
            return 0;
        }

        return _cmapFormat == 12 ? GlyphFormat12(codepoint) : GlyphFormat4(codepoint);
    }

    private int GlyphFormat4(int c)
    {
        if (c > 0xFFFF)
        {
            return 0;
        }

        var segments = U16(_cmap + 6) / 2;
        var ends = _cmap + 14;
        var starts = ends + (segments * 2) + 2;
        var deltas = starts + (segments * 2);
        var rangeOffsets = deltas + (segments * 2);
        for (var s = 0; s < segments; s++)
        {
            if (U16(ends + (s * 2)) < c)
            {
                continue;
            }

            var start = U16(starts + (s * 2));
            if (start > c)
            {
                return 0;
            }

            var delta = I16(deltas + (s * 2));
            var rangeAt = rangeOffsets + (s * 2);
            var range = U16(rangeAt);
            if (range == 0)
            {
                return (c + delta) & 0xFFFF;
            }

            var glyph = U16(rangeAt + range + ((c - start) * 2));
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }

        return 0;
    }

    private int GlyphFormat12(int c)
    {
        var groups = (int)U32(_cmap + 12);
        for (var g = 0; g < groups; g++)
        {
            var at = _cmap + 16 + (g * 12);
            var start = U32(at);
            var end = U32(at + 4);
            if (c >= start && c <= end)
            {
                return (int)(U32(at + 8) + ((uint)c - start));
            }
        }

        return 0;
    }

    /// <summary>The best Unicode character map: full range (format 12) first, then the basic plane (format 4).</summary>
    private (int Offset, int Format) FindCharacterMap(int cmap)
    {
        var count = U16(cmap + 2);
        var best = (-1, 0);
        for (var i = 0; i < count; i++)
        {
            var record = cmap + 4 + (i * 8);
            var platform = U16(record);
            var encoding = U16(record + 2);
            var offset = cmap + (int)U32(record + 4);
            var format = U16(offset);
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode)
            {
                continue;
            }

            if (format == 12)
            {
                return (offset, 12);
            }

            if (format == 4 && best.Item1 < 0)
            {
                best = (offset, 4);
            }
        }

        return best;
    }

    private int Table(string tag)
    {
        var count = U16(4);
        for (var i = 0; i < count; i++)
        {
            var record = 12 + (i * 16);
            if (Encoding.ASCII.GetString(_data, record, 4) == tag)
            {
                return (int)U32(record + 8);
            }
        }

        return -1;
    }

    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(at, 2));

    private short I16(int at) => BinaryPrimitives.ReadInt16BigEndian(_data.AsSpan(at, 2));

    private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(at, 4));
}
