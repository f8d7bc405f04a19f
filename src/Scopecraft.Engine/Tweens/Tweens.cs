using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Tweens;

/// <summary>
/// The tweening facility of the current world. Tweens of engine objects start from the extension methods in
/// <see cref="TweenExtensions"/>; any float property tweens through <see cref="To"/>.
/// </summary>
public static class Tweens
{
    /// <summary>The ease a tween has unless told otherwise (shakes excepted: they start linear).</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    /// <summary>
    /// Sets up the tween system of <paramref name="world"/> now. The first tween does this by itself, but a system
    /// cannot be added while the world is running its systems, so a host whose systems may start the first tween (a
    /// button's click dispatched by the input system) calls this when it builds the world.
    /// </summary>
    public static void Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        TweenRunner.Of(world);
    }

    /// <summary>A tween of any float, read through <paramref name="getter"/> when it starts and written through <paramref name="setter"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float to, float duration, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var core = TweenRunner.Of(World.Current).Start(TweenKind.Float, target, duration);
        core.Getter = getter;
        core.Setter = setter;
        core.To.X = to;
        return new Tween(core);
    }

    /// <summary>Stops every tween whose target or owner is <paramref name="target"/>; returns how many.</summary>
    public static int KillAll(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return World.HasCurrent && TweenRunner.Existing(World.Current) is { } runner ? runner.StopAll(target, complete) : 0;
    }

    /// <summary>Completes every tween whose target or owner is <paramref name="target"/>; returns how many.</summary>
    public static int CompleteAll(object target) => KillAll(target, complete: true);

    /// <summary>Whether a tween of <paramref name="target"/> (or owned by it) is running or waiting for its delay.</summary>
    public static bool IsTweening(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return World.HasCurrent && TweenRunner.Existing(World.Current) is { } runner && runner.Any(target);
    }

    /// <summary>How many tweens are running or waiting in the current world.</summary>
    public static int ActiveCount =>
        World.HasCurrent && TweenRunner.Existing(World.Current) is { } runner ? runner.ActiveCount : 0;
}
