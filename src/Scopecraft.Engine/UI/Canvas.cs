using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.UI;

/// <summary>
/// The root of a screen-space widget tree: the whole reference screen (1080 × 1920 units, which the window fits to
/// its letterbox), painted over the 3D view and the world-space panels. Canvases paint by <see cref="sortOrder"/>
/// and the one painted last takes a press first. The tree is laid out again each frame before presses are dispatched
/// and again before it is painted, so what a press hits is what the player saw.
/// </summary>
public class Canvas : Behaviour, IPaintable
{
    /// <summary>Higher paints later, over lower ones, and is hit first.</summary>
    [Authored]
    public int sortOrder;

    public UiDrawList DrawList { get; } = new();

    public int PaintOrder => sortOrder;

    /// <summary>Lays out the tree for this frame.</summary>
    public void Layout() => DrawList.Build(SceneObject, UiRect.FullScreen, 1f, 1f);

    public void Paint(IPainter painter)
    {
        Layout();
        DrawList.Paint(painter);
    }

    protected internal override void OnEnabled()
    {
        DrawList.Reserve(SceneObject);
        Painting.Add(this);
        UiInput.For(SceneObject.World).Add(this);
    }

    protected internal override void OnDisabled()
    {
        Painting.Remove(this);
        UiInput.For(SceneObject.World).Remove(this);
    }
}
