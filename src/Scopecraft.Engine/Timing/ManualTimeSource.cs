namespace Scopecraft.Engine.Timing;

/// <summary>A deterministic clock for tests and fixed-step hosts: time moves only when told.</summary>
public sealed class ManualTimeSource : ITimeSource
{
    public double Now { get; private set; }

    public void Advance(double seconds)
    {
        if (seconds < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "Time only moves forward.");
        }

        Now += seconds;
    }
}
