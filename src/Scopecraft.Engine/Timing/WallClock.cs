namespace Scopecraft.Engine.Timing;

/// <summary>
/// The wall clock the game reads: the system's, unless <see cref="Source"/> stands another in. A stand-in holds for
/// the flow of control that set it (a test and every world it makes), not for tests running beside it.
/// </summary>
public static class WallClock
{
    private static readonly SystemWallClock System = new();
    private static readonly AsyncLocal<IWallClock?> StandIn = new();

    public static IWallClock Source
    {
        get => StandIn.Value ?? System;
        set => StandIn.Value = ReferenceEquals(value, System) ? null : value;
    }

    public static DateTime Now => Source.Now;
}
