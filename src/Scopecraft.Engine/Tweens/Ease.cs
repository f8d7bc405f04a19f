namespace Scopecraft.Engine.Tweens;

/// <summary>
/// The shape of a tween's progress over its time: In starts slowly, Out ends slowly, InOut does both. Back overshoots,
/// Elastic oscillates past the ends and Bounce bounces off the end (Out) or the start (In).
/// </summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InExpo,
    OutExpo,
    InOutExpo,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,
}
