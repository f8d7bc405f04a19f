namespace Scopecraft.Engine.Timing;

/// <summary>The parts of a frame whose work time <see cref="FrameProfile"/> keeps, in the order a frame runs them.</summary>
public enum FramePart
{
    Input,
    Starts,
    Physics,
    Update,
    Routines,
    Late,
    Tweens,
    Scenes,

    /// <summary>Drawing submitted, without <see cref="Present"/>.</summary>
    Render,

    /// <summary>Showing the drawn frame: the buffer swap and any wait for the frame rate or the display.</summary>
    Present,
    Destroy,
}
