using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;

namespace Scopecraft.Engine.UI;

/// <summary>
/// A flat 2D panel pinned to a point of the world — a label over a head, a name over a stand. Each frame the point
/// (the object's position plus <see cref="offset"/>) is projected through <see cref="Camera.Main"/>; the panel is drawn
/// there in reference units, under the screens, farther panels first. It keeps one size on screen, or, with a
/// <see cref="worldHeight"/>, the size a thing of that height would have at its distance (so it shrinks as it goes away
/// and grows through a zoomed scope). Nothing is drawn while the point is behind the camera or the panel lies wholly
/// off the screen.
/// <para>
/// The panel paints a rounded background and a line of text; a subclass paints its own content by overriding
/// <see cref="PaintContent"/>, and code may add more through <see cref="Content"/>.
/// </para>
/// </summary>
public class WorldPanel : Behaviour
{
    private static readonly WorldSlot<List<WorldPanel>> LivePanels = new(() => []);
    private static readonly WorldSlot<List<(WorldPanel Panel, UiRect Rect, float Scale, float Depth)>> Visible = new(() => []);

    /// <summary>From the object's position to the pinned point, in world space (metres).</summary>
    [Authored]
    public Vector3 offset;

    /// <summary>The panel's size at scale 1, in reference units.</summary>
    [Authored]
    public Vector2 size = new(240f, 80f);

    /// <summary>Which point of the panel sits on the pinned point: (0, 0) its top-left, (1, 1) its bottom-right.</summary>
    [Authored]
    public Vector2 pivot = new(0.5f, 0.5f);

    /// <summary>
    /// Metres of the world the panel's height stands for, so it scales with distance and zoom; 0 keeps it at
    /// <see cref="size"/> on screen.
    /// </summary>
    [Authored]
    public float worldHeight;

    /// <summary>Bounds of the distance scale, so a far panel stays readable and a near one does not fill the screen.</summary>
    [Authored]
    public float minScale = 0.25f;

    [Authored]
    public float maxScale = 3f;

    /// <summary>Multiplied into the alpha of everything the panel paints, 0 to 1.</summary>
    [Authored]
    public float alpha = 1f;

    [Authored]
    public string text = "";

    /// <summary>Text size at scale 1, in reference units.</summary>
    [Authored]
    public float fontSize = 40f;

    [Authored]
    public Color textColor = Color.White;

    /// <summary>The background; a clear colour paints none.</summary>
    [Authored]
    public Color backgroundColor = Color.Clear;

    /// <summary>Radius of the background's corners at scale 1, in reference units.</summary>
    [Authored]
    public float cornerRadius = 16f;

    private UiDrawList? _widgets;

    /// <summary>Further content painted over the panel's own, given the panel's rectangle and scale.</summary>
    public Action<IPainter, UiRect, float>? Content { get; set; }

    /// <summary>Every live panel of the current world, in no particular order.</summary>
    public static IReadOnlyList<WorldPanel> All => LivePanels.Value;

    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The world point the panel is pinned to.</summary>
    public Vector3 Anchor => Transform.Position + offset;

    /// <summary>
    /// Where the panel lands through a camera, in reference units, with its scale and the pinned point's distance in
    /// front of the camera; false while the point is not in front of the near clip plane.
    /// </summary>
    public bool TryPlace(Camera camera, out UiRect rect, out float scale, out float depth)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var viewport = camera.WorldToViewportPoint(Anchor);
        depth = viewport.Z;
        if (!(depth > camera.nearClip))
        {
            rect = default;
            scale = 0f;
            return false;
        }

        scale = 1f;
        if (worldHeight > 0f && size.Y > 0f)
        {
            // The reference screen's height spans 2 · depth · tan(fov / 2) metres at that depth.
            var metresOnScreen = 2f * depth * MathF.Tan(camera.fieldOfView * Rotation.Deg2Rad * 0.5f);
            var units = worldHeight / metresOnScreen * Screen.ReferenceHeight;
            scale = Math.Clamp(units / size.Y, Math.Max(0f, minScale), Math.Max(minScale, maxScale));
        }

        var point = new Vector2(viewport.X * Screen.ReferenceWidth, (1f - viewport.Y) * Screen.ReferenceHeight);
        var scaled = size * scale;
        rect = new UiRect(point.X - (pivot.X * scaled.X), point.Y - (pivot.Y * scaled.Y), scaled.X, scaled.Y);
        return true;
    }

    /// <summary>
    /// Paints every live panel of the current world through the main camera, farther first (the window calls this
    /// before the screens; tests may call it with a painter of their own).
    /// </summary>
    /// <returns>The panels painted.</returns>
    public static int PaintAll(IPainter painter)
    {
        ArgumentNullException.ThrowIfNull(painter);
        var camera = Camera.Main;
        if (camera is null || LivePanels.Value.Count == 0)
        {
            return 0;
        }

        var visible = Visible.Value;
        visible.Clear();
        var screen = UiRect.FullScreen;
        foreach (var panel in LivePanels.Value)
        {
            if (panel.alpha > 0f && panel.TryPlace(camera, out var rect, out var scale, out var depth) &&
                rect.Right > screen.X && rect.X < screen.Right && rect.Bottom > screen.Y && rect.Y < screen.Bottom)
            {
                visible.Add((panel, rect, scale, depth));
            }
        }

        visible.Sort(static (a, b) => b.Depth.CompareTo(a.Depth));
        foreach (var (panel, rect, scale, _) in visible)
        {
            panel.PaintContent(painter, rect, scale);
            panel.Content?.Invoke(painter, rect, scale);
            panel.PaintWidgets(painter, rect, scale);
        }

        var painted = visible.Count;
        visible.Clear();
        return painted;
    }

    /// <summary>
    /// The widgets on the panel's object and below it (images, labels, groups), laid out in the panel's rectangle with
    /// its scale, as a canvas lays out its own.
    /// </summary>
    private void PaintWidgets(IPainter painter, UiRect rect, float scale)
    {
        if (Transform.ChildCount == 0 && SceneObject.GetComponent<Graphic>() is null)
        {
            return;
        }

        _widgets ??= new UiDrawList();
        _widgets.Build(SceneObject, rect, scale, Math.Clamp(alpha, 0f, 1f));
        _widgets.Paint(painter);
    }

    /// <summary>Paints the panel into its rectangle: the background, then the text centred in it.</summary>
    protected virtual void PaintContent(IPainter painter, UiRect rect, float scale)
    {
        var fade = Math.Clamp(alpha, 0f, 1f);
        if (backgroundColor.a > 0f)
        {
            painter.FillRoundedRect(rect, cornerRadius * scale, backgroundColor.WithAlpha(backgroundColor.a * fade));
        }

        if (text.Length > 0 && fontSize > 0f)
        {
            var textSize = fontSize * scale;
            var measured = painter.MeasureText(text, textSize);
            var topLeft = rect.Centre - (measured * 0.5f);
            painter.DrawText(text, topLeft, textSize, textColor.WithAlpha(textColor.a * fade));
        }
    }

    protected internal sealed override void OnEnabled()
    {
        var live = LivePanels.Value;
        if (!live.Contains(this))
        {
            live.Add(this);
        }
    }

    protected internal sealed override void OnDisabled() => LivePanels.Value.Remove(this);
}
