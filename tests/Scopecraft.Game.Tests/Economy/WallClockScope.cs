using Scopecraft.Engine.Timing;

namespace Scopecraft.Game.Tests.Economy;

/// <summary>Stands the wall clock at a chosen local time and puts the real one back when disposed.</summary>
internal sealed class WallClockScope : IDisposable
{
    private readonly IWallClock _saved = WallClock.Source;

    public WallClockScope(DateTime now)
    {
        Clock = new FixedWallClock(DateTime.SpecifyKind(now, DateTimeKind.Local));
        WallClock.Source = Clock;
    }

    public FixedWallClock Clock { get; }

    public DateTime Now
    {
        get => Clock.Now;
        set => Clock.Now = DateTime.SpecifyKind(value, DateTimeKind.Local);
    }

    public void Dispose() => WallClock.Source = _saved;
}
