using System.Numerics;
using Scopecraft.Engine.Input;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.UI;

namespace Scopecraft.Testing;

/// <summary>
/// A player's finger on the widgets, through the same touch queue and pointer dispatch as the mouse: find a widget by
/// name, press it, drag, release. Points are in reference units (1080 × 1920, origin top-left).
/// </summary>
public static class PointerActions
{
    /// <summary>The active widget object named <paramref name="name"/> (the first found, depth first), or a failure naming it.</summary>
    public static SceneObject Widget(this TestHost host, string name) =>
        Find(host, name) ?? throw new InvalidOperationException($"No active widget named \"{name}\" on any canvas.");

    /// <summary>Whether an active widget of that name is on a canvas now.</summary>
    public static bool Shows(this TestHost host, string name) => Find(host, name) is not null;

    private static SceneObject? Find(TestHost host, string name)
    {
        foreach (var canvas in UiInput.For(host.World).Canvases)
        {
            foreach (var obj in canvas.SceneObject.SelfAndDescendants())
            {
                if (obj.Name == name && obj.ActiveInHierarchy)
                {
                    return obj;
                }
            }
        }

        return null;
    }

    /// <summary>The centre of a widget as the screen shows it now, in reference units.</summary>
    public static Vector2 CentreOf(SceneObject widget)
    {
        // A screen shown during the last frame has not been laid out yet: lay every canvas out as the next paint would.
        foreach (var canvas in UiInput.For(widget.World).Canvases)
        {
            canvas.Layout();
        }

        return widget.GetComponent<RectTransform>()?.Rect.Centre ?? throw new InvalidOperationException($"\"{widget.Name}\" has no rect transform.");
    }

    /// <summary>Presses and releases the middle of a named widget, one frame each (frame 1: down, frame 2: up and click).</summary>
    public static void Tap(this TestHost host, string name) => host.Tap(host.Widget(name));

    /// <summary>Presses and releases the middle of <paramref name="widget"/>, one frame each.</summary>
    public static void Tap(this TestHost host, SceneObject widget) => host.TapAt(CentreOf(widget));

    public static void TapAt(this TestHost host, Vector2 point)
    {
        host.PressAt(point);
        host.ReleaseAt(point);
    }

    /// <summary>Puts the finger down at a point and runs the frame that hears it.</summary>
    public static void PressAt(this TestHost host, Vector2 point) => host.PressAtPixel(UiInput.ToPixels(point));

    /// <summary>Moves the held finger to a point in <paramref name="frames"/> even steps, one frame each.</summary>
    public static void DragTo(this TestHost host, Vector2 from, Vector2 to, int frames = 6)
    {
        var queue = Touches.For(host.World);
        for (var i = 1; i <= frames; i++)
        {
            queue.MoveTo(Touches.PrimaryId, UiInput.ToPixels(Vector2.Lerp(from, to, i / (float)frames)));
            host.Step();
        }
    }

    public static void ReleaseAt(this TestHost host, Vector2 point) => host.ReleaseAtPixel(UiInput.ToPixels(point));

    /// <summary>Puts finger <paramref name="id"/> down at a point in screen pixels (origin bottom-left) and runs the frame that hears it.</summary>
    public static void PressAtPixel(this TestHost host, Vector2 pixels, int id = Touches.PrimaryId)
    {
        Touches.For(host.World).Press(id, pixels);
        host.Step();
    }

    /// <summary>Moves held finger <paramref name="id"/> to a point in screen pixels in one frame.</summary>
    public static void MoveToPixel(this TestHost host, Vector2 pixels, int id = Touches.PrimaryId)
    {
        Touches.For(host.World).MoveTo(id, pixels);
        host.Step();
    }

    /// <summary>Lifts finger <paramref name="id"/> at a point in screen pixels and runs the frame that hears it.</summary>
    public static void ReleaseAtPixel(this TestHost host, Vector2 pixels, int id = Touches.PrimaryId)
    {
        Touches.For(host.World).Release(id, pixels);
        host.Step();
    }

    /// <summary>Hovers the pointer over a point (no button held) for one frame.</summary>
    public static void HoverAt(this TestHost host, Vector2? point)
    {
        Touches.For(host.World).PointerPosition = point is { } p ? UiInput.ToPixels(p) : null;
        host.Step();
    }
}
