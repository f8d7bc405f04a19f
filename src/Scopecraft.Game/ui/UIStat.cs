using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Tweens;
using Scopecraft.Engine.UI;

/// <summary>A statistic's bar: the value's place between the statistic's bounds, as the fill of an image.</summary>
public class UIStat : Behaviour
{
    /// <summary>Seconds the bar takes to move to a new value.</summary>
    public const float MoveTime = 0.3f;

    [Authored]
    public Image progress = null!;

    public int min;

    public int max;

    /// <summary>Sets the bounds and shows the value at once.</summary>
    public void Init(IntTriple triple)
    {
        min = triple.X;
        max = triple.Y;
        Tweens.KillAll(progress);
        progress.FillAmount = Position(triple.Z);
    }

    /// <summary>Moves the bar to the value.</summary>
    public void UpdateValue(float value)
    {
        Tweens.KillAll(progress);
        progress.TweenFill(Position(value), MoveTime);
    }

    /// <summary>The value's place between the bounds, from 0 to 1; a statistic without a span shows empty.</summary>
    public float Position(float value) => min == max ? 0f : Math.Clamp((value - min) / (max - min), 0f, 1f);
}
