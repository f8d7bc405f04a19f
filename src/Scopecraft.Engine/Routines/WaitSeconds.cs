using Scopecraft.Engine.Timing;

namespace Scopecraft.Engine.Routines;

/// <summary>Waits seconds of game time (scaled by the time scale).</summary>
public sealed class WaitSeconds(float seconds) : Wait
{
    private double _until;

    public float Seconds { get; } = seconds;

    protected internal override void Begin(FrameTime time) => _until = time.GameSeconds + Seconds;

    protected internal override bool IsOver(FrameTime time) => time.GameSeconds >= _until - 1e-6;
}
