using System.Diagnostics;

namespace Scopecraft.Engine.Timing;

/// <summary>
/// What the last frame cost on the wall clock, part by part (see <see cref="FramePart"/>), beside the interval since
/// the frame before began: the interval says how often frames come, the work says what one costs. Kept by every world
/// at the price of a timestamp per part; measuring only, never read by game logic.
/// </summary>
public sealed class FrameProfile
{
    private static readonly int PartCount = Enum.GetValues<FramePart>().Length;

    private readonly long[] _ticks = new long[PartCount];
    private readonly long[] _running = new long[PartCount];
    private long _frameStart;
    private long _previousStart;
    private long _mark;
    private long _interval;

    /// <summary>Told of each frame once it has ended; none by default.</summary>
    public IFrameRecorder? Recorder { get; set; }

    /// <summary>The frame these times are of.</summary>
    public int Frame { get; private set; }

    /// <summary>Wall time from the start of the frame before to the start of this one; 0 for the first.</summary>
    public double IntervalMilliseconds => ToMilliseconds(_interval);

    /// <summary>The frame's own work: every part but <see cref="FramePart.Present"/>.</summary>
    public double WorkMilliseconds
    {
        get
        {
            long sum = 0;
            for (var i = 0; i < PartCount; i++)
            {
                if (i != (int)FramePart.Present)
                {
                    sum += _ticks[i];
                }
            }

            return ToMilliseconds(sum);
        }
    }

    public double Milliseconds(FramePart part) => ToMilliseconds(_ticks[(int)part]);

    /// <summary>
    /// Time a part spent showing the frame (the swap and frame-rate wait inside the render systems): it counts as
    /// <see cref="FramePart.Present"/>, not as drawing.
    /// </summary>
    public void AddPresent(long stopwatchTicks) => _running[(int)FramePart.Present] += Math.Max(0, stopwatchTicks);

    internal void Begin(int frame)
    {
        var now = Stopwatch.GetTimestamp();
        _interval = _previousStart == 0 ? 0 : now - _previousStart;
        _previousStart = now;
        _frameStart = now;
        _mark = now;
        Frame = frame;
        Array.Clear(_running);
    }

    /// <summary>Closes the part that has just run.</summary>
    internal void Close(FramePart part)
    {
        var now = Stopwatch.GetTimestamp();
        _running[(int)part] += now - _mark;
        _mark = now;
    }

    internal void End()
    {
        // What the render systems spent presenting is taken out of their drawing.
        var render = (int)FramePart.Render;
        var present = (int)FramePart.Present;
        _running[render] = Math.Max(0, _running[render] - _running[present]);
        Array.Copy(_running, _ticks, PartCount);
        Recorder?.Record(this);
    }

    private static double ToMilliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
