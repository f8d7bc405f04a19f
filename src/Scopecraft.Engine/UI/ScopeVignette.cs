using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.UI;

/// <summary>The dark ring of a scope: clear in a circle in the middle of the rectangle, the colour everywhere else.</summary>
public sealed class ScopeVignette : Graphic
{
    /// <summary>The clear circle's radius as a share of half the rectangle's shorter side.</summary>
    [Authored]
    public float radius = 0.94f;

    /// <summary>Authored units over which the rim fades into the colour.</summary>
    [Authored]
    public float softness = 40f;

    public ScopeVignette()
    {
        color = new Rendering.Color(0.02f, 0.02f, 0.03f, 1f);
        raycastTarget = false;
    }

    public override void Paint(IPainter painter, UiRect rect, float scale, float alpha) =>
        painter.DrawScopeVignette(rect.Centre, Math.Min(rect.Width, rect.Height) * 0.5f * radius, softness * scale, Effective(color, alpha));
}
