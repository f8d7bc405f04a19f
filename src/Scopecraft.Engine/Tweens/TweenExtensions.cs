using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using Scopecraft.Engine.UI;

namespace Scopecraft.Engine.Tweens;

/// <summary>
/// Tweens of engine objects. Each starts from the property's value when the tween starts (after its delay), runs on
/// game time with <see cref="Tweens.DefaultEase"/>, sets the exact end value when it completes, and is killed
/// silently when its object is destroyed.
/// </summary>
public static class TweenExtensions
{
    public static Tween TweenPosition(this Transform transform, Vector3 to, float duration) =>
        Vector(transform, TweenKind.Position, to, duration);

    public static Tween TweenLocalPosition(this Transform transform, Vector3 to, float duration) =>
        Vector(transform, TweenKind.LocalPosition, to, duration);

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
        Vector(transform, TweenKind.EulerAngles, to, duration);

    /// <summary>The local form of <see cref="TweenEulerAngles"/>.</summary>
    public static Tween TweenLocalEulerAngles(this Transform transform, Vector3 to, float duration) =>
        Vector(transform, TweenKind.LocalEulerAngles, to, duration);

    /// <summary>Tweens the local scale.</summary>
    public static Tween TweenScale(this Transform transform, Vector3 to, float duration) =>
        Vector(transform, TweenKind.Scale, to, duration);

    /// <summary>Tweens the vertical field of view, in degrees.</summary>
    public static Tween TweenFieldOfView(this Camera camera, float to, float duration) =>
        Scalar(camera, TweenKind.FieldOfView, to, duration);

    /// <summary>Tweens the fill amount; the image keeps it within [0, 1] under overshooting eases.</summary>
    public static Tween TweenFill(this Image image, float to, float duration) =>
        Scalar(image, TweenKind.Fill, to, duration);

    public static Tween TweenColor(this Image image, Color to, float duration)
    {
        var core = Begin(image, TweenKind.Color, duration);
        core.To = new Vector4(to.r, to.g, to.b, to.a);
        return new Tween(core);
    }

    /// <summary>Tweens the group's alpha; the group keeps it within [0, 1] under overshooting eases.</summary>
    public static Tween TweenAlpha(this CanvasGroup group, float to, float duration) =>
        Scalar(group, TweenKind.Alpha, to, duration);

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

    private static Tween Vector(Transform transform, TweenKind kind, Vector3 to, float duration)
    {
        var core = Begin(transform, kind, duration);
        core.To = TweenCore.Widen(to);
        return new Tween(core);
    }

    private static Tween Turn(Transform transform, TweenKind kind, Quaternion to, float duration)
    {
        var core = Begin(transform, kind, duration);
        core.ToRotation = Quaternion.Normalize(to);
        return new Tween(core);
    }

    private static Tween Scalar(Component target, TweenKind kind, float to, float duration)
    {
        var core = Begin(target, kind, duration);
        core.To.X = to;
        return new Tween(core);
    }

    private static TweenCore Begin(Component target, TweenKind kind, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var world = target.IsAttached ? target.SceneObject.World : World.Current;
        return TweenRunner.Of(world).Start(kind, target, duration);
    }
}
