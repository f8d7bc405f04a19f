namespace Scopecraft.Engine.Input;

/// <summary>
/// Commands the host's keys give the game (Escape is <see cref="KeyCommand.Pause"/> on the desktop). A command given
/// between frames is heard at the start of the next frame, before any component's per-frame call.
/// </summary>
public static class KeyCommands
{
    /// <summary>Raised once per command given, at the start of the frame.</summary>
    public static event Action<KeyCommand>? Given
    {
        add => Touches.Queue.CommandGiven += value;
        remove => Touches.Queue.CommandGiven -= value;
    }

    public static void Give(KeyCommand command) => Touches.Queue.Give(command);

    /// <summary>Whether the command was given for this frame.</summary>
    public static bool WasGiven(KeyCommand command) => Touches.Queue.Commands.Contains(command);
}
