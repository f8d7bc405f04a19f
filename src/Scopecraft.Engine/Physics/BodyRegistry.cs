using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Physics;

/// <summary>
/// The colliders and bodies in the physics world. A collider under an enabled rigid body is one of that body's
/// shapes; any other collider stands on a static body of its own. A rigid body switched off keeps its body, parked
/// out of the world, for when it comes back.
/// </summary>
internal sealed class BodyRegistry
{
    private readonly PhysicsScene _scene;
    private readonly List<PhysicsBody> _bodies = [];
    private readonly List<Collider> _colliders = [];
    private readonly List<Collider> _triggers = [];
    private readonly Dictionary<ulong, Collider> _shapeOwners = [];
    private readonly List<Collider> _changed = [];
    private readonly List<RigidBodyShape> _shapeScratch = [];
    private readonly List<Collider> _colliderScratch = [];
    private readonly List<Collider> _releasedScratch = [];

    public BodyRegistry(PhysicsScene scene) => _scene = scene;

    /// <summary>Every body in the world (parked ones are not).</summary>
    public List<PhysicsBody> All => _bodies;

    /// <summary>The trigger colliders in the world.</summary>
    public List<Collider> Triggers => _triggers;

    /// <summary>The collider each shape in the world belongs to, by shape id.</summary>
    public Dictionary<ulong, Collider> ShapeOwners => _shapeOwners;

    public void AddCollider(Collider collider)
    {
        if (_scene.IsDisposed || collider.RegistryIndex >= 0)
        {
            return;
        }

        collider.Scene = _scene;
        collider.RegistryIndex = _colliders.Count;
        _colliders.Add(collider);
        Attach(collider);
    }

    public void RemoveCollider(Collider collider)
    {
        if (collider.RegistryIndex < 0)
        {
            return;
        }

        var last = _colliders[^1];
        _colliders[collider.RegistryIndex] = last;
        last.RegistryIndex = collider.RegistryIndex;
        _colliders.RemoveAt(_colliders.Count - 1);
        collider.RegistryIndex = -1;
        if (!_scene.IsDisposed)
        {
            Detach(collider);
        }
    }

    /// <summary>Rebuilds one collider's shapes after its values changed.</summary>
    public void RebuildCollider(Collider collider)
    {
        if (_scene.IsDisposed || collider.RegistryIndex < 0)
        {
            return;
        }

        Detach(collider);
        Attach(collider);
    }

    public void AddRigidbody(Rigidbody rb)
    {
        if (_scene.IsDisposed || rb.Body is not null)
        {
            return;
        }

        rb.Scene = _scene;
        // Colliders already in the world that now belong to this body leave their old ones first.
        var colliders = _colliderScratch;
        colliders.Clear();
        rb.SceneObject.GetComponentsInChildren(colliders);
        var kept = 0;
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (collider.Scene == _scene && collider.RegistryIndex >= 0 && PhysicsScene.FindRigidbody(collider, liveOnly: true) == rb)
            {
                Detach(collider);
                colliders[kept++] = collider;
            }
        }

        colliders.RemoveRange(kept, colliders.Count - kept);
        PhysicsBody body;
        if (rb.Parked is { } parked && parked.Scene == _scene && !parked.Removed)
        {
            // The body kept from the last time it was enabled comes back, placed and built afresh where it is now.
            rb.Parked = null;
            body = parked;
            body.Parked = false;
            body.UpdateDepth();
            body.J.MotionType = MotionFor(rb); // before the shapes, as for a new body
            Populate(body, colliders);
            Register(body);
        }
        else
        {
            body = CreateBody(rb.Transform, rb, colliders);
        }

        colliders.Clear();
        rb.Body = body;
        body.ApplySettings();
        body.J.Velocity = rb.OwnVelocity.ToJ();
        body.J.AngularVelocity = rb.OwnAngularVelocity.ToJ();
        if (rb.HeldForce != Vector3.Zero)
        {
            body.AddForce(rb.HeldForce, null, ForceMode.Force);
            rb.HeldForce = Vector3.Zero;
        }

