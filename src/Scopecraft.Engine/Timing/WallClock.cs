namespace Scopecraft.Engine.Timing;

/// <summary>
/// The wall clock the game reads. Tests swap <see cref="Source"/> to stand at any hour.
/// </summary>
public static class WallClock
{
    public static IWallClock Source { get; set; } = new SystemWallClock();

    public static DateTime Now => Source.Now;
}
