using System.Numerics;

namespace Scopecraft.Engine.Tweens;

/// <summary>How the tween core reads and writes a property it drives; see <see cref="TweenProperty{T}"/>.</summary>
public interface ITweenProperty
{
    Vector4 Read(object target);

    void Write(object target, Vector4 value);
}
