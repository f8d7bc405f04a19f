using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Timing;
using JitterWorld = Jitter2.World;

namespace Scopecraft.Engine.Physics;

/// <summary>
/// The physics world of one engine world: made on first use, stepped once per fixed 50 Hz step on the main thread
/// (after the components' physics step), and torn down when the world quits.
/// </summary>
internal sealed partial class PhysicsScene : IFrameSystem, IBroadPhaseFilter
{
    private static int _lastId;
    private static World? _cachedWorld;
    private static PhysicsScene? _cachedScene;

    private readonly World _world;
    private readonly JitterWorld _jitter;
    private readonly List<PhysicsBody> _bodies = [];
    private readonly List<Collider> _colliders = [];
    private readonly List<Collider> _triggers = [];
    private readonly Dictionary<ulong, Collider> _shapeOwners = [];
    private readonly int[] _layerCollisions = new int[Layers.Count];
    private readonly HashSet<PairKey> _ignoredColliders = [];
    private readonly Dictionary<PairKey, int> _jointedBodies = [];
    private readonly List<PhysicsBody> _writeBack = [];
    private readonly List<PhysicsBody> _rescaled = [];
    private readonly List<Collider> _changed = [];
    private readonly List<RigidBodyShape> _shapeScratch = [];
    private readonly List<Collider> _colliderScratch = [];
    private readonly List<Collider> _releasedScratch = [];
    private bool _disposed;

    static PhysicsScene()
    {
        // The library's own chatter (a world made, and so on) is left out; buffer growth is kept, as it explains a
        // slow step.
        Jitter2.Logger.Listener = static (level, message) =>
        {
            switch (level)
            {
                case Jitter2.Logger.LogLevel.Error: Log.Error($"Physics: {message}"); break;
                case Jitter2.Logger.LogLevel.Warning: Log.Warning($"Physics: {message}"); break;
                default:
                    if (message.Contains("Resiz", StringComparison.Ordinal) && !message.Contains(" from 0 ", StringComparison.Ordinal))
                    {
                        Log.Info($"Physics: {message}");
                    }

                    break;
            }
        };
    }

    private PhysicsScene(World world)
    {
        _world = world;
        _jitter = new JitterWorld { Gravity = new JVector(0f, -9.81f, 0f), BroadPhaseFilter = this };
        Array.Fill(_layerCollisions, -1);
        _onBeginCollide = OnBeginCollide;
        _onEndCollide = OnEndCollide;
        InitQueries();
        InitSensors();
        world.Quitting += Dispose;
    }

    public FramePhase Phase => FramePhase.PhysicsStep;

    public int Order => 0;

    public bool IsDisposed => _disposed;

    public bool QueriesHitTriggers { get; set; } = true;

    public Vector3 Gravity
    {
        get => _jitter.Gravity.ToNumerics();
        set
        {
            _jitter.Gravity = value.ToJ();
            // A change of gravity wakes nothing by itself.
            foreach (var body in _bodies)
            {
                if (!body.IsStatic && !body.Kinematic)
                {
                    body.J.SetActivationState(true);
                }
            }
        }
    }

    internal int BodyCount => _bodies.Count;

    internal static int NextId() => Interlocked.Increment(ref _lastId);

    /// <summary>The physics scene of a world, made (and added to its frame) on first use.</summary>
    public static PhysicsScene Of(World world)
    {
        if (ReferenceEquals(world, _cachedWorld) && _cachedScene is not null)
        {
            return _cachedScene;
        }

        var scene = world.GetService<PhysicsScene>();
        if (scene is null)
        {
            scene = new PhysicsScene(world);
            world.SetService(scene);
            world.AddSystem(scene);
        }

        _cachedWorld = world;
        _cachedScene = scene;
        return scene;
    }

    public static PhysicsScene Current => Of(World.Current);

