using Scopecraft.Engine.Timing;

namespace Scopecraft.Engine.Routines;

/// <summary>Waits seconds of real time, whatever the time scale.</summary>
public sealed class WaitRealSeconds(float seconds) : Wait
{
    private float _until;

    public float Seconds { get; } = seconds;

    protected internal override void Begin(FrameTime time) => _until = time.UnscaledTime + Seconds;

    protected internal override bool IsOver(FrameTime time) => time.UnscaledTime >= _until - 1e-6f;
}
