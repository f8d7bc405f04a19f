using System.Numerics;
using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.UI;

/// <summary>
/// A viewport onto a larger <see cref="content"/> widget (usually a child with a layout group that fits its content):
/// dragging or the mouse wheel moves the content within its bounds, and nothing of it paints or takes presses outside
/// the viewport. A drag that begins on a button inside the view scrolls and does not click it.
/// </summary>
public class ScrollRect : Behaviour, IDragHandler, IScrollHandler
{
    [Authored]
    public RectTransform? content;

    [Authored]
    public bool horizontal;

    [Authored]
    public bool vertical = true;

    /// <summary>Authored units moved by one step of the wheel.</summary>
    [Authored]
    public float wheelStep = 120f;

    /// <summary>How far the content is moved from its start, in authored units (positive shows what lies further on).</summary>
    public Vector2 Offset { get; set; }

    /// <summary>The furthest the content can be moved, from the last layout.</summary>
    public Vector2 MaxOffset { get; private set; }

    public void OnBeginDrag(PointerEventData data)
    {
    }

    public void OnDrag(PointerEventData data) => MoveBy(-data.Delta / Math.Max(Scale, 1e-3f));

    public void OnEndDrag(PointerEventData data)
    {
    }

    public void OnScroll(PointerEventData data) =>
        MoveBy(new Vector2(horizontal && !vertical ? -data.ScrollDelta.Y : -data.ScrollDelta.X, vertical ? -data.ScrollDelta.Y : 0f) * wheelStep);

    /// <summary>Moves the content by <paramref name="delta"/> authored units, kept within its bounds.</summary>
    public void MoveBy(Vector2 delta)
    {
        var next = Offset + new Vector2(horizontal ? delta.X : 0f, vertical ? delta.Y : 0f);
        Offset = Vector2.Clamp(next, Vector2.Zero, MaxOffset);
    }

    private float Scale => GetComponent<RectTransform>()?.Scale ?? 1f;

    /// <summary>Called by the layout once the viewport and the content are placed: bounds the offset by their sizes.</summary>
    internal Vector2 Bound(UiRect viewport, UiRect contentRect, float scale)
    {
        var s = Math.Max(scale, 1e-3f);
        MaxOffset = new Vector2(
            horizontal ? Math.Max(0f, (contentRect.Width - viewport.Width) / s) : 0f,
            vertical ? Math.Max(0f, (contentRect.Height - viewport.Height) / s) : 0f);
        Offset = Vector2.Clamp(Offset, Vector2.Zero, MaxOffset);
        return Offset * s;
    }
}