    /// <summary>The nearest enabled rigid body on a collider's object or its parents.</summary>
    public static Rigidbody? FindRigidbody(Collider collider, bool liveOnly = false)
    {
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody rb && !rb.IsDestroyed && !rb.Dying &&
                    (liveOnly ? rb.Live : rb.Enabled && t.SceneObject.ActiveInHierarchy))
                {
                    return rb;
                }
            }
        }

        return null;
    }

    public void Run(World world)
    {
        if (_disposed)
        {
            return;
        }

        var dt = FrameTime.FixedDeltaTime;
        RefreshChangedColliders();
        SyncBodies(dt, teleportKinematic: false);
        BeginStep();
        _jitter.Step(dt, false);
        EndStep();
        WriteBack();
        FindTriggerOverlaps();
        CollectCollisionEvents();
        DispatchEvents();
    }

    /// <summary>Brings the physics world in line with the transforms now, placing every body without sweeping.</summary>
    public void SyncTransforms()
    {
        if (_disposed)
        {
            return;
        }

        RefreshChangedColliders();
        SyncBodies(FrameTime.FixedDeltaTime, teleportKinematic: true);
    }

    /// <summary>Updates the broad phase for the present layout and runs each query once, so the first shot is cheap.</summary>
    public void WarmUp()
    {
        if (_disposed)
        {
            return;
        }

        SyncTransforms();
        _jitter.DynamicTree.Update(false, FrameTime.FixedDeltaTime);
        var far = new Vector3(0f, -1e6f, 0f);
        Raycast(new Ray(far, Vector3.UnitY), out _, 1f, 0, QueryTriggerInteraction.Ignore);
        SphereCastAll(new Ray(far, Vector3.UnitY), 0.1f, Span<RaycastHit>.Empty, 1f, 0, QueryTriggerInteraction.Ignore);
        OverlapSphere(far, 0.1f, Span<Collider>.Empty, 0, QueryTriggerInteraction.Ignore);
    }

    // ----- layer matrix and ignored pairs -----

    public void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (ignore)
        {
            _layerCollisions[a] &= ~(1 << b);
            _layerCollisions[b] &= ~(1 << a);
        }
        else
        {
            _layerCollisions[a] |= 1 << b;
            _layerCollisions[b] |= 1 << a;
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (_layerCollisions[a] & (1 << b)) == 0;
    }

    public void IgnoreCollision(Collider a, Collider b, bool ignore)
    {
        var key = PairKey.Of(a.PhysicsId, b.PhysicsId);
        if (ignore)
        {
            _ignoredColliders.Add(key);
        }
        else
        {
            _ignoredColliders.Remove(key);
        }
    }

    public bool GetIgnoreCollision(Collider a, Collider b) => _ignoredColliders.Contains(PairKey.Of(a.PhysicsId, b.PhysicsId));

    /// <summary>Pairs the broad phase hands over: triggers never touch (their overlaps are found separately).</summary>
    bool IBroadPhaseFilter.Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b)
        {
            return true;
        }

        return !a.Collider.BuiltTrigger && !b.Collider.BuiltTrigger && MayTouch(a.Collider, b.Collider);
    }

    /// <summary>The layer matrix, ragdoll groups, joints and ignored pairs.</summary>
    private bool MayTouch(Collider a, Collider b)
    {
        if ((_layerCollisions[a.SceneObject.Layer] & (1 << b.SceneObject.Layer)) == 0)
        {
            return false;
        }

        var ra = a.Body?.Rigidbody;
        var rb = b.Body?.Rigidbody;
        if (ra is not null && rb is not null)
        {
            if (ra == rb || (ra.collisionGroup != 0 && ra.collisionGroup == rb.collisionGroup))
            {
                return false;
            }

            if (_jointedBodies.Count > 0 && _jointedBodies.ContainsKey(PairKey.Of(ra.PhysicsId, rb.PhysicsId)))
            {
                return false;
            }
        }

        return _ignoredColliders.Count == 0 || !_ignoredColliders.Contains(PairKey.Of(a.PhysicsId, b.PhysicsId));
    }

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or >= Layers.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
        }
    }

    // ----- colliders and rigid bodies coming and going -----

    public void AddCollider(Collider collider)
    {
        if (_disposed || collider.RegistryIndex >= 0)
        {
            return;
        }

        collider.Scene = this;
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
        if (!_disposed)
        {
            Detach(collider);
        }
    }

    /// <summary>Rebuilds one collider's shapes after its values changed.</summary>
    public void RebuildCollider(Collider collider)
    {
        if (_disposed || collider.RegistryIndex < 0)
        {
            return;
        }

        Detach(collider);
        Attach(collider);
    }

    public void AddRigidbody(Rigidbody rb)
    {
        if (_disposed || rb.Body is not null)
        {
            return;
        }

        rb.Scene = this;
        // Colliders already in the world that now belong to this body leave their old ones first.
        var colliders = _colliderScratch;
        colliders.Clear();
        rb.SceneObject.GetComponentsInChildren(colliders);
        var kept = 0;
        for (var i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            if (collider.Scene == this && collider.RegistryIndex >= 0 && FindRigidbody(collider, liveOnly: true) == rb)
            {
                Detach(collider);
                colliders[kept++] = collider;
            }
        }

        colliders.RemoveRange(kept, colliders.Count - kept);
        PhysicsBody body;
        if (rb.Parked is { } parked && parked.Scene == this && !parked.Removed)
        {
            // The body kept from the last time it was enabled comes back, placed and built afresh where it is now.
            rb.Parked = null;
            body = parked;
            body.Parked = false;
            body.UpdateDepth();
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

        ConnectJoints();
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
        if (_disposed)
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
        if (body.Removed || body.Scene != this)
        {
            return;
        }

        body.Removed = true;
        body.Parked = false;
        if (!_disposed)
        {
            _jitter.Remove(body.J);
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
            EndContactsOf(collider, body);
        }

        DisconnectJoints(body);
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
        var rb = FindRigidbody(collider, liveOnly: true);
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

        EndContactsOf(collider, body);
        RemoveShapes(collider, body);
        body.Colliders.Remove(collider);
        body.UpdateMass();
    }

    private PhysicsBody CreateBody(Transform owner, Rigidbody? rb, List<Collider> colliders)
    {
        var jitter = _jitter.CreateRigidBody();
        var body = new PhysicsBody(this, jitter, owner, rb);
        jitter.Tag = body;
        Populate(body, colliders);
        if (rb is null)
        {
            jitter.MotionType = MotionType.Static;
        }
        else
        {
            jitter.BeginCollide += _onBeginCollide;
            jitter.EndCollide += _onEndCollide;
        }

        Register(body);
        return body;
    }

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

    private void DestroyBody(PhysicsBody body)
    {
        if (body.Removed)
        {
            return;
        }

        foreach (var collider in body.Colliders)
        {
            EndContactsOf(collider, body);
        }

        DisconnectJoints(body);
        foreach (var collider in body.Colliders)
        {
            ForgetShapes(collider);
        }

        body.Removed = true;
        if (!_disposed)
        {
            _jitter.Remove(body.J);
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
    }

    // ----- the step -----

    /// <summary>Colliders whose authored values were written directly are rebuilt before the step.</summary>
    private void RefreshChangedColliders()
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

    /// <summary>
    /// Reads every body's transform: static and dynamic bodies moved by code are placed there; kinematic bodies get
    /// the velocity that lands them there (or coast on their own velocity when left alone).
    /// </summary>
    private void SyncBodies(float dt, bool teleportKinematic)
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            var pose = WorldPose.Of(body.Owner);
            if (!pose.SameScale(body.LastPose))
            {
                // A new scale means new shapes, built where the transform is now.
                _rescaled.Add(body);
                continue;
            }

            var moved = !pose.SamePlacement(body.LastPose);
            var rb = body.Rigidbody;
            if (rb is null)
            {
                if (moved)
                {
                    body.Place(pose);
                }

                continue;
            }

            body.ApplySettings();
            if (!body.Kinematic)
            {
                if (moved)
                {
                    body.Place(pose);
                    body.J.SetActivationState(true);
                }

                if (!teleportKinematic)
                {
                    body.ApplyPendingForces(dt);
                }

                body.PreviousPosition = body.J.Position;
                continue;
            }

            if (moved && teleportKinematic)
            {
                body.Place(pose);
                body.Coasting = false;
                continue;
            }

            body.PreviousPosition = body.J.Position;
            if (moved)
            {
                body.BodyPoseFor(pose, out var target, out var turn);
                body.J.Velocity = ((target - body.J.Position.ToNumerics()) / dt).ToJ();
                body.J.AngularVelocity = JitterMath.AngularVelocity(body.J.Orientation.ToNumerics(), turn, dt).ToJ();
                body.LastPose = pose;
                body.Coasting = false;
            }
            else
            {
                body.Coasting = rb.OwnVelocity != Vector3.Zero || rb.OwnAngularVelocity != Vector3.Zero;
                if (body.Coasting || body.J.Velocity != JVector.Zero || body.J.AngularVelocity != JVector.Zero)
                {
                    body.J.Velocity = rb.OwnVelocity.ToJ();
                    body.J.AngularVelocity = rb.OwnAngularVelocity.ToJ();
                }
            }
        }

        foreach (var body in _rescaled)
        {
            if (!body.Removed)
            {
                RebuildForScale(body);
            }
        }

        _rescaled.Clear();
    }

    private void RebuildForScale(PhysicsBody body)
    {
        var colliders = body.Colliders.ToArray();
        if (body.Rigidbody is not { } rb)
        {
            DestroyBody(body);
            foreach (var collider in colliders)
            {
                CreateBody(collider.Transform, null, [collider]);
            }

            return;
        }

        var velocity = body.J.Velocity;
        var angular = body.J.AngularVelocity;
        DestroyBody(body);
        var rebuilt = CreateBody(rb.Transform, rb, [.. colliders]);
        rb.Body = rebuilt;
        rebuilt.ApplySettings();
        rebuilt.J.Velocity = velocity;
        rebuilt.J.AngularVelocity = angular;
        ConnectJoints();
    }

    /// <summary>Dynamic bodies that moved, and kinematic ones that coasted, are written into their transforms.</summary>
    private void WriteBack()
    {
        var list = _writeBack;
        list.Clear();
        foreach (var body in _bodies)
        {
            if (!body.IsStatic && ((!body.Kinematic && body.J.IsActive) || (body.Kinematic && body.Coasting)))
            {
                list.Add(body);
            }
        }

        if (list.Count > 1)
        {
            list.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        }

        foreach (var body in list)
        {
            body.WriteBack();
        }

        // Read back only once all are written: a parent written after its child would otherwise look like a move.
        foreach (var body in list)
        {
            body.LastPose = WorldPose.Of(body.Owner);
        }

        list.Clear();
    }

    private void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _jitter.Dispose();
        if (ReferenceEquals(_cachedScene, this))
        {
            _cachedScene = null;
            _cachedWorld = null;
        }
    }
}
