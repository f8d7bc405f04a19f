namespace Scopecraft.Engine.Timing;

/// <summary>A wall clock that stands still until moved.</summary>
public sealed class FixedWallClock(DateTime now) : IWallClock
{
    public DateTime Now { get; set; } = now;

    public void Advance(TimeSpan span) => Now += span;
}
