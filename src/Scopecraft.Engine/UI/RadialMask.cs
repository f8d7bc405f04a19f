using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.UI;

/// <summary>
/// A radial mask: clear in a circle in the middle of the rectangle, fading into the colour at its rim, the colour
/// everywhere else (the dark ring round a scope's view, a spotlight on a tutorial card).
/// </summary>
public sealed class RadialMask : Graphic
{
    /// <summary>The clear circle's radius as a share of half the rectangle's shorter side.</summary>
    [Authored]
    public float radius = 0.94f;

    /// <summary>Authored units over which the rim fades into the colour.</summary>
    [Authored]
    public float softness = 40f;

    public RadialMask()
    {
        color = new Rendering.Color(0.02f, 0.02f, 0.03f, 1f);
        raycastTarget = false;
    }

    public override void Paint(IPainter painter, UiRect rect, float scale, float alpha) =>
        painter.DrawRadialMask(rect.Centre, Math.Min(rect.Width, rect.Height) * 0.5f * radius, softness * scale, Effective(color, alpha));
}
