using Scopecraft.Engine.Timing;

namespace Scopecraft.Engine.Routines;

/// <summary>Waits until a condition holds, checked once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : Wait
{
    protected internal override bool IsOver(FrameTime time) => condition();
}
