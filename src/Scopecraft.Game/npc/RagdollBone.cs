using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Physics;

/// <summary>
/// One bone of a person's ragdoll, with its rigid body and collider: takes a hit times its own multiplier and passes
/// it to the person, and tells the level of a head hit (also on a corpse). Kinematic while the body is animated,
/// driven by physics once the person has died.
/// </summary>
public class RagdollBone : Behaviour, IDamagableObject
{
    [Authored]
    public bool isHead;

    /// <summary>Multiplies the damage of a hit on this bone.</summary>
    [Authored]
    [Bounds(0, 1000)]
    public float damageMult = 1f;

    /// <summary>The person this bone belongs to, given by <see cref="Init"/>.</summary>
    public AIController? owner;

    /// <summary>This bone's rigid body, taken by <see cref="Init"/>.</summary>
    public Rigidbody? rigidbody;

    /// <summary>The owner's type.</summary>
    public ENPCType Type => owner?.Type ?? ENPCType.Other;

    /// <summary>Whether physics drives the bone (its body is not kinematic).</summary>
    public bool IsEnabled => rigidbody is not null && !rigidbody.IsKinematic;

    /// <summary>The frame of the latest hit on this bone, −1 before any: the body's fall starts with the push of the killing hit.</summary>
    public int LastHitFrame { get; private set; } = -1;

    /// <summary>Keeps the owner and the rigid body, and hands the bone to physics exactly when <paramref name="enabled"/>.</summary>
    public void Init(AIController? npc, bool enabled)
    {
        owner = npc;
        rigidbody = GetComponent<Rigidbody>();
        ToogleEnable(enabled);
    }

    /// <summary>True hands the bone to physics; false makes it kinematic, to be moved by animation.</summary>
    public void ToogleEnable(bool value)
    {
        if (rigidbody is not null)
        {
            rigidbody.IsKinematic = !value;
        }
    }

    /// <summary>A head hit is reported first (before the damage, and on a corpse too); then the owner takes the multiplied damage.</summary>
    /// <returns>Whether the owner is dead afterwards.</returns>
    public bool Deal(float damage)
    {
        if (isHead)
        {
            this.OnEvent(EventsGame.OnHeadShoot);
        }

        LastHitFrame = SceneObject.World.Time.FrameCount;
        return owner?.Deal(damageMult * damage) ?? false;
    }
}
