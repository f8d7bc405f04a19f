using System.Numerics;
using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.UI;

/// <summary>
/// Places the active children of its widget in a row, a column or a grid, each at the size it asks for
/// (its <see cref="RectTransform.sizeDelta"/>), inside the padding and with spacing between them. With
/// <see cref="fitContent"/> the widget itself takes the size its children need along the group's direction (a list's
/// content in a scroll view).
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    [Authored]
    public float paddingLeft;

    [Authored]
    public float paddingTop;

    [Authored]
    public float paddingRight;

    [Authored]
    public float paddingBottom;

    [Authored]
    public float spacing = 24f;

    /// <summary>Where the block of children sits when it is smaller than the widget.</summary>
    [Authored]
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    /// <summary>Whether the children are stretched across the group (their width in a column, height in a row).</summary>
    [Authored]
    public bool stretchAcross;

    [Authored]
    public bool fitContent;

    private readonly List<RectTransform> _children = [];
    private bool _measured;

    /// <summary>The children's block with padding, in authored units, from the last layout.</summary>
    public Vector2 ContentSize { get; private set; }

    /// <summary>The size the group asks for its widget, in authored units, before it is placed.</summary>
    internal Vector2 Measure()
    {
        Collect();
        ContentSize = MeasureChildren(_children) + new Vector2(paddingLeft + paddingRight, paddingTop + paddingBottom);
        _measured = true;
        return ContentSize;
    }

    /// <summary>Places the children inside <paramref name="rect"/>.</summary>
    internal void Arrange(UiRect rect, float scale)
    {
        // A group that fits its content was measured a moment ago, in the same layout pass: its children stand.
        if (!_measured)
        {
            Collect();
            ContentSize = MeasureChildren(_children) + new Vector2(paddingLeft + paddingRight, paddingTop + paddingBottom);
        }

        _measured = false;
        var inner = new UiRect(
            rect.X + (paddingLeft * scale),
            rect.Y + (paddingTop * scale),
            Math.Max(0f, rect.Width - ((paddingLeft + paddingRight) * scale)),
            Math.Max(0f, rect.Height - ((paddingTop + paddingBottom) * scale)));
        var block = (ContentSize - new Vector2(paddingLeft + paddingRight, paddingTop + paddingBottom)) * scale;
        var column = (int)childAlignment % 3;
        var row = (int)childAlignment / 3;
        var origin = new Vector2(
            inner.X + (Math.Max(0f, inner.Width - block.X) * column * 0.5f),
            inner.Y + (Math.Max(0f, inner.Height - block.Y) * row * 0.5f));
        Place(_children, origin, inner, scale);
    }

    protected abstract Vector2 MeasureChildren(IReadOnlyList<RectTransform> children);

    /// <summary>Sets each child's placed rectangle; <paramref name="origin"/> is the block's top-left corner.</summary>
    protected abstract void Place(IReadOnlyList<RectTransform> children, Vector2 origin, UiRect inner, float scale);

    protected static void Put(RectTransform child, UiRect rect)
    {
        child.PlacedByLayout = true;
        child.PlacedRect = rect;
    }

    private void Collect()
    {
        _children.Clear();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.ActiveSelf && child.GetComponent<RectTransform>() is { } rt && rt.Enabled)
            {
                _children.Add(rt);
            }
        }
    }
}
