using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Timing;

namespace Scopecraft.Engine.Physics;

/// <summary>
/// One body of the physics world: a rigid body's, or a single static collider's. The body's own frame sits at an
/// offset from its owner's transform (at the first collider's centre, turned to its axis), so a lone collider needs no
/// placed shape and a body turns about its shape rather than about the object's origin.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(PhysicsScene scene, RigidBody jitter, Transform owner, Rigidbody? rigidbody)
    {
        Scene = scene;
        J = jitter;
        Owner = owner;
        Rigidbody = rigidbody;
        UpdateDepth();
    }

    public PhysicsScene Scene { get; }

    public RigidBody J { get; }

    public Transform Owner { get; }

    /// <summary>None for a static collider's body.</summary>
    public Rigidbody? Rigidbody { get; }

    public List<Collider> Colliders { get; } = new(1);

    /// <summary>The body frame in the owner's frame (position in world units, along the owner's axes).</summary>
    public Vector3 OffsetPosition { get; set; }

    public Quaternion OffsetRotation { get; set; } = Quaternion.Identity;

    /// <summary>The owner's pose as last seen or written; a difference means code or animation moved it.</summary>
    public WorldPose LastPose { get; set; }

    /// <summary>The body's position before the last step, for sweeping what moved during it.</summary>
    public JVector PreviousPosition { get; set; }

    public int Index { get; set; } = -1;

    /// <summary>Parents are written back before their children.</summary>
    public int Depth { get; private set; }

    public bool Removed { get; set; }

    /// <summary>Kept out of the simulation (no shapes, static) while its rigid body is disabled, to be reused on enable.</summary>
    public bool Parked { get; set; }

    public bool IsStatic => Rigidbody is null;

    public bool Kinematic { get; private set; }

    /// <summary>Moved by its own velocity in the coming step (a kinematic body whose transform was left alone).</summary>
    public bool Coasting { get; set; }

    /// <summary>The smallest half size among its solid colliders: moving further in one step may tunnel.</summary>
    public float SweepThreshold { get; set; } = float.PositiveInfinity;

    /// <summary>How far from the body's origin its solid shapes reach, in any pose; below 0 until next asked for.</summary>
    public float SolidReach { get; set; } = -1f;

    private float _appliedMass = -1f;
    private float _appliedDrag = -1f;
    private float _appliedAngularDrag = -1f;
    private bool _settingsApplied;
    private bool _appliedGravity;
    private bool _appliedCcd;

    public void UpdateDepth()
    {
        var depth = 0;
        for (var t = Owner.Parent; t is not null; t = t.Parent)
        {
            depth++;
        }

        Depth = depth;
    }

    /// <summary>Makes the next <see cref="ApplySettings"/> apply every field afresh, as for a new body.</summary>
    public void ForgetSettings()
    {
        _settingsApplied = false;
        _appliedMass = -1f;
        _appliedDrag = -1f;
        _appliedAngularDrag = -1f;
        Kinematic = false;
        Coasting = false;
        PendingForce = Vector3.Zero;
        PendingTorque = Vector3.Zero;
    }

    public void BodyPoseFor(in WorldPose owner, out Vector3 position, out Quaternion rotation)
    {
        position = owner.Position + Vector3.Transform(OffsetPosition, owner.Rotation);
        rotation = Quaternion.Normalize(owner.Rotation * OffsetRotation);
    }

    public Quaternion OwnerRotation() => Quaternion.Normalize(J.Orientation.ToNumerics() * Quaternion.Conjugate(OffsetRotation));

    public Vector3 OwnerPosition() => J.Position.ToNumerics() - Vector3.Transform(OffsetPosition, OwnerRotation());

    /// <summary>Puts the body where its owner's transform is now, without sweeping or pushing.</summary>
    public void Place(in WorldPose pose)
    {
        BodyPoseFor(pose, out var position, out var rotation);
        J.Position = position.ToJ();
        J.Orientation = rotation.ToJ();
        LastPose = pose;
        PreviousPosition = J.Position;
    }

    public void Teleport()
    {
        if (Removed)
        {
            return;
        }

        Place(WorldPose.Of(Owner));
        J.SetActivationState(true);
    }

    /// <summary>Writes the body's pose into its owner's transform.</summary>
    public void WriteBack()
    {
        var rotation = OwnerRotation();
        Owner.SetPositionAndRotation(J.Position.ToNumerics() - Vector3.Transform(OffsetPosition, rotation), rotation);
    }

    public void SetVelocity(Vector3? linear, Vector3? angular)
    {
        if (Removed || IsStatic)
        {
            return;
        }

        if (linear is { } v)
        {
            J.Velocity = v.ToJ();
        }

        if (angular is { } w)
        {
            J.AngularVelocity = w.ToJ();
        }

        if (!Kinematic)
        {
            J.SetActivationState(true);
        }
    }

    /// <summary>Brings the physics body in line with the rigid body's fields.</summary>
    public void ApplySettings()
    {
        var rb = Rigidbody;
        if (rb is null || Removed)
        {
            return;
        }

        if (!_settingsApplied || rb.isKinematic != Kinematic)
        {
            var first = !_settingsApplied;
            Kinematic = rb.isKinematic;
            var motion = Kinematic ? MotionType.Kinematic : MotionType.Dynamic;
            if (J.MotionType != motion)
            {
                J.MotionType = motion;
                Scene.RefreshPairs(J);
            }

            if (Kinematic && !first)
            {
                rb.OwnVelocity = Vector3.Zero;
                rb.OwnAngularVelocity = Vector3.Zero;
                J.Velocity = JVector.Zero;
                J.AngularVelocity = JVector.Zero;
            }

            // The switch happens where the transform is: no jump and no follow from an old pose.
            LastPose = WorldPose.Of(Owner);
            J.SetActivationState(true);
        }

        if (!_settingsApplied || rb.useGravity != _appliedGravity)
        {
            _appliedGravity = rb.useGravity;
            J.AffectedByGravity = rb.useGravity;
        }

        if (!_settingsApplied || rb.enableCcd != _appliedCcd)
        {
            _appliedCcd = rb.enableCcd;
            J.EnableCcd = rb.enableCcd;
        }

        if (rb.mass != _appliedMass)
        {
            UpdateMass();
        }

        if (rb.drag != _appliedDrag || rb.angularDrag != _appliedAngularDrag)
        {
            _appliedDrag = rb.drag;
            _appliedAngularDrag = rb.angularDrag;
            J.Damping = (DampingPerStep(rb.drag), DampingPerStep(rb.angularDrag));
        }

        _settingsApplied = true;
    }

    /// <summary>Mass from the rigid body, inertia from the shapes (or a unit box's when there is nothing to weigh).</summary>
    public void UpdateMass()
    {
        var rb = Rigidbody;
        if (rb is null || Removed)
        {
            return;
        }

        var mass = rb.mass > 0f && !float.IsInfinity(rb.mass) ? rb.mass : 1f;
        _appliedMass = rb.mass;
        var solid = J.Shapes.Count > 0;
        foreach (var shape in J.Shapes)
        {
            if (shape is ColliderTriangleShape)
            {
                solid = false;
                break;
            }
        }

        if (solid)
        {
            J.SetMassInertia(mass);
            return;
        }

        var inertia = JSymmetricMatrix.CreateScale(mass / 6f, mass / 6f, mass / 6f);
        J.SetMassInertia(inertia, mass, false);
    }

    /// <summary>Forces and torques to act over the coming step.</summary>
    public Vector3 PendingForce { get; set; }

    public Vector3 PendingTorque { get; set; }

    public void AddForce(Vector3 force, Vector3? position, ForceMode mode)
    {
        var rb = Rigidbody;
        if (rb is null || Removed || Kinematic)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force or ForceMode.Acceleration:
            {
                var f = mode == ForceMode.Acceleration ? force * J.Mass : force;
                PendingForce += f;
                if (position is { } at)
                {
                    PendingTorque += Vector3.Cross(at - J.Position.ToNumerics(), f);
                }

                break;
            }

            case ForceMode.Impulse or ForceMode.VelocityChange:
            {
                var impulse = (mode == ForceMode.VelocityChange ? force * J.Mass : force).ToJ();
                if (position is { } at)
                {
                    var p = at.ToJ();
                    J.ApplyImpulse(impulse, p, true);
                }
                else
                {
                    J.ApplyImpulse(impulse, true);
                }

                break;
            }
        }

        J.SetActivationState(true);
    }

    public void AddTorque(Vector3 torque, ForceMode mode)
    {
        if (Rigidbody is null || Removed || Kinematic)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                PendingTorque += torque;
                break;
            case ForceMode.Acceleration:
                J.AngularVelocity += (torque * FrameTime.FixedDeltaTime).ToJ();
                break;
            case ForceMode.Impulse:
            {
                var impulse = torque.ToJ();
                J.AngularVelocity += JVector.Transform(impulse, J.Data.InverseInertiaWorld);
                break;
            }

            case ForceMode.VelocityChange:
                J.AngularVelocity += torque.ToJ();
                break;
        }

        J.SetActivationState(true);
    }

    /// <summary>
    /// Gives the step's forces as impulses before it runs (the library would apply a force one step late), and clears
    /// them: a continuous force is added every step.
    /// </summary>
    public void ApplyPendingForces(float dt)
    {
        if (PendingForce != Vector3.Zero)
        {
            var impulse = (PendingForce * dt).ToJ();
            J.ApplyImpulse(impulse, true);
            PendingForce = Vector3.Zero;
        }

        if (PendingTorque != Vector3.Zero)
        {
            var angular = (PendingTorque * dt).ToJ();
            J.AngularVelocity += JVector.Transform(angular, J.Data.InverseInertiaWorld);
            PendingTorque = Vector3.Zero;
        }
    }

    /// <summary>The physics library's per-step damping for a drag per second: 1 − 1 / (1 + drag × step).</summary>
    private static float DampingPerStep(float drag)
    {
        var d = MathF.Max(0f, drag) * FrameTime.FixedDeltaTime;
        return Math.Clamp(d / (1f + d), 0f, 1f);
    }
}
