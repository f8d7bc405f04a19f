using System.Numerics;
using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Tweens;

/// <summary>
/// Tweens of transforms (the UI's and the camera's live beside their types). Each starts from the property's value when the tween starts (after its delay), runs on
/// game time with <see cref="Tweens.DefaultEase"/>, sets the exact end value when it completes, and is killed
/// silently when its object is destroyed.
/// </summary>
public static class TweenExtensions
{
    private static readonly TweenProperty<Transform> Position = new(static t => TweenCore.Widen(t.Position), static (t, v) => t.Position = TweenCore.Narrow(v));
    private static readonly TweenProperty<Transform> LocalPosition = new(static t => TweenCore.Widen(t.LocalPosition), static (t, v) => t.LocalPosition = TweenCore.Narrow(v));
    private static readonly TweenProperty<Transform> EulerAngles = new(static t => TweenCore.Widen(t.EulerAngles), static (t, v) => t.EulerAngles = TweenCore.Narrow(v));
    private static readonly TweenProperty<Transform> LocalEulerAngles = new(static t => TweenCore.Widen(t.LocalEulerAngles), static (t, v) => t.LocalEulerAngles = TweenCore.Narrow(v));
    private static readonly TweenProperty<Transform> Scale = new(static t => TweenCore.Widen(t.LocalScale), static (t, v) => t.LocalScale = TweenCore.Narrow(v));

    public static Tween TweenPosition(this Transform transform, Vector3 to, float duration) =>
        Vector(transform, Position, to, duration);

    public static Tween TweenLocalPosition(this Transform transform, Vector3 to, float duration) =>
        Vector(transform, LocalPosition, to, duration);

    /// <summary>Turns the world rotation to <paramref name="to"/> the short way round.</summary>
    public static Tween TweenRotation(this Transform transform, Quaternion to, float duration) =>
        Turn(transform, TweenKind.Rotation, to, duration);

    /// <summary>Turns the local rotation to <paramref name="to"/> the short way round.</summary>
    public static Tween TweenLocalRotation(this Transform transform, Quaternion to, float duration) =>
        Turn(transform, TweenKind.LocalRotation, to, duration);

    /// <summary>
    /// Blends the world Euler angles, each axis on its own from the angles read at the start (in [0, 360)) to
    /// <paramref name="to"/> as written: (0, 360, 0) from zero is a whole turn, and 350 to 10 turns back through 180.
    /// For the short way use <see cref="TweenRotation"/>.
    /// </summary>
    public static Tween TweenEulerAngles(this Transform transform, Vector3 to, float duration) =>
        Vector(transform, EulerAngles, to, duration);

    /// <summary>The local form of <see cref="TweenEulerAngles"/>.</summary>
    public static Tween TweenLocalEulerAngles(this Transform transform, Vector3 to, float duration) =>
        Vector(transform, LocalEulerAngles, to, duration);

    /// <summary>Tweens the local scale.</summary>
    public static Tween TweenScale(this Transform transform, Vector3 to, float duration) =>
        Vector(transform, Scale, to, duration);

    /// <summary>
    /// Shakes the local rotation about the rotation it has when the shake starts: <paramref name="vibrato"/> shakes per
    /// second, each at most <paramref name="strength"/> degrees per axis from the start and pointing away from the last
    /// one within <paramref name="randomness"/> degrees (0: straight back and forth, 180: any direction). With
    /// <paramref name="fadeOut"/> the shakes shrink to nothing. It ends exactly on the start rotation. A shake starts
    /// with a linear ease; another ease reshapes its course in time.
    /// </summary>
    public static Tween ShakeRotation(this Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true)
    {
        var core = Begin(transform, TweenKind.ShakeRotation, duration);
        core.Strength = Vector3.Abs(strength);
        core.Vibrato = vibrato;
        core.Randomness = randomness;
        core.FadeOut = fadeOut;
        core.Ease = Ease.Linear;
        return new Tween(core);
    }

    /// <summary><see cref="ShakeRotation(Transform, float, Vector3, int, float, bool)"/> with the same strength on all three axes.</summary>
    public static Tween ShakeRotation(this Transform transform, float duration, float strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        transform.ShakeRotation(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    private static Tween Vector(Transform transform, TweenProperty<Transform> property, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return property.Start(transform, TweenCore.Widen(to), duration, WorldOf(transform));
    }

    /// <summary>The world a component's tweens run in: its own, or the current one for a component not yet placed.</summary>
    public static World WorldOf(Component target) => target.IsAttached ? target.SceneObject.World : World.Current;

    private static Tween Turn(Transform transform, TweenKind kind, Quaternion to, float duration)
    {
        var core = Begin(transform, kind, duration);
        core.ToRotation = Quaternion.Normalize(to);
        return new Tween(core);
    }

    private static TweenCore Begin(Component target, TweenKind kind, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return TweenRunner.Of(WorldOf(target)).Start(kind, target, duration);
    }
}
