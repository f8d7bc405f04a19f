using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;

namespace Scopecraft.Engine.UI;

/// <summary>
/// Something a widget paints into its rectangle: an image or a label. Several may sit on one object; they paint in
/// component order. A graphic that is a raycast target catches presses over its rectangle.
/// </summary>
public abstract class Graphic : Behaviour
{
    /// <summary>Tint multiplied into what is painted; alpha is the graphic's own transparency.</summary>
    [Authored]
    public Color color = Color.White;

    /// <summary>Whether a press on the graphic is caught by it (and so does not fall through to what lies below).</summary>
    [Authored]
    public bool raycastTarget = true;

    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>A tint the widget's button lays over <see cref="color"/> (pressed, hovered, disabled looks).</summary>
    public Color StateTint { get; set; } = Color.White;

    /// <summary>Paints into <paramref name="rect"/>; <paramref name="alpha"/> is the groups' transparency above it.</summary>
    /// <param name="painter">Where to paint.</param>
    /// <param name="rect">The widget's rectangle in reference units.</param>
    /// <param name="scale">Reference units per authored unit (font sizes, radii and outlines follow it).</param>
    /// <param name="alpha">Multiplied into every colour's alpha.</param>
    public abstract void Paint(IPainter painter, UiRect rect, float scale, float alpha);

    /// <summary>The colour to paint with: the tint, the button's state tint and the groups' alpha together.</summary>
    protected Color Effective(Color tint, float alpha)
    {
        var s = StateTint;
        return new Color(tint.r * s.r, tint.g * s.g, tint.b * s.b, tint.a * s.a * alpha);
    }
}
