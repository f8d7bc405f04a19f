namespace Scopecraft.Engine.Input;

/// <summary>What a finger did since the previous frame.</summary>
public enum TouchPhase
{
    /// <summary>It came down this frame.</summary>
    Began,

    /// <summary>It is down and moved since the previous frame.</summary>
    Moved,

    /// <summary>It is down and has not moved since the previous frame.</summary>
    Stationary,

    /// <summary>It was lifted this frame; it is gone the next frame.</summary>
    Ended,

    /// <summary>The system took it away (the window lost focus, say); it is gone the next frame.</summary>
    Cancelled,
}
