namespace Scopecraft.Engine.Tweens;

/// <summary>What a tween changes; one pooled tween class serves every kind.</summary>
internal enum TweenKind
{
    Position,
    LocalPosition,
    Rotation,
    LocalRotation,
    EulerAngles,
    LocalEulerAngles,
    Scale,
    FieldOfView,
    Fill,
    Color,
    Alpha,
    Float,
    ShakeRotation,
}
