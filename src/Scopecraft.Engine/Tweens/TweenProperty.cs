using System.Numerics;

namespace Scopecraft.Engine.Tweens;

/// <summary>
/// A property a tween can drive, read and written as up to four floats. The module that owns a type makes one
/// instance per property, once (static getters and setters, so a tween allocates nothing), and offers the tween
/// helpers beside the type: the tween core knows no UI, camera or any other type it drives.
/// </summary>
/// <typeparam name="T">The type whose property it is.</typeparam>
public sealed class TweenProperty<T>(Func<T, Vector4> get, Action<T, Vector4> set) : ITweenProperty
    where T : class
{
    public Vector4 Read(object target) => get((T)target);

    public void Write(object target, Vector4 value) => set((T)target, value);

    /// <summary>Starts a tween of this property of <paramref name="target"/> to <paramref name="to"/>.</summary>
    public Tween Start(T target, Vector4 to, float duration, Objects.World world)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(world);
        var core = TweenRunner.Of(world).Start(TweenKind.Property, target, duration);
        core.Property = this;
        core.To = to;
        return new Tween(core);
    }
}
