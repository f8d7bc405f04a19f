using System.Numerics;
using Scopecraft.Engine.Input;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;

namespace Scopecraft.Engine.UI;

/// <summary>
/// Gives the pointer to the widgets, in the input phase right after the frame's touches are made and before any
/// component reads them. Each press goes to the topmost raycast target under it; the nearest widget at or above that
/// target which answers an event gets it (down, up, click, drag, wheel; enter and exit follow the hovering pointer).
/// A press that lands on a widget is kept from the game, unless the widget passes touches through
/// (<see cref="TouchPassThrough"/>). A click needs the release over the widget that was pressed and no drag between.
/// </summary>
public sealed class UiInput : IFrameSystem
{
    /// <summary>Right after the touches are made.</summary>
    public const int SystemOrder = InputQueue.SystemOrder + 10;

    /// <summary>Reference units a press must travel before it is a drag.</summary>
    public const float DragThreshold = 24f;

    private readonly World _world;
    private readonly List<Canvas> _canvases = [];
    private readonly List<Gesture> _gestures = [];
    private readonly Stack<Gesture> _spare = new();
    private readonly PointerEventData _hoverData = new();
    private IPointerEnterHandler? _hovered;
    private bool _sorted = true;

    private UiInput(World world) => _world = world;

    public FramePhase Phase => FramePhase.Input;

    public int Order => SystemOrder;

