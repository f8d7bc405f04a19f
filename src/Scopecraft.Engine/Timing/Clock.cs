using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Timing;

/// <summary>The current world's frame times, for code that has no world at hand.</summary>
public static class Clock
{
    private static FrameTime Now => World.Current.Time;

    public static float DeltaTime => Now.DeltaTime;

    public static float UnscaledDeltaTime => Now.UnscaledDeltaTime;

    public static float Time => Now.Time;

    public static float UnscaledTime => Now.UnscaledTime;

    public static float RealTimeSinceStartup => Now.RealTimeSinceStartup;

    public static int FrameCount => Now.FrameCount;

    public static float TimeScale
    {
        get => Now.TimeScale;
        set => Now.TimeScale = value;
    }
}
