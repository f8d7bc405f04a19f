/*
 * Forwards to one framework stopwatch, so time adds up over successive Start and Stop pairs until
 * Reset clears it.
 */
namespace Scopecraft.Engine.Diagnostics;

/// <summary>A millisecond stopwatch over the monotonic high-resolution timer.</summary>
public sealed class MilliStopwatch
{
    private readonly System.Diagnostics.Stopwatch _inner = new();

    public static MilliStopwatch StartNew()
    {
        var watch = new MilliStopwatch();
        watch.Start();
        return watch;
    }

    public long ElapsedMilliseconds => _inner.ElapsedMilliseconds;

    public void Start() => _inner.Start();

    public void Stop() => _inner.Stop();

    /// <summary>
    /// Also stops a running watch, so timing again from zero needs another Start.
    /// </summary>
    public void Reset() => _inner.Reset();
}
