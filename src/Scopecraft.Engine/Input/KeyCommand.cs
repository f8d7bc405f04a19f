namespace Scopecraft.Engine.Input;

/// <summary>Commands the host's keys (or a phone's buttons) give the game, whatever key the host binds them to.</summary>
public enum KeyCommand
{
    /// <summary>Open or close the pause menu (Escape on the desktop, the back button on a phone).</summary>
    Pause,
}
