using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using Scopecraft.Engine.Tweens;
using Scopecraft.Engine.UI;

/// <summary>
/// A statistic's bar: the value's place between the statistic's bounds, as the fill of an image. With a change
/// marker, a move leaves the span between the old and the new value lit for a moment, green for a gain and red for
/// a loss, so a player sees what a part did even after the bar has settled.
/// </summary>
public class UIStat : Behaviour
{
    /// <summary>Seconds the bar takes to move to a new value.</summary>
    public const float MoveTime = 0.3f;

    /// <summary>Seconds the change marker stays after the bar has moved, before it follows.</summary>
    public const float MarkerHold = 0.6f;

    [Authored]
    public Image progress = null!;

    /// <summary>Optional: an image behind the fill that marks the span of the last change.</summary>
    [Authored]
    public Image? changeMarker;

    [Authored]
    public Color gainColor = new(0.35f, 0.85f, 0.45f, 1f);

    [Authored]
    public Color lossColor = new(0.95f, 0.3f, 0.25f, 1f);

    public int min;

    public int max;

    /// <summary>Sets the bounds and shows the value at once.</summary>
    public void Init(IntTriple triple)
    {
        min = triple.X;
        max = triple.Y;
        Tweens.KillAll(progress);
        progress.FillAmount = Position(triple.Z);
        if (changeMarker is not null)
        {
            Tweens.KillAll(changeMarker);
            changeMarker.FillAmount = progress.FillAmount;
        }
    }

    /// <summary>Moves the bar to the value.</summary>
    public void UpdateValue(float value)
    {
        var from = progress.FillAmount;
        var to = Position(value);
        Tweens.KillAll(progress);
        progress.TweenFill(to, MoveTime);
        if (changeMarker is null || to == from)
        {
            return;
        }

        // A gain shows at once where the bar is heading and the fill grows into it; a loss keeps the old end lit
        // while the fill shrinks away from it. Either way the marker then settles on the new value.
        Tweens.KillAll(changeMarker);
        changeMarker.color = to > from ? gainColor : lossColor;
        changeMarker.FillAmount = Math.Max(from, to);
        changeMarker.TweenFill(to, MoveTime).SetDelay(MoveTime + MarkerHold);
    }

    /// <summary>The value's place between the bounds, from 0 to 1; a statistic without a span shows empty.</summary>
    public float Position(float value) => min == max ? 0f : Math.Clamp((value - min) / (max - min), 0f, 1f);
}
