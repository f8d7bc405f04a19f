using Scopecraft.Engine.Timing;

namespace Scopecraft.Engine.Routines;

/// <summary>
/// Something a routine can yield to pause until it is over. A wait is checked once per frame in the routine phase
/// and never completes in the frame it began, so even a zero wait resumes in a later frame.
/// </summary>
public abstract class Wait
{
    internal int BeganAtFrame;

    /// <summary>Called when the routine yields this wait.</summary>
    protected internal virtual void Begin(FrameTime time)
    {
    }

    protected internal abstract bool IsOver(FrameTime time);
}
