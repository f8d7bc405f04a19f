using Scopecraft.Engine.Timing;

namespace Scopecraft.Engine.Routines;

/// <summary>Waits while a condition holds, checked once per frame.</summary>
public sealed class WaitWhile(Func<bool> condition) : Wait
{
    protected internal override bool IsOver(FrameTime time) => !condition();
}
