using System.Numerics;
using Scopecraft.Engine.Objects;

/// <summary>
/// One posted change of the gesture: its phase, where it began and where the finger is now, in pixels. A record that
/// says nothing new is not posted again; see <see cref="ProcessInput"/>.
/// </summary>
public sealed class InputData
{
    /// <summary>Squared pixels within which two points count as the same.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1707", Justification = "The design's name for it.")]
    public const float COMPARE_GAP = 0.01f;

    // Per world, so a new run (or test) starts with nothing posted: the record posted last, and the one the next
    // change is written into. The two take turns, so a gesture allocates nothing however long it lasts.
    private static readonly WorldSlot<InputData?> lastPosted = new();
    private static readonly WorldSlot<InputData?> spare = new();

    public EInputState State { get; private set; }

    public Vector3 StartPoint { get; private set; }

    public Vector3 EndPoint { get; private set; }

    /// <summary>Unit vector from the start to the current point, or zero.</summary>
    public Vector3 Direction { get; private set; }

    /// <summary>Pixels from the start to the current point.</summary>
    public float Distance { get; private set; }

    /// <summary>The record posted last, or none before the first.</summary>
    public static InputData? Last => lastPosted.Value;

    /// <summary>
    /// Turns the handler's current gesture into a record and posts it under "ON_INPUT", unless it equals the last
    /// posted one and is not an end or a cancel (every end and cancel is posted). Returns the record that is now
    /// current. A posted record is rewritten two posts later: a listener that keeps one keeps a <see cref="Copy"/>.
    /// </summary>
    public static InputData ProcessInput(TouchInputHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var delta = handler.State == EInputState.Start ? Vector3.Zero : handler.EndPoint - handler.StartPoint;
        var distance = delta.Length();
        var data = spare.Value ??= new InputData();
        data.State = handler.State;
        data.StartPoint = handler.StartPoint;
        data.EndPoint = handler.EndPoint;
        data.Distance = distance;
        data.Direction = delta.LengthSquared() < 1e-10f ? Vector3.Zero : delta / distance;

        var last = lastPosted.Value;
        if (data.State is not (EInputState.End or EInputState.Cancel) && data.Equals(last))
        {
            return last!;
        }

        spare.Value = last;
        lastPosted.Value = data;
        handler.OnEvent(EventsInput.OnInput, data);
        return data;
    }

    /// <summary>A record of its own with the same values, for a listener that keeps records.</summary>
    public InputData Copy() => (InputData)MemberwiseClone();

    /// <summary>Same start and end point within <see cref="COMPARE_GAP"/> squared pixels; the phase is not compared.</summary>
    public override bool Equals(object? obj) =>
        obj is InputData other
        && Vector3.DistanceSquared(StartPoint, other.StartPoint) < COMPARE_GAP
        && Vector3.DistanceSquared(EndPoint, other.EndPoint) < COMPARE_GAP;

    // Equality within a tolerance has no finer hash that agrees with it; records are never used as keys.
    public override int GetHashCode() => 0;
}
