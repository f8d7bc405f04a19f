using System.Numerics;
using Scopecraft.Engine.Tweens;

namespace Scopecraft.Engine.Rendering;

/// <summary>Tweens of cameras. They behave as every tween does (see <see cref="TweenExtensions"/>).</summary>
public static class CameraTweens
{
    private static readonly TweenProperty<Camera> FieldOfView = new(static c => new Vector4(c.FieldOfView, 0f, 0f, 0f), static (c, v) => c.FieldOfView = v.X);

    /// <summary>Tweens the vertical field of view, in degrees.</summary>
    public static Tween TweenFieldOfView(this Camera camera, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return FieldOfView.Start(camera, new Vector4(to, 0f, 0f, 0f), duration, TweenExtensions.WorldOf(camera));
    }
}
