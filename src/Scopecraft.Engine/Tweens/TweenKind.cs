namespace Scopecraft.Engine.Tweens;

/// <summary>
/// What a tween changes; one pooled tween class serves every kind. Rotations blend as quaternions and shakes keep
/// their keys, so they are the core's own; everything else is a property read and written through
/// <see cref="ITweenProperty"/>.
/// </summary>
internal enum TweenKind
{
    Property,
    Rotation,
    LocalRotation,
    Float,
    ShakeRotation,
}
