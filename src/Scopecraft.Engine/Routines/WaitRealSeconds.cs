using Scopecraft.Engine.Timing;

namespace Scopecraft.Engine.Routines;

/// <summary>
/// Waits seconds of real time, whatever the time scale, read from the time source: a stall or a pause of the
/// application (a full-screen advertisement) counts in full, unlike the frame deltas, which are cut.
/// </summary>
public sealed class WaitRealSeconds(float seconds) : Wait
{
    private double _until;

    public float Seconds { get; } = seconds;

    protected internal override void Begin(FrameTime time) => _until = time.SecondsSinceStartup + Seconds;

    protected internal override bool IsOver(FrameTime time) => time.SecondsSinceStartup >= _until - 1e-6;
}
