using Scopecraft.Engine.Timing;

namespace Scopecraft.Game.Tests.Economy;

/// <summary>
/// Stands the wall clock at a chosen time and puts the previous one back when disposed. Times are given without a
/// kind, as a clock reading a calendar would give them; the game takes them as local.
/// </summary>
internal sealed class WallClockScope : IDisposable
{
    private readonly IWallClock _saved = WallClock.Source;

    public WallClockScope(DateTime now)
    {
        Clock = new FixedWallClock(now);
        WallClock.Source = Clock;
    }

    public FixedWallClock Clock { get; }

    public DateTime Now
    {
        get => Clock.Now;
        set => Clock.Now = value;
    }

    public void Dispose() => WallClock.Source = _saved;
}
