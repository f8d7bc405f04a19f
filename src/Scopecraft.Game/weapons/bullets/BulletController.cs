using System.Numerics;
using Core.Pool;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Physics;

/// <summary>
/// A fired bullet: lent from the pool at the muzzle, aimed at the aim point, it flies along its forward direction and
/// goes back to its pool <see cref="destroyTime"/> seconds after it was lent, or at once when its damage receiver
/// reports a hit and <see cref="destroyOnDamageDeal"/> is set. The damage receiver beside it decides what is hit.
/// <para>
/// With a rigid body it flies by physics. A bullet whose receiver deals its hit along a ray the moment it is fired
/// needs no body: its flight after a miss is only seen, so without a rigid body it moves its own transform along its
/// forward direction at <see cref="bulletSpeed"/> (the velocity mode; without a body there is no push to give). Such a
/// bullet puts nothing into the physics world when it is lent, which keeps a shot free of allocations.
/// </para>
/// </summary>
public class BulletController : Behaviour
{
    /// <summary>Units per second when the velocity is forced, else the size of the one push at launch.</summary>
    [Authored]
    [Bounds(0.01, 1000000)]
    public float bulletSpeed = 30000f;

    /// <summary>Seconds after launch at which the bullet goes back to its pool.</summary>
    [Authored]
    [Bounds(0, 3600)]
    public float destroyTime = 2f;

    /// <summary>Go back to the pool as soon as the damage receiver has dealt a hit.</summary>
    [Authored]
    public bool destroyOnDamageDeal;

    /// <summary>True: the velocity is forward × speed at every physics step. False: one push at launch, then free flight.</summary>
    [Authored]
    public bool velocityChange = true;

    protected Rigidbody? rigidbody;

    // The pending return to the pool, counted down in game time. Kept here rather than as a delayed call, which would
    // make a routine for every shot; it is aborted the same way, when the bullet is switched off.
    private bool removalPending;
    private float removalLeft;
    private int removalFrame;

    // The launch push waits for the first physics step: the rigid body may come to life after this component.
    private bool launchPending;
    private Vector3 launchForce;

    // Made with the component, while the level loads: a pooled copy is first switched on by a shot.
    private readonly Action damageHandler;

    public BulletController() => damageHandler = HandleDamage;

    public bool DestroyOnDamageDeal => destroyOnDamageDeal;

    /// <summary>Whether the return to the pool is still to come.</summary>
    public bool IsRemovalPending => removalPending;

    protected override void OnCreated()
    {
        rigidbody = GetComponent<Rigidbody>();
        if (destroyOnDamageDeal && GetComponent<DamageController>() is { } receiver)
        {
            receiver.onDamageDealed += damageHandler;
        }
    }

    /// <summary>Launch: still, the return scheduled, and with a free flight the one push along the forward direction.</summary>
    protected override void OnEnabled()
    {
        if (rigidbody is not null)
        {
            rigidbody.Velocity = Vector3.Zero;
        }

        removalPending = true;
        removalLeft = destroyTime;
        removalFrame = SceneObject.World.Time.FrameCount;
        launchPending = !velocityChange;
        launchForce = Transform.Forward * bulletSpeed;
    }

    protected override void OnDisabled()
    {
        removalPending = false;
        launchPending = false;
    }

    protected override void OnPhysicsStep()
    {
        if (rigidbody is null)
        {
            return;
        }

        if (launchPending)
        {
            launchPending = false;
            rigidbody.AddForce(launchForce, ForceMode.Force);
        }

        if (velocityChange)
        {
            // Follows the current forward direction, so turning the bullet turns its flight at once.
            rigidbody.Velocity = Transform.Forward * bulletSpeed;
        }
    }

    protected override void OnFrame()
    {
        if (rigidbody is null && velocityChange)
        {
            Transform.Position += Transform.Forward * (bulletSpeed * SceneObject.World.Time.DeltaTime);
        }

        // Like any wait, never over in the frame it began.
        if (!removalPending || SceneObject.World.Time.FrameCount <= removalFrame)
        {
            return;
        }

        removalLeft -= SceneObject.World.Time.DeltaTime;
        if (removalLeft <= 1e-6f)
        {
            removalPending = false;
            this.DestroyCopy();
        }
    }

    /// <summary>The damage receiver dealt a hit: back to the pool now, and not again when the lifetime runs out.</summary>
    public void HandleDamage()
    {
        if (!SceneObject.ActiveInHierarchy)
        {
            return;
        }

        removalPending = false;
        this.DestroyCopy();
    }
}
