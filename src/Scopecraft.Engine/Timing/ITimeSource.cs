namespace Scopecraft.Engine.Timing;

/// <summary>Monotonic real time in seconds. The host reads it once per frame.</summary>
public interface ITimeSource
{
    double Now { get; }
}
