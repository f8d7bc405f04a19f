using System.Numerics;

namespace Scopecraft.Engine.UI;

/// <summary>
/// What a widget is told of the pointer, in reference units (origin top-left, y down). One instance per finger is
/// reused for every event of its gesture.
/// </summary>
public sealed class PointerEventData
{
    public int PointerId { get; internal set; }

    /// <summary>Where the pointer is now.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Where the press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The move since the previous event of the gesture.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Wheel steps this frame: positive y scrolls up (towards the start of a list).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>Whether the gesture has moved far enough to be a drag.</summary>
    public bool Dragging { get; internal set; }
}
