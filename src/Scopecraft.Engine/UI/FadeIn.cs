using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Tweens;

namespace Scopecraft.Engine.UI;

/// <summary>
/// Brings a screen in whenever it is shown: its transparency group fades up from clear and the widget grows to its
/// size from a little smaller, in real time, so screens shown while the game is paused move too.
/// </summary>
public sealed class FadeIn : Behaviour
{
    [Authored]
    public float duration = 0.22f;

    /// <summary>The scale the screen starts from.</summary>
    [Authored]
    public float fromScale = 0.94f;

    protected internal override void OnEnabled()
    {
        var group = SceneObject.GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        Tweens.Tweens.KillAll(group);
        Tweens.Tweens.KillAll(Transform);
        group.Alpha = 0f;
        group.TweenAlpha(1f, duration).SetUnscaledTime();
        Transform.LocalScale = new Vector3(fromScale);
        Transform.TweenScale(Vector3.One, duration).SetUnscaledTime();
    }
}
