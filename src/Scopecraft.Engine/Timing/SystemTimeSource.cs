namespace Scopecraft.Engine.Timing;

/// <summary>Real time from the high-resolution monotonic timer, starting at zero.</summary>
public sealed class SystemTimeSource : ITimeSource
{
    private readonly System.Diagnostics.Stopwatch _watch = System.Diagnostics.Stopwatch.StartNew();

    public double Now => _watch.Elapsed.TotalSeconds;
}
