namespace Scopecraft.Engine.Timing;

/// <summary>
/// The times of the current frame. Game time is scaled by <see cref="TimeScale"/>; real time is not.
/// Inside a physics step <see cref="DeltaTime"/> is the fixed step.
/// </summary>
public sealed class FrameTime
{
    /// <summary>The physics step: 50 Hz.</summary>
    public const float FixedDeltaTime = 0.02f;

    /// <summary>The longest frame the game is told about; a stall longer than this is slow motion, not a jump.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private float _timeScale = 1f;

    /// <summary>Seconds of game time since the previous frame (the fixed step inside a physics step).</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Real seconds since the previous frame, not scaled.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Game seconds since the world started, scaled.</summary>
    public float Time => (float)GameSeconds;

    /// <summary>Real seconds since the world started, counted frame by frame.</summary>
    public float UnscaledTime => (float)RealSeconds;

    /// <summary>Real seconds since start read straight from the time source, also between frames.</summary>
    public float RealTimeSinceStartup => (float)SecondsSinceStartup;

    internal double SecondsSinceStartup => Source.Now - StartedAt;

    /// <summary>Game time already covered by physics steps.</summary>
    public float FixedTime => (float)FixedSeconds;

    /// <summary>Frames run so far; the first frame is frame 1.</summary>
    public int FrameCount { get; internal set; }

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Time scale must be zero or more.");
            }

            _timeScale = value;
        }
    }

    /// <summary>True while physics steps run; <see cref="DeltaTime"/> is then the fixed step.</summary>
    public bool InPhysicsStep { get; internal set; }

    // The running totals are kept in double: a float sum of frame deltas drifts by seconds over an hour of play,
    // and the physics rate with it.
    /// <summary>Game time in full precision, for code that schedules by it as the engine's own waits do.</summary>
    public double GameSeconds { get; internal set; }

    internal double RealSeconds { get; set; }

    internal double FixedSeconds { get; set; }

    internal long FixedSteps { get; set; }

    /// <summary>The fixed step as an exact double, for counting steps.</summary>
    internal const double FixedStepSeconds = 0.02;

    internal ITimeSource Source { get; }

    internal double StartedAt { get; }

    internal double LastFrameAt { get; set; }

    internal FrameTime(ITimeSource source)
    {
        Source = source;
        StartedAt = source.Now;
        LastFrameAt = StartedAt;
    }
}
