using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Timing;

namespace Scopecraft.Desktop.Window;

/// <summary>
/// Stops game time while the window is minimised or has lost focus, and gives the game back the time scale it had
/// once the window is back — unless the game changed the time scale meanwhile (its pause menu, say), which is kept.
/// </summary>
public sealed class FocusPause
{
    private readonly FrameTime _time;
    private float _savedScale;

    public FocusPause(FrameTime time) => _time = time;

    /// <summary>True while this has the game stopped.</summary>
    public bool Holding { get; private set; }

    /// <summary>Called once a frame with whether the player can see and reach the window.</summary>
    public void Update(bool away)
    {
        if (away && !Holding)
        {
            Holding = true;
            _savedScale = _time.TimeScale;
            _time.TimeScale = 0f;
            Log.Info("The window is away: the game is paused.");
        }
        else if (!away && Holding)
        {
            Holding = false;
            if (_time.TimeScale == 0f)
            {
                _time.TimeScale = _savedScale;
            }

            Log.Info("The window is back: the game goes on.");
        }
    }
}
