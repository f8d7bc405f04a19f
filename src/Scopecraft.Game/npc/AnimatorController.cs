using Scopecraft.Engine.Animation;
using Scopecraft.Engine.Objects;

/// <summary>
/// Drives a person's body animation from its NPC: the poses as they are taken and the walking speed every frame.
/// Sits on the body beside its <see cref="Animator"/>; the NPC is on the same object or above it.
/// </summary>
public class AnimatorController : Behaviour
{
    public const string IsCarSitting = "IsCarSitting";
    public const string IsCarGreating = "IsCarGreating";
    public const string IsHoldingGun = "IsHoldingGun";
    public const string IsPrepareGun = "IsPrepareGun";
    public const string SpeedParameter = "Speed";

    public AIController? owner;

    public Animator? animator;

    protected override void OnCreated()
    {
        owner = GetComponentInParent<AIController>(includeInactive: true);
        animator = GetComponent<Animator>();
        if (owner is null)
        {
            return;
        }

        owner.onHoldingGun += HandleHoldingGun;
        owner.onSitUpdate += HandleSitUpdate;
        owner.onGreatUpdate += HandleGreatUpdate;
        owner.onPreparingGun += HandlePreparingGun;
    }

    protected override void OnFrame()
    {
        if (owner is not null && animator is not null)
        {
            animator.SetFloat(SpeedParameter, owner.Speed);
        }
    }

    private void HandleHoldingGun(AIController npc) => animator?.SetTrigger(IsHoldingGun);

    private void HandlePreparingGun(AIController npc) => animator?.SetTrigger(IsPrepareGun);

    private void HandleSitUpdate(AIController npc, bool value) => animator?.SetBool(IsCarSitting, value);

    private void HandleGreatUpdate(AIController npc, bool value) => animator?.SetBool(IsCarGreating, value);
}
