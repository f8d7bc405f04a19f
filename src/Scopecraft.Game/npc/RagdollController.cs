using System.Numerics;
using Scopecraft.Engine.Animation;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Physics;
using Scopecraft.Engine.Rendering;

/// <summary>
/// The root of a person's body: animated while the person lives (its bones kinematic), a physical ragdoll once it
/// dies — the animation lets go, every bone is handed to physics, and the bones the killing shot hit are pushed
/// away from the player's view, so the body falls the way it was shot.
/// </summary>
public class RagdollController : Behaviour
{
    // Ragdolls are kept apart from authored collision groups, which are small numbers.
    private const int FirstGroup = 1 << 20;

    private static readonly WorldSlot<int> lastGroup = new(() => FirstGroup);

    /// <summary>Whether the body starts as a ragdoll rather than animated.</summary>
    [Authored]
    public bool enabledOnAwake;

    /// <summary>Impulse (newton seconds) the killing hit gives each bone it hit.</summary>
    [Authored]
    [Bounds(0, 1000000)]
    public float hitImpulse = 25f;

    /// <summary>The person on this object or above it.</summary>
    public AIController? owner;

    /// <summary>The body's animation, on this object.</summary>
    public Animator? animator;

    /// <summary>Every bone beneath, inactive ones included.</summary>
    public readonly List<RagdollBone> bones = [];

    /// <summary>
    /// Adds a <see cref="RagdollBone"/> to every object beneath this one that has a rigid body and no bone yet: an
    /// authoring aid for building a body, not called during play.
    /// </summary>
    /// <returns>The bones added.</returns>
    public int CreateBones()
    {
        var added = 0;
        foreach (var body in GetComponentsInChildren<Rigidbody>(includeInactive: true))
        {
            if (body.GetComponent<RagdollBone>() is null)
            {
                body.SceneObject.AddComponent<RagdollBone>();
                added++;
            }
        }

        return added;
    }

    protected override void OnCreated()
    {
        owner = GetComponentInParent<AIController>(includeInactive: true);
        if (owner is not null)
        {
            owner.onDestroy += HandleDestroy;
        }

        animator = GetComponent<Animator>();
        if (animator is not null)
        {
            animator.Enabled = !enabledOnAwake;
        }

        bones.Clear();
        SceneObject.GetComponentsInChildren(bones, includeInactive: true);

        // The bones of one body never collide with each other; copies of one template share their authored fields,
        // so each body takes a group of its own unless its bones were given one.
        var group = ++lastGroup.Value;
        foreach (var bone in bones)
        {
            bone.Init(owner, enabledOnAwake);
            if (bone.rigidbody is not null && bone.rigidbody.CollisionGroup == 0)
            {
                bone.rigidbody.CollisionGroup = group;
            }
        }
    }

    /// <summary>Death: the animation lets go and the body falls.</summary>
    public void HandleDestroy(BaseAIController npc)
    {
        if (animator is not null)
        {
            animator.Enabled = false;
        }

        var frame = SceneObject.World.Time.FrameCount;
        var eye = Camera.Main is { } camera ? camera.Transform.Position : (Vector3?)null;
        foreach (var bone in bones)
        {
            bone.ToogleEnable(true);
            if (hitImpulse > 0f && bone.LastHitFrame == frame && bone.rigidbody is { } body)
            {
                var away = eye is { } from ? bone.Transform.Position - from : -Transform.Forward;
                if (away.LengthSquared() > 1e-8f)
                {
                    body.AddForce(Vector3.Normalize(away) * hitImpulse, ForceMode.Impulse);
                }
            }
        }
    }
}
