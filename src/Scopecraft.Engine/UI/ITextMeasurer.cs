using System.Numerics;

namespace Scopecraft.Engine.UI;

/// <summary>
/// How big text comes out in reference units, with or without a window. A font size is the height of one line
/// (the font's ascent plus descent); lines break at '\n' and stack one font size apart.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Width of the widest line and height of all lines.</summary>
    Vector2 MeasureText(string text, float fontSize);
}
