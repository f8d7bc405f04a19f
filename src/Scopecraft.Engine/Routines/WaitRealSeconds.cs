using Scopecraft.Engine.Timing;

namespace Scopecraft.Engine.Routines;

/// <summary>Waits seconds of real time, whatever the time scale.</summary>
public sealed class WaitRealSeconds(float seconds) : Wait
{
    private double _until;

    public float Seconds { get; } = seconds;

    protected internal override void Begin(FrameTime time) => _until = time.RealSeconds + Seconds;

    protected internal override bool IsOver(FrameTime time) => time.RealSeconds >= _until - 1e-6;
}
