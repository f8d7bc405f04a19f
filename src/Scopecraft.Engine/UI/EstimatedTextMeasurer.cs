using System.Numerics;

namespace Scopecraft.Engine.UI;

/// <summary>A stand-in when no font can be read: every character half a line height wide.</summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public const float CharacterWidth = 0.5f;

    public Vector2 MeasureText(string text, float fontSize)
    {
        ArgumentNullException.ThrowIfNull(text);
        var lines = text.Split('\n');
        var widest = lines.Max(static l => l.EnumerateRunes().Count());
        return new Vector2(widest * CharacterWidth * fontSize, lines.Length * fontSize);
    }
}
