using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Tweens;
using Scopecraft.Engine.UI;

/// <summary>
/// The health bar above an NPC (in a world panel under it): invisible until the first wound that leaves the NPC
/// alive, then it fades in; the bar eases to the health left and, once empty, fades out. A one-shot kill never
/// shows it.
/// </summary>
public class UITargetHealth : Behaviour
{
    public const float FadeDuration = 0.2f;
    public const float FillDuration = 0.3f;

    [Authored]
    public Image bar = null!;

    /// <summary>The transparency group on this object.</summary>
    public CanvasGroup group = null!;

    /// <summary>The NPC's health when the bar was created.</summary>
    public float maxValue;

    private Tween fillTween;
    private Tween fadeTween;

    // Made with the bar: a completion made for every wound would allocate in the frame of each hit.
    private Action fillDone = null!;

    protected override void OnCreated()
    {
        fillDone = FillDone;
        group = GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        var npc = GetComponentInParent<BaseAIController>(includeInactive: true);
        if (npc is not null)
        {
            npc.onHealthChanged += HandleHealthUpdate;
            maxValue = npc.Health;
        }

        bar.FillAmount = 1f;
        group.Alpha = 0f;
    }

    protected override void OnFrame() => UITarget.FaceCamera(Transform);

    public void HandleHealthUpdate(BaseAIController npc)
    {
        fillTween.Kill();
        var health = npc.Health;
        if (group.alpha == 0f && health != maxValue && health != 0f)
        {
            Fade(1f);
        }

        var share = maxValue == 0f ? 0f : Math.Clamp(health / maxValue, 0f, 1f);
        fillTween = bar.TweenFill(share, FillDuration).SetOwner(this).OnComplete(fillDone);
    }

    private void FillDone()
    {
        if (bar.fillAmount == 0f)
        {
            Fade(0f);
        }
    }

    private void Fade(float to)
    {
        fadeTween.Kill();
        fadeTween = group.TweenAlpha(to, FadeDuration).SetOwner(this);
    }
}
