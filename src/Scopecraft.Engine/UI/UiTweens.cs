using System.Numerics;
using Scopecraft.Engine.Rendering;
using Scopecraft.Engine.Tweens;

namespace Scopecraft.Engine.UI;

/// <summary>Tweens of widgets: an image's fill and colour, a group's alpha. They behave as every tween does (see <see cref="TweenExtensions"/>).</summary>
public static class UiTweens
{
    private static readonly TweenProperty<Image> Fill = new(static i => new Vector4(i.FillAmount, 0f, 0f, 0f), static (i, v) => i.FillAmount = v.X);
    private static readonly TweenProperty<Image> Tint = new(static i => new Vector4(i.color.r, i.color.g, i.color.b, i.color.a), static (i, v) => i.color = new Color(v.X, v.Y, v.Z, v.W));
    private static readonly TweenProperty<CanvasGroup> GroupAlpha = new(static g => new Vector4(g.Alpha, 0f, 0f, 0f), static (g, v) => g.Alpha = v.X);

    /// <summary>Tweens the fill amount; the image keeps it within [0, 1] under overshooting eases.</summary>
    public static Tween TweenFill(this Image image, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(image);
        return Fill.Start(image, new Vector4(to, 0f, 0f, 0f), duration, TweenExtensions.WorldOf(image));
    }

    public static Tween TweenColor(this Image image, Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(image);
        return Tint.Start(image, new Vector4(to.r, to.g, to.b, to.a), duration, TweenExtensions.WorldOf(image));
    }

    /// <summary>Tweens the group's alpha; the group keeps it within [0, 1] under overshooting eases.</summary>
    public static Tween TweenAlpha(this CanvasGroup group, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(group);
        return GroupAlpha.Start(group, new Vector4(to, 0f, 0f, 0f), duration, TweenExtensions.WorldOf(group));
    }
}
