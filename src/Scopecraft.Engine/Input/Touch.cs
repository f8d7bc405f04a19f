using System.Numerics;

namespace Scopecraft.Engine.Input;

/// <summary>
/// One finger in the current frame. <see cref="Position"/> is in screen pixels with the origin at the bottom-left
/// corner and y up (see <see cref="Rendering.Screen"/>); <see cref="Delta"/> is the move since the previous frame.
/// </summary>
public readonly record struct Touch(int Id, TouchPhase Phase, Vector2 Position, Vector2 Delta)
{
    /// <summary>True for the last frame of a finger: ended or cancelled.</summary>
    public bool IsFinished => Phase is TouchPhase.Ended or TouchPhase.Cancelled;
}
