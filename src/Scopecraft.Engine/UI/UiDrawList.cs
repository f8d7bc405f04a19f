using System.Numerics;
using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.UI;

/// <summary>
/// A widget tree laid out for one frame: every graphic with its rectangle, scale, transparency and clip, in paint
/// order (parents before children, siblings in order). Painting walks it forwards; finding what lies under a point
/// walks it backwards, so the last painted is the first hit. Built again whenever asked; it keeps its storage.
/// </summary>
public sealed class UiDrawList
{
    private readonly List<Entry> _entries = [];
    private readonly List<UiRect> _clips = [];

    public int Count => _entries.Count;

    /// <summary>Lays out the tree under <paramref name="root"/> (included) in <paramref name="rect"/>.</summary>
    /// <param name="root">The canvas or panel object.</param>
    /// <param name="rect">The root's rectangle.</param>
    /// <param name="scale">Reference units per authored unit at the root.</param>
    /// <param name="alpha">Transparency of the whole tree.</param>
    public void Build(SceneObject root, UiRect rect, float scale, float alpha)
    {
        _entries.Clear();
        _clips.Clear();
        if (root.GetComponent<RectTransform>() is { } rt)
        {
            rt.Rect = rect;
            rt.Scale = scale;
        }

        WalkPlaced(root, rect, scale, new State(alpha, true, true, -1));
    }

    /// <summary>
    /// Makes room for every graphic and scroll view under <paramref name="root"/>, shown or not, so a widget that
    /// first appears in play (the level's interface after a shot) is laid out without the lists growing.
    /// </summary>
    public void Reserve(SceneObject root)
    {
        var (graphics, scrolls) = (0, 0);
        CountWidgets(root, ref graphics, ref scrolls);
        if (_entries.Capacity < graphics)
        {
            _entries.Capacity = graphics;
        }

        if (_clips.Capacity < scrolls)
        {
            _clips.Capacity = scrolls;
        }
    }

    /// <summary>Paints every graphic in order.</summary>
    public void Paint(IPainter painter)
    {
        var clip = -1;
        foreach (var entry in _entries)
        {
            if (entry.Clip != clip)
            {
                if (clip >= 0)
                {
                    painter.PopClip();
                }

                clip = entry.Clip;
                if (clip >= 0)
                {
                    painter.PushClip(_clips[clip]);
                }
            }

            if (entry.Alpha > 0f && entry.Graphic.IsAlive())
            {
                entry.Graphic.Paint(painter, entry.Rect, entry.Scale, entry.Alpha);
            }
        }

        if (clip >= 0)
        {
            painter.PopClip();
        }
    }

    /// <summary>
    /// The topmost raycast target under a point: its object, and whether the groups above it let it answer presses.
    /// </summary>
    public bool TryHit(Vector2 point, out SceneObject hit, out bool interactable)
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var entry = _entries[i];
            if (!entry.Blocks || !entry.Rect.Contains(point) || (entry.Clip >= 0 && !_clips[entry.Clip].Contains(point)))
            {
                continue;
            }

            hit = entry.Graphic.SceneObject;
            interactable = entry.Interactable;
            return true;
        }

        hit = null!;
        interactable = false;
        return false;
    }

    private void Walk(SceneObject obj, UiRect parent, float parentScale, State state, Vector2 shift, ScrollRect? scroll)
    {
        if (!obj.ActiveSelf)
        {
            return;
        }

        var rt = obj.GetComponent<RectTransform>();
        var scale = parentScale;
        UiRect rect;
        if (rt is null || !rt.Enabled)
        {
            rect = parent;
        }
        else
        {
            if (rt.PlacedByLayout)
            {
                rect = rt.PlacedRect;
                rt.PlacedByLayout = false;
            }
            else
            {
                rect = rt.Resolve(parent, parentScale);
            }

            if (obj.GetComponent<LayoutGroup>() is { fitContent: true, Enabled: true } fit)
            {
                var wanted = fit.Measure() * parentScale;
                rect = rect with { Width = Math.Max(rect.Width, wanted.X), Height = Math.Max(rect.Height, wanted.Y) };
            }

            var own = obj.Transform.LocalScale.X;
            if (own != 1f && own > 0f)
            {
                rect = rt.ScaleAboutPivot(rect, own);
                scale *= own;
            }

            if (scroll is not null && ReferenceEquals(scroll.content, rt) && scroll.GetComponent<RectTransform>() is { } viewport)
            {
                shift = scroll.Bound(viewport.Rect, rect, parentScale);
            }

            rect = new UiRect(rect.X - shift.X, rect.Y - shift.Y, rect.Width, rect.Height);
            rt.Rect = rect;
            rt.Scale = scale;
        }

        WalkPlaced(obj, rect, scale, state);
    }

    private void WalkPlaced(SceneObject obj, UiRect rect, float scale, State state)
    {
        if (obj.GetComponent<CanvasGroup>() is { Enabled: true } group)
        {
            state = state with
            {
                Alpha = state.Alpha * group.Alpha,
                Blocks = state.Blocks && group.blocksRaycasts,
                Interactable = state.Interactable && group.interactable,
            };
        }

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { Enabled: true } graphic)
            {
                _entries.Add(new Entry(graphic, rect, scale, state.Alpha, state.Clip, state.Blocks && graphic.raycastTarget, state.Interactable));
            }
        }

        var scroll = obj.GetComponent<ScrollRect>();
        if (scroll is { Enabled: true })
        {
            var clip = state.Clip >= 0 ? Intersect(_clips[state.Clip], rect) : rect;
            _clips.Add(clip);
            state = state with { Clip = _clips.Count - 1 };
        }
        else
        {
            scroll = null;
        }

        if (obj.GetComponent<LayoutGroup>() is { Enabled: true } layout)
        {
            layout.Arrange(rect, scale);
        }

        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i].SceneObject, rect, scale, state, Vector2.Zero, scroll);
        }
    }

    private static UiRect Intersect(UiRect a, UiRect b)
    {
        var x = Math.Max(a.X, b.X);
        var y = Math.Max(a.Y, b.Y);
        var right = Math.Min(a.Right, b.Right);
        var bottom = Math.Min(a.Bottom, b.Bottom);
        return new UiRect(x, y, Math.Max(0f, right - x), Math.Max(0f, bottom - y));
    }

    private readonly record struct State(float Alpha, bool Blocks, bool Interactable, int Clip);

    private static void CountWidgets(SceneObject obj, ref int graphics, ref int scrolls)
    {
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic)
            {
                graphics++;
            }
            else if (components[i] is ScrollRect)
            {
                scrolls++;
            }
        }

        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            CountWidgets(children[i].SceneObject, ref graphics, ref scrolls);
        }
    }

    private readonly record struct Entry(Graphic Graphic, UiRect Rect, float Scale, float Alpha, int Clip, bool Blocks, bool Interactable);
}
