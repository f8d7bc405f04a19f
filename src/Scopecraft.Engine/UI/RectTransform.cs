using System.Numerics;
using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.UI;

/// <summary>
/// Where a widget sits inside its parent's rectangle, in reference units with y down. The anchors are fractions of
/// the parent's rectangle (0, 0 its top-left, 1, 1 its bottom-right): equal anchors pin a point, different ones
/// stretch a box. <see cref="sizeDelta"/> is added to the anchor box's size (so it is the plain size when the anchors
/// meet), and <see cref="anchoredPosition"/> moves the <see cref="pivot"/> away from its place in the anchor box.
/// The object's local scale scales the widget and everything below it about the pivot (a pressed button, a screen
/// growing in). The rectangle is worked out by the canvas or panel above it each frame.
/// </summary>
public class RectTransform : Behaviour
{
    [Authored]
    public Vector2 anchorMin = new(0.5f, 0.5f);

    [Authored]
    public Vector2 anchorMax = new(0.5f, 0.5f);

    [Authored]
    public Vector2 pivot = new(0.5f, 0.5f);

    [Authored]
    public Vector2 anchoredPosition;

    [Authored]
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>The rectangle of the last layout, in reference units (screen space) or panel units scaled.</summary>
    public UiRect Rect { get; internal set; }

    /// <summary>Reference units per authored unit at this widget in the last layout (its own and its parents' scales).</summary>
    public float Scale { get; internal set; } = 1f;

    /// <summary>A layout group placed this widget in the current pass; its own anchors are not used then.</summary>
    internal bool PlacedByLayout { get; set; }

    internal UiRect PlacedRect { get; set; }

    /// <summary>Fills the parent, inset by the given margins.</summary>
    public RectTransform Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        anchoredPosition = new Vector2((left - right) * 0.5f, (top - bottom) * 0.5f);
        sizeDelta = new Vector2(-(left + right), -(top + bottom));
        return this;
    }

    /// <summary>A box of <paramref name="size"/> whose pivot sits <paramref name="position"/> from the anchor point.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivotPoint = null)
    {
        anchorMin = anchor;
        anchorMax = anchor;
        pivot = pivotPoint ?? anchor;
        anchoredPosition = position;
        sizeDelta = size;
        return this;
    }

    /// <summary>The rectangle inside a parent rectangle, before the object's own scale.</summary>
    /// <param name="parent">The parent's rectangle.</param>
    /// <param name="scale">Reference units per authored unit inherited from above.</param>
    public UiRect Resolve(UiRect parent, float scale)
    {
        var minX = parent.X + (anchorMin.X * parent.Width);
        var maxX = parent.X + (anchorMax.X * parent.Width);
        var minY = parent.Y + (anchorMin.Y * parent.Height);
        var maxY = parent.Y + (anchorMax.Y * parent.Height);
        var width = Math.Max(0f, (maxX - minX) + (sizeDelta.X * scale));
        var height = Math.Max(0f, (maxY - minY) + (sizeDelta.Y * scale));
        var pivotX = minX + ((maxX - minX) * pivot.X) + (anchoredPosition.X * scale);
        var pivotY = minY + ((maxY - minY) * pivot.Y) + (anchoredPosition.Y * scale);
        return new UiRect(pivotX - (pivot.X * width), pivotY - (pivot.Y * height), width, height);
    }

    /// <summary>A rectangle scaled about this widget's pivot.</summary>
    internal UiRect ScaleAboutPivot(UiRect rect, float factor)
    {
        if (factor == 1f)
        {
            return rect;
        }

        var px = rect.X + (pivot.X * rect.Width);
        var py = rect.Y + (pivot.Y * rect.Height);
        var w = rect.Width * factor;
        var h = rect.Height * factor;
        return new UiRect(px - (pivot.X * w), py - (pivot.Y * h), w, h);
    }
}