        _scene.Joints.ConnectJoints();
    }

    public void RemoveRigidbody(Rigidbody rb)
    {
        var body = rb.Body;
        if (body is null)
        {
            return;
        }

        var colliders = _releasedScratch;
        colliders.Clear();
        colliders.AddRange(body.Colliders);
        if (_scene.IsDisposed)
        {
            DestroyBody(body);
        }
        else
        {
            Park(body);
            rb.Parked = body;
        }

        rb.Body = null;
        rb.OwnVelocity = Vector3.Zero;
        rb.OwnAngularVelocity = Vector3.Zero;
        rb.HeldForce = Vector3.Zero;
        // Colliders that stay live fall back to a parent's body, or stand alone.
        foreach (var collider in colliders)
        {
            if (collider.RegistryIndex >= 0 && !collider.Dying && !collider.SceneObject.Dying && collider.SceneObject.ActiveInHierarchy)
            {
                Attach(collider);
            }
        }

        colliders.Clear();
    }

    /// <summary>A destroyed rigid body's kept body leaves the physics world for good.</summary>
    public void FreeParkedBody(Rigidbody rb)
    {
        if (rb.Parked is not { } body)
        {
            return;
        }

        rb.Parked = null;
        if (body.Removed || body.Scene != _scene)
        {
            return;
        }

        body.Removed = true;
        body.Parked = false;
        if (!_scene.IsDisposed)
        {
            _scene.Jitter.Remove(body.J);
        }
    }

    /// <summary>
    /// Takes a rigid body's body out of the simulation but keeps it for reuse: its contacts end, its joints let go, its
    /// shapes leave the world (so queries, contacts and triggers cannot meet it) and it turns static, so the step
    /// neither moves nor wakes it.
    /// </summary>
    private void Park(PhysicsBody body)
    {
        foreach (var collider in body.Colliders)
        {
            _scene.Contacts.EndContactsOf(collider, body);
        }

        _scene.Joints.DisconnectJoints(body);
        foreach (var collider in body.Colliders)
        {
            RemoveShapes(collider, body);
        }

        body.Colliders.Clear();
        body.J.MotionType = MotionType.Static;
        body.ForgetSettings();
        body.SweepThreshold = float.PositiveInfinity;
        body.Parked = true;
        var last = _bodies[^1];
        _bodies[body.Index] = last;
        last.Index = body.Index;
        _bodies.RemoveAt(_bodies.Count - 1);
        body.Index = -1;
    }

    /// <summary>Puts a registered collider on its rigid body, or on a static body of its own.</summary>
    private void Attach(Collider collider)
    {
        var rb = PhysicsScene.FindRigidbody(collider, liveOnly: true);
        if (rb?.Body is { } body)
        {
            body.Colliders.Add(collider);
            AddShapes(collider, body);
            body.UpdateMass();
            return;
        }

        CreateBody(collider.Transform, null, [collider]);
    }

    /// <summary>Takes a collider's shapes out of the world; a static collider's body goes with them.</summary>
    private void Detach(Collider collider)
    {
        var body = collider.Body;
        if (body is null)
        {
            return;
        }

        if (body.IsStatic)
        {
            DestroyBody(body);
            return;
        }

        _scene.Contacts.EndContactsOf(collider, body);
        RemoveShapes(collider, body);
        body.Colliders.Remove(collider);
        body.UpdateMass();
    }

    public PhysicsBody CreateBody(Transform owner, Rigidbody? rb, List<Collider> colliders)
    {
        var jitter = _scene.Jitter.CreateRigidBody();
        var body = new PhysicsBody(_scene, jitter, owner, rb);
        jitter.Tag = body;

        // The motion type goes before the shapes, as the tree decides which pairs to keep while each shape goes in.
        jitter.MotionType = MotionFor(rb);
        Populate(body, colliders);
        if (rb is not null)
        {
            jitter.BeginCollide += _scene.Contacts.OnBeginCollide;
            jitter.EndCollide += _scene.Contacts.OnEndCollide;
        }

        Register(body);
        return body;
    }

    private static MotionType MotionFor(Rigidbody? rb) =>
        rb is null ? MotionType.Static : rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;

    /// <summary>Places a body's frame (at its first solid collider's centre, turned to its axis) and gives it its colliders.</summary>
    private void Populate(PhysicsBody body, List<Collider> colliders)
    {
        var pose = WorldPose.Of(body.Owner);
        var position = pose.Position;
        var rotation = pose.Rotation;
        Collider? primary = null;
        foreach (var collider in colliders)
        {
            if (collider is not MeshCollider)
            {
                primary = collider;
                break;
            }
        }

        primary ??= colliders.Count > 0 ? colliders[0] : null;
        primary?.ShapeFrame(WorldPose.Of(primary.Transform), out position, out rotation);

        var jitter = body.J;
        jitter.Position = position.ToJ();
        jitter.Orientation = rotation.ToJ();
        body.OffsetPosition = Vector3.Transform(position - pose.Position, Quaternion.Conjugate(pose.Rotation));
        body.OffsetRotation = Quaternion.Normalize(Quaternion.Conjugate(pose.Rotation) * rotation);
        body.LastPose = pose;
        body.PreviousPosition = jitter.Position;
        foreach (var collider in colliders)
        {
            body.Colliders.Add(collider);
            AddShapes(collider, body);
        }
    }

    private void Register(PhysicsBody body)
    {
        body.Index = _bodies.Count;
        _bodies.Add(body);
    }

    public void DestroyBody(PhysicsBody body)
    {
        if (body.Removed)
        {
            return;
        }

        foreach (var collider in body.Colliders)
        {
            _scene.Contacts.EndContactsOf(collider, body);
        }

        _scene.Joints.DisconnectJoints(body);
        foreach (var collider in body.Colliders)
        {
            ForgetShapes(collider);
        }

        body.Removed = true;
        if (!_scene.IsDisposed)
        {
            _scene.Jitter.Remove(body.J);
        }

        var last = _bodies[^1];
        _bodies[body.Index] = last;
        last.Index = body.Index;
        _bodies.RemoveAt(_bodies.Count - 1);
        body.Index = -1;
        if (body.Rigidbody is { } rb && rb.Body == body)
        {
            rb.Body = null;
        }
    }

    private void AddShapes(Collider collider, PhysicsBody body)
    {
        var shapes = _shapeScratch;
        shapes.Clear();
        var bodyPosition = body.J.Position.ToNumerics();
        var bodyRotation = body.J.Orientation.ToNumerics();
        if (collider.SparesFit(bodyPosition, bodyRotation))
        {
            shapes.AddRange(collider.SpareShapes);
        }
        else
        {
            collider.BuildShapes(shapes, bodyPosition, bodyRotation);
            collider.RememberPlacement(bodyPosition, bodyRotation);
        }

        collider.SpareShapes.Clear();
        if (body.Rigidbody is not null)
        {
            // A rigid body's colliders are the ones put aside when it is switched off (a person who got away, say):
            // room made now keeps that from allocating in play.
            collider.SpareShapes.EnsureCapacity(shapes.Count);
        }

        collider.MarkBuilt();
        collider.AttachedParent = collider.Transform.Parent;
        collider.Body = body;
        collider.Shapes.Clear();
        collider.Shapes.AddRange(shapes);
        // One by one: the library takes any sequence, and a list handed over as one is boxed.
        foreach (var shape in shapes)
        {
            body.J.AddShape(shape, MassInertiaUpdateMode.Preserve);
            _shapeOwners[shape.ShapeId] = collider;
        }

        shapes.Clear();
        if (collider.BuiltTrigger)
        {
            collider.TriggerIndex = _triggers.Count;
            _triggers.Add(collider);
        }

        collider.SweepThreshold = collider.SmallestHalfSize(Vector3.Abs(WorldPose.Of(collider.Transform).Scale));
        UpdateSweepThreshold(body);
    }

    private void RemoveShapes(Collider collider, PhysicsBody body)
    {
        collider.SpareShapes.Clear();
        if (!body.Removed)
        {
            // Off the body the shapes are free again: kept, they save building the same ones when it comes back.
            foreach (var shape in collider.Shapes)
            {
                body.J.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            }

            collider.SpareShapes.AddRange(collider.Shapes);
        }

        ForgetShapes(collider);
        UpdateSweepThreshold(body);
    }

    private void ForgetShapes(Collider collider)
    {
        foreach (var shape in collider.Shapes)
        {
            _shapeOwners.Remove(shape.ShapeId);
        }

        collider.Shapes.Clear();
        collider.Body = null;
        if (collider.TriggerIndex >= 0)
        {
            var last = _triggers[^1];
            _triggers[collider.TriggerIndex] = last;
            last.TriggerIndex = collider.TriggerIndex;
            _triggers.RemoveAt(_triggers.Count - 1);
            collider.TriggerIndex = -1;
        }
    }

    private static void UpdateSweepThreshold(PhysicsBody body)
    {
        var threshold = float.PositiveInfinity;
        foreach (var collider in body.Colliders)
        {
            if (collider.Body == body && !collider.BuiltTrigger)
            {
                threshold = MathF.Min(threshold, collider.SweepThreshold);
            }
        }

        body.SweepThreshold = threshold;
        body.SolidReach = -1f;
    }

    /// <summary>Colliders whose authored values were written directly are rebuilt before the step.</summary>
    public void RefreshChangedColliders()
    {
        foreach (var collider in _colliders)
        {
            // A collider moved under another parent may now belong to another rigid body.
            if (collider.ParametersChanged() || collider.Transform.Parent != collider.AttachedParent)
            {
                _changed.Add(collider);
            }
        }

        foreach (var collider in _changed)
        {
            RebuildCollider(collider);
        }

        _changed.Clear();
    }

}
