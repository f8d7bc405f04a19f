using System.Numerics;
using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Physics;

/// <summary>
/// Makes its object, with the colliders on it and beneath it, one body of the physics world.
/// <para>
/// A dynamic body (not <see cref="isKinematic"/>) is moved by gravity, forces and contacts; after each physics step
/// its position and rotation are written into its transform. Placing its transform by code teleports it (velocity
/// kept).
/// </para>
/// <para>
/// A kinematic body is moved by its transform: when code or animation has moved the transform since the last step,
/// the body is given the velocity that lands it there at the end of the next step, so it pushes dynamic bodies out of
/// its way and triggers see it sweep. When the transform was left alone, the body moves by its own
/// <see cref="Velocity"/> and <see cref="AngularVelocity"/> (zero unless set) and its transform follows it. Becoming
/// kinematic stops it.
/// </para>
/// <para>
/// Contacts: two bodies only collide (and only raise collision calls) when at least one of them is dynamic. Trigger
/// overlaps are found for every pair with at least one rigid body, kinematic ones included.
/// </para>
/// Authored fields written directly take effect at the next physics step; the properties take effect at once.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    /// <summary>Kilograms.</summary>
    [Authored]
    public float mass = 1f;

    /// <summary>Linear drag per second: velocity falls by 1 / (1 + drag × step) each step.</summary>
    [Authored]
    public float drag;

    /// <summary>Angular drag per second, as <see cref="drag"/>.</summary>
    [Authored]
    public float angularDrag = 0.05f;

    [Authored]
    public bool useGravity = true;

    [Authored]
    public bool isKinematic;

    /// <summary>Continuous collision for small fast dynamic bodies (bullets, grenades): it stops tunnelling through thin walls but damps bounces.</summary>
    [Authored]
    public bool enableCcd;

    /// <summary>Bodies with the same non-zero group never collide with each other (the bones of one ragdoll).</summary>
    [Authored]
    public int collisionGroup;

    internal readonly int PhysicsId = PhysicsScene.NextId();
    internal PhysicsBody? Body;

    /// <summary>The body kept out of the world while this is disabled, reused when it is enabled again.</summary>
    internal PhysicsBody? Parked;
    internal PhysicsScene? Scene;
    internal Vector3 OwnVelocity;
    internal Vector3 OwnAngularVelocity;
    internal Vector3 HeldForce;

    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be above zero.");
            }

            mass = value;
            Apply();
        }
    }

    public float Drag
    {
        get => drag;
        set
        {
            drag = MathF.Max(0f, value);
            Apply();
        }
    }

    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = MathF.Max(0f, value);
            Apply();
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            Apply();
        }
    }

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            isKinematic = value;
            Apply();
        }
    }

    public bool EnableCcd
    {
        get => enableCcd;
        set
        {
            enableCcd = value;
            Apply();
        }
    }

    public int CollisionGroup
    {
        get => collisionGroup;
        set => collisionGroup = value;
    }

    /// <summary>Metres per second, world space. For a kinematic body see the class notes.</summary>
    public Vector3 Velocity
    {
        get => Body is null ? OwnVelocity : Body.J.Velocity.ToNumerics();
        set
        {
            OwnVelocity = value;
            Body?.SetVelocity(value, null);
        }
    }

    /// <summary>Radians per second about a world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is null ? OwnAngularVelocity : Body.J.AngularVelocity.ToNumerics();
        set
        {
            OwnAngularVelocity = value;
            Body?.SetVelocity(null, value);
        }
    }

    /// <summary>The body's position; setting it teleports body and transform (nothing is pushed or swept).</summary>
    public Vector3 Position
    {
        get => Body is null ? Transform.Position : Body.OwnerPosition();
        set
        {
            Transform.Position = value;
            Body?.Teleport();
        }
    }

    /// <summary>The body's rotation; setting it teleports body and transform.</summary>
    public Quaternion Rotation
    {
        get => Body is null ? Transform.Rotation : Body.OwnerRotation();
        set
        {
            Transform.Rotation = value;
            Body?.Teleport();
        }
    }

    /// <summary>A resting dynamic body falls asleep and costs nothing until something touches or wakes it.</summary>
    public bool IsSleeping => Body is not null && !Body.J.IsActive;

    public void WakeUp() => Body?.J.SetActivationState(true);

    public void Sleep() => Body?.J.SetActivationState(false);

    /// <summary>Pushes the body at its centre. Kinematic bodies ignore forces; see <see cref="ForceMode"/>.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Body is null)
        {
            Hold(force, mode);
            return;
        }

        Body.AddForce(force, null, mode);
    }

    /// <summary>Pushes the body at a world point, which turns it too.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (Body is null)
        {
            Hold(force, mode);
            return;
        }

        Body.AddForce(force, position, mode);
    }

    /// <summary>Turns the body about a world axis (newton-metres over the step, or an angular impulse or velocity change).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => Body?.AddTorque(torque, mode);

    protected internal override void OnEnabled() => PhysicsScene.Of(SceneObject.World).AddRigidbody(this);

    protected internal override void OnDisabled() => Scene?.RemoveRigidbody(this);

    protected internal override void OnDestroyed() => Scene?.FreeParkedBody(this);

    private void Apply() => Body?.ApplySettings();

    /// <summary>
    /// A push given before the body exists (another component of the object came to life first) is kept for the
    /// body's first step, at its centre.
    /// </summary>
    private void Hold(Vector3 force, ForceMode mode)
    {
        if (isKinematic)
        {
            return;
        }

        var m = mass > 0f ? mass : 1f;
        switch (mode)
        {
            case ForceMode.Force:
                HeldForce += force;
                break;
            case ForceMode.Acceleration:
                HeldForce += force * m;
                break;
            case ForceMode.Impulse:
                OwnVelocity += force / m;
                break;
            case ForceMode.VelocityChange:
                OwnVelocity += force;
                break;
        }
    }
}
