namespace Scopecraft.Engine.Input;

/// <summary>Commands the host's keys (or a phone's buttons) give the game, whatever key the host binds them to.</summary>
public enum KeyCommand
{
    /// <summary>Open or close the pause menu (Escape on the desktop, the back button on a phone).</summary>
    Pause,

    /// <summary>
    /// The finger that comes down in the same frame is a press of the game's main action button wherever it lands
    /// (the right mouse button or Space on the desktop: aiming without reaching for the button).
    /// </summary>
    ActionPress,

    /// <summary>The player left the game: its window lost focus or was minimised (a phone's home button).</summary>
    Away,

    /// <summary>Cut short what is playing, such as the final-kill camera (Enter on the desktop; a press does it too).</summary>
    Skip,
}
