using Raylib_cs;
using Scopecraft.Desktop.Window;
using Scopecraft.Engine.Input;
using Scopecraft.Engine.Objects;

namespace Scopecraft.Desktop.Input;

/// <summary>
/// The window's events at the start of each frame, before the engine turns queued input into touches: the left
/// mouse button and pointer become the one finger, Escape gives the pause command, and the desktop's own keys
/// (F3 overlay, F11 full screen, F12 screenshot, and any the app binds) act at once.
/// </summary>
internal sealed class DesktopInput : IFrameSystem
{
    private readonly GameWindow _window;
    private readonly FocusPause? _focusPause;
    private readonly Dictionary<KeyboardKey, Action> _bindings = [];
    private bool _fingerDown;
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

        ReadFinger(queue, away);
    }

    private void ReadFinger(InputQueue queue, bool away)
    {
        var pointer = _window.Letterbox.ToScreen(Raylib.GetMousePosition());
        if (_fingerDown && away && !Raylib.IsMouseButtonDown(MouseButton.Left) && !Raylib.IsMouseButtonReleased(MouseButton.Left))
        {
            // The window lost the button (focus moved away mid-drag): the gesture is cut short.
            queue.Cancel(Touches.PrimaryId);
            _fingerDown = false;
            return;
        }

        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && !_fingerDown)
        {
            queue.Press(Touches.PrimaryId, pointer);
            _fingerDown = true;
            _lastPointer = pointer;
        }
        else if (_fingerDown && pointer != _lastPointer)
        {
            queue.MoveTo(Touches.PrimaryId, pointer);
            _lastPointer = pointer;
        }

        if (_fingerDown && (Raylib.IsMouseButtonReleased(MouseButton.Left) || !Raylib.IsMouseButtonDown(MouseButton.Left)))
        {
            queue.Release(Touches.PrimaryId, pointer);
            _fingerDown = false;
        }
    }
}