    /// <summary>The live canvases, lowest first.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The pointer dispatch of a world; the world's host adds it (<see cref="EngineModules.AddModules"/>).</summary>
    public static UiInput For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetService<UiInput>() ?? throw EngineModules.Missing(EngineModule.UI);
    }

    internal static void Install(World world)
    {
        if (world.GetService<UiInput>() is null)
        {
            var input = new UiInput(world);
            world.SetService(input);
            world.AddSystem(input);
        }
    }

    /// <summary>A touch point (pixels, origin bottom-left, y up) in reference units (origin top-left, y down).</summary>
    public static Vector2 ToReference(Vector2 pixels) => new(
        pixels.X * Screen.ReferenceWidth / Math.Max(1, Screen.Width),
        (Screen.Height - pixels.Y) * Screen.ReferenceHeight / Math.Max(1, Screen.Height));

    /// <summary>A point in reference units as a touch point in pixels.</summary>
    public static Vector2 ToPixels(Vector2 reference) => new(
        reference.X * Screen.Width / Screen.ReferenceWidth,
        Screen.Height - (reference.Y * Screen.Height / Screen.ReferenceHeight));

    internal void Add(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
            _sorted = false;
        }
    }

    internal void Remove(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>The topmost widget object under a point in reference units, as laid out now; false over the game.</summary>
    public bool TryHit(Vector2 point, out SceneObject hit, out bool interactable)
    {
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            if (_canvases[i].DrawList.TryHit(point, out hit, out interactable))
            {
                return true;
            }
        }

        hit = null!;
        interactable = false;
        return false;
    }

    public void Run(World world)
    {
        if (!_sorted)
        {
            // Stable: canvases of one order keep the order they came in.
            var ordered = _canvases.OrderBy(static c => c.sortOrder).ToArray();
            _canvases.Clear();
            _canvases.AddRange(ordered);
            _sorted = true;
        }

        for (var i = 0; i < _canvases.Count; i++)
        {
            _canvases[i].Layout();
        }

        var queue = Touches.For(_world);
        Hover(queue);
        var touches = queue.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            Handle(queue, touches[i]);
        }

        if (queue.ScrollDelta != Vector2.Zero && queue.PointerPosition is { } pointer)
        {
            var at = ToReference(pointer);
            if (TryHit(at, out var hit, out var interactable) && interactable && Find<IScrollHandler>(hit) is { } scroll)
            {
                _hoverData.Position = at;
                _hoverData.ScrollDelta = queue.ScrollDelta;
                scroll.OnScroll(_hoverData);
            }
        }
    }

    private void Hover(InputQueue queue)
    {
        IPointerEnterHandler? now = null;
        if (queue.PointerPosition is { } pointer)
        {
            var at = ToReference(pointer);
            _hoverData.Position = at;
            if (TryHit(at, out var hit, out var interactable) && interactable)
            {
                now = Find<IPointerEnterHandler>(hit);
            }
        }

        if (ReferenceEquals(now, _hovered))
        {
            return;
        }

        if (_hovered is IPointerExitHandler exit && Alive(_hovered))
        {
            exit.OnPointerExit(_hoverData);
        }

        _hovered = now;
        now?.OnPointerEnter(_hoverData);
    }

    private void Handle(InputQueue queue, Touch touch)
    {
        var at = ToReference(touch.Position);
        var gesture = FindGesture(touch.Id);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                if (gesture is not null)
                {
                    Retire(gesture);
                }

                Press(queue, touch.Id, at);
                break;

            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (gesture is not null)
                {
                    Move(gesture, at);
                }

                break;

            case TouchPhase.Ended:
            case TouchPhase.Cancelled:
                if (gesture is not null)
                {
                    Move(gesture, at);
                    Lift(gesture, at, touch.Phase == TouchPhase.Cancelled);
                    Retire(gesture);
                }

                break;
        }
    }

    private void Press(InputQueue queue, int id, Vector2 at)
    {
        if (!TryHit(at, out var hit, out var interactable))
        {
            return;
        }

        if (Find<TouchPassThrough>(hit) is null)
        {
            queue.Capture(id);
        }

        // Gestures are reused, so a press allocates nothing.
        var gesture = _spare.Count > 0 ? _spare.Pop() : new Gesture();
        gesture.Id = id;
        gesture.Hit = hit;
        gesture.Data.PointerId = id;
        gesture.Data.Position = at;
        gesture.Data.PressPosition = at;
        gesture.Data.Delta = Vector2.Zero;
        gesture.Data.Dragging = false;
        _gestures.Add(gesture);
        if (!interactable)
        {
            return;
        }

        gesture.Down = Find<IPointerDownHandler>(hit);
        gesture.Click = Find<IPointerClickHandler>(hit);
        gesture.Drag = Find<IDragHandler>(hit);
        if (gesture.Down is not null)
        {
            Each<IPointerDownHandler>(gesture.Down, gesture.Data, static (handler, data) => handler.OnPointerDown(data));
        }
    }

    private static void Move(Gesture gesture, Vector2 at)
    {
        var data = gesture.Data;
        data.Delta = at - data.Position;
        data.Position = at;
        if (data.Delta == Vector2.Zero)
        {
            return;
        }

        if (!data.Dragging && gesture.Drag is not null && Vector2.Distance(at, data.PressPosition) > DragThreshold)
        {
            data.Dragging = true;

            // A drag belongs to the list being scrolled, not to the button it began on.
            gesture.Click = null;
            if (gesture.Down is not null && Alive(gesture.Down))
            {
                Each<IPointerUpHandler>(gesture.Down, data, static (handler, data) => handler.OnPointerUp(data));
            }

            gesture.Down = null;
            gesture.Drag.OnBeginDrag(data);
        }

        if (data.Dragging && gesture.Drag is not null && Alive(gesture.Drag))
        {
            gesture.Drag.OnDrag(data);
        }
    }

    private void Lift(Gesture gesture, Vector2 at, bool cancelled)
    {
        var data = gesture.Data;
        if (data.Dragging && gesture.Drag is not null && Alive(gesture.Drag))
        {
            gesture.Drag.OnEndDrag(data);
        }

        if (gesture.Down is not null && Alive(gesture.Down))
        {
            Each<IPointerUpHandler>(gesture.Down, data, static (handler, data) => handler.OnPointerUp(data));
        }

        if (cancelled || gesture.Click is null || !Alive(gesture.Click))
        {
            return;
        }

        // The release must land on the pressed widget (or something below it): dragging off a button cancels it.
        if (TryHit(at, out var hit, out var interactable) && interactable && ReferenceEquals(Find<IPointerClickHandler>(hit), gesture.Click))
        {
            Each<IPointerClickHandler>(gesture.Click, data, static (handler, data) => handler.OnPointerClick(data));
        }
    }

    private void Retire(Gesture gesture)
    {
        _gestures.Remove(gesture);
        gesture.Hit = null;
        gesture.Down = null;
        gesture.Click = null;
        gesture.Drag = null;
        _spare.Push(gesture);
    }

    private Gesture? FindGesture(int id)
    {
        foreach (var gesture in _gestures)
        {
            if (gesture.Id == id)
            {
                return gesture;
            }
        }

        return null;
    }

    /// <summary>The nearest live, enabled component of a kind at or above an object.</summary>
    private static T? Find<T>(SceneObject obj)
        where T : class
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T found && components[i] is not Behaviour { Enabled: false })
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Every enabled handler of the kind on the object of <paramref name="first"/>, in component order: a widget's
    /// button and its pointer trigger both hear the press that lands on it.
    /// </summary>
    private static void Each<T>(object first, PointerEventData data, Action<T, PointerEventData> call)
        where T : class
    {
        if (first is not Component component)
        {
            if (first is T only)
            {
                call(only, data);
            }

            return;
        }

        var components = component.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T handler && components[i] is not Behaviour { Enabled: false })
            {
                call(handler, data);
            }
        }
    }

    private static bool Alive(object handler) => handler is not Component component || component.IsAlive();

    private sealed class Gesture
    {
        public int Id { get; set; }

        public PointerEventData Data { get; } = new();

        public SceneObject? Hit { get; set; }

        public IPointerDownHandler? Down { get; set; }

        public IPointerClickHandler? Click { get; set; }

        public IDragHandler? Drag { get; set; }
    }
}
