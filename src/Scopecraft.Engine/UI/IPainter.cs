using System.Numerics;
using Scopecraft.Engine.Rendering;

namespace Scopecraft.Engine.UI;

/// <summary>
/// The 2D drawing primitives widgets are built from, in reference units (see <see cref="UiRect"/>). The window draws
/// them over the 3D view each frame, in paint order (see <see cref="Painting"/>); colours' alpha blends.
/// </summary>
public interface IPainter : ITextMeasurer
{
    void FillRect(UiRect rect, Color color);

    /// <summary>A rectangle with round corners of <paramref name="radius"/> units (clamped to half the shorter side).</summary>
    void FillRoundedRect(UiRect rect, float radius, Color color);

    /// <summary>The outline of a round-cornered rectangle, <paramref name="thickness"/> units wide, drawn inside it.</summary>
    void StrokeRoundedRect(UiRect rect, float radius, float thickness, Color color);

    void FillCircle(Vector2 centre, float radius, Color color);

    void DrawLine(Vector2 from, Vector2 to, float thickness, Color color);

    /// <summary>
    /// A named sprite (a plain rectangle when the name is empty or unknown) stretched over the rectangle and tinted,
    /// showing only <paramref name="fillAmount"/> of itself in the way <paramref name="fillMethod"/> and
    /// <paramref name="fillOrigin"/> say.
    /// </summary>
    void DrawImage(string sprite, UiRect rect, Color tint, FillMethod fillMethod = FillMethod.Horizontal, int fillOrigin = 0, float fillAmount = 1f);

    /// <summary>Text with its first line's top-left corner at <paramref name="topLeft"/>.</summary>
    void DrawText(string text, Vector2 topLeft, float fontSize, Color color);

    /// <summary>
    /// A radial mask: clear inside a circle, fading to <paramref name="color"/> over the last
    /// <paramref name="softness"/> units of the radius, and that colour over the rest of the screen.
    /// </summary>
    void DrawRadialMask(Vector2 centre, float radius, float softness, Color color);

    /// <summary>
    /// Paints only inside <paramref name="rect"/> (and inside every clip pushed before it) until the matching
    /// <see cref="PopClip"/>. A painter that cannot clip ignores it.
    /// </summary>
    void PushClip(UiRect rect)
    {
    }

    void PopClip()
    {
    }
}
