using Raylib_cs;
using Scopecraft.Desktop.Window;
using Scopecraft.Engine.Input;
using Scopecraft.Engine.Objects;

namespace Scopecraft.Desktop.Input;

/// <summary>
/// The window's events at the start of each frame, before the engine turns queued input into touches: the left
/// mouse button and pointer become the one finger, Escape gives the pause command, Enter the skip command, and the desktop's own keys
/// (F3 overlay, F11 full screen, F12 screenshot, and any the app binds) act at once.
/// </summary>
internal sealed class DesktopInput : IFrameSystem
{
    private readonly GameWindow _window;
    private readonly FocusPause? _focusPause;
    private readonly Dictionary<KeyboardKey, Action> _bindings = [];
    private FingerSource? _finger;
    private bool _wasAway;
    private System.Numerics.Vector2 _lastPointer;

    public DesktopInput(GameWindow window, FocusPause? focusPause)
    {
        _window = window;
        _focusPause = focusPause;
    }

    public FramePhase Phase => FramePhase.Input;

    public int Order => InputQueue.SystemOrder - 10;

    public void Bind(KeyboardKey key, Action action) => _bindings[key] = action;

    public void Run(World world)
    {
        _window.Refit();
        var away = _window.IsAway;
        _focusPause?.Update(away);
        var queue = Touches.For(world);
        if (away && !_wasAway)
        {
            queue.Give(KeyCommand.Away);
        }

        _wasAway = away;

        foreach (var (key, action) in _bindings)
        {
            if (Raylib.IsKeyPressed(key))
            {
                action();
            }
        }

        if (Raylib.IsKeyPressed(KeyboardKey.Escape))
        {
            queue.Give(KeyCommand.Pause);
        }

        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))
        {
            queue.Give(KeyCommand.Skip);
        }

        ReadFinger(queue, away);
    }

    private void ReadFinger(InputQueue queue, bool away)
    {
        var mouse = Raylib.GetMousePosition();
        var pointer = _window.Letterbox.ToScreen(mouse);
        var box = _window.Letterbox;
        var inside = mouse.X >= box.X && mouse.X < box.X + box.Width && mouse.Y >= box.Y && mouse.Y < box.Y + box.Height;
        queue.PointerPosition = inside && !away ? pointer : null;
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != System.Numerics.Vector2.Zero && inside)
        {
            queue.Scroll(wheel);
        }

        if (_finger is not null && away && !IsHeld(_finger.Value))
        {
            // The window lost the button (focus moved away mid-drag): the gesture is cut short.
            queue.Cancel(Touches.PrimaryId);
            _finger = null;
            return;
        }

        if (_finger is null && Pressed() is { } source)
        {
            if (source != FingerSource.Left)
            {
                // The right button and Space press the aim button wherever the pointer is.
                queue.Give(KeyCommand.ActionPress);
            }

            queue.Press(Touches.PrimaryId, pointer);
            _finger = source;
            _lastPointer = pointer;
        }
        else if (_finger is not null && pointer != _lastPointer)
        {
            queue.MoveTo(Touches.PrimaryId, pointer);
            _lastPointer = pointer;
        }

        if (_finger is { } held && !IsHeld(held))
        {
            queue.Release(Touches.PrimaryId, pointer);
            _finger = null;
        }
    }

    private static FingerSource? Pressed() =>
        Raylib.IsMouseButtonPressed(MouseButton.Left) ? FingerSource.Left
        : Raylib.IsMouseButtonPressed(MouseButton.Right) ? FingerSource.Right
        : Raylib.IsKeyPressed(KeyboardKey.Space) ? FingerSource.Space
        : null;

    private static bool IsHeld(FingerSource source) => source switch
    {
        FingerSource.Left => Raylib.IsMouseButtonDown(MouseButton.Left) && !Raylib.IsMouseButtonReleased(MouseButton.Left),
        FingerSource.Right => Raylib.IsMouseButtonDown(MouseButton.Right) && !Raylib.IsMouseButtonReleased(MouseButton.Right),
        _ => Raylib.IsKeyDown(KeyboardKey.Space) && !Raylib.IsKeyReleased(KeyboardKey.Space),
    };

    /// <summary>What holds the one finger down.</summary>
    private enum FingerSource
    {
        Left,
        Right,
        Space,
    }
}
