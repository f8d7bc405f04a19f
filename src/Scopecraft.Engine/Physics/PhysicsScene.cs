using System.Numerics;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Timing;
using JitterWorld = Jitter2.World;

namespace Scopecraft.Engine.Physics;

/// <summary>
/// The physics world of one engine world: added by its host, stepped once per fixed 50 Hz step on the main thread
/// (after the components' physics step), and torn down when the world quits. It is a thin front over the library's
/// world and five collaborators: the registry of colliders and bodies, the sync of bodies with transforms, the
/// queries, the trigger sensors and the contact calls, and the joints; the collision filter decides who may touch.
/// </summary>
internal sealed class PhysicsScene : IFrameSystem, IDisposable
{
    private static int _lastId;

    // Found once per world: every collider and query asks for its world's scene.
    private static readonly WorldSlot<PhysicsScene?> OfWorld = new();

    private readonly BodySync _sync;
    private readonly PhysicsQueries _queries;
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
        World = world;
        Filter = new CollisionFilter();
        Jitter = new JitterWorld { Gravity = new Jitter2.LinearMath.JVector(0f, -9.81f, 0f), BroadPhaseFilter = Filter };
        Jitter.DynamicTree.Filter = CollisionFilter.KeepsPair;
        Bodies = new BodyRegistry(this);
        Contacts = new ContactDispatch(this);
        Sensors = new TriggerSensors(this);
        Joints = new JointLinks(this);
        _sync = new BodySync(this);
        _queries = new PhysicsQueries(this);
        world.Quitting += Dispose;
    }

    public FramePhase Phase => FramePhase.PhysicsStep;

    public int Order => 0;

    public bool IsDisposed => _disposed;

    public bool QueriesHitTriggers { get; set; } = true;

    public Vector3 Gravity
    {
        get => Jitter.Gravity.ToNumerics();
        set
        {
            Jitter.Gravity = value.ToJ();
            // A change of gravity wakes nothing by itself.
            foreach (var body in Bodies.All)
            {
                if (!body.IsStatic && !body.Kinematic)
                {
                    body.J.SetActivationState(true);
                }
            }
        }
    }

    internal World World { get; }

    internal JitterWorld Jitter { get; }

    internal CollisionFilter Filter { get; }

    internal BodyRegistry Bodies { get; }

    internal ContactDispatch Contacts { get; }

    internal TriggerSensors Sensors { get; }

    internal JointLinks Joints { get; }

    /// <summary>True while the library steps: queries refuse then, as its tree is being changed.</summary>
    internal bool Stepping { get; private set; }

    internal int BodyCount => Bodies.All.Count;

    internal static int NextId() => Interlocked.Increment(ref _lastId);

    /// <summary>The physics scene of a world; the world's host adds it (<see cref="EngineModules.AddModules"/>).</summary>
    public static PhysicsScene Of(World world)
    {
        if (OfWorld.In(world) is { } known)
        {
            return known;
        }

        var scene = world.GetService<PhysicsScene>() ?? throw EngineModules.Missing(EngineModule.Physics);
        OfWorld.Set(world, scene);
        return scene;
    }

    internal static void Install(World world)
    {
        if (world.GetService<PhysicsScene>() is null)
        {
            var scene = new PhysicsScene(world);
            world.SetService(scene);
            world.AddSystem(scene);
        }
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
        Bodies.RefreshChangedColliders();
        _sync.SyncBodies(dt, teleportKinematic: false);
        Stepping = true;
        try
        {
            Jitter.Step(dt, false);
        }
        finally
        {
            Stepping = false;
        }

        _sync.WriteBack();
        Sensors.FindTriggerOverlaps();
        Contacts.CollectCollisionEvents();
        Contacts.DispatchEvents();
    }

    /// <summary>Asks the tree again which pairs a body's shapes make, after what the tree's filter reads of it changed.</summary>
    internal void RefreshPairs(Jitter2.Dynamics.RigidBody body)
    {
        var shapes = body.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            Jitter.DynamicTree.Update(shapes[i]);
        }
    }

    /// <summary>Brings the physics world in line with the transforms now, placing every body without sweeping.</summary>
    public void SyncTransforms()
    {
        if (_disposed)
        {
            return;
        }

        Bodies.RefreshChangedColliders();
        _sync.SyncBodies(FrameTime.FixedDeltaTime, teleportKinematic: true);
    }

    /// <summary>Updates the broad phase for the present layout and runs each query once, so the first shot is cheap.</summary>
    public void WarmUp()
    {
        if (_disposed)
        {
            return;
        }

        SyncTransforms();
        Jitter.DynamicTree.Update(false, FrameTime.FixedDeltaTime);
        var far = new Vector3(0f, -1e6f, 0f);
        Raycast(new Ray(far, Vector3.UnitY), out _, 1f, 0, QueryTriggerInteraction.Ignore);
        SphereCastAll(new Ray(far, Vector3.UnitY), 0.1f, Span<RaycastHit>.Empty, 1f, 0, QueryTriggerInteraction.Ignore);
        OverlapSphere(far, 0.1f, Span<Collider>.Empty, 0, QueryTriggerInteraction.Ignore);
    }

    // ----- the facade: each call goes to the collaborator that owns it -----

    public void IgnoreLayerCollision(int a, int b, bool ignore) => Filter.IgnoreLayerCollision(a, b, ignore);

    public bool GetIgnoreLayerCollision(int a, int b) => Filter.GetIgnoreLayerCollision(a, b);

    public void IgnoreCollision(Collider a, Collider b, bool ignore) => Filter.IgnoreCollision(a, b, ignore);

    public bool GetIgnoreCollision(Collider a, Collider b) => Filter.GetIgnoreCollision(a, b);

    public void AddCollider(Collider collider) => Bodies.AddCollider(collider);

    public void RemoveCollider(Collider collider) => Bodies.RemoveCollider(collider);

    /// <summary>Rebuilds one collider's shapes after its values changed.</summary>
    public void RebuildCollider(Collider collider) => Bodies.RebuildCollider(collider);

    public void AddRigidbody(Rigidbody rb) => Bodies.AddRigidbody(rb);

    public void RemoveRigidbody(Rigidbody rb) => Bodies.RemoveRigidbody(rb);

    /// <summary>A destroyed rigid body's kept body leaves the physics world for good.</summary>
    public void FreeParkedBody(Rigidbody rb) => Bodies.FreeParkedBody(rb);

    public void AddJoint(BallSocketJoint joint) => Joints.AddJoint(joint);

    public void RemoveJoint(BallSocketJoint joint) => Joints.RemoveJoint(joint);

    public void ReconnectJoint(BallSocketJoint joint) => Joints.ReconnectJoint(joint);

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers) =>
        _queries.Raycast(ray, out hit, maxDistance, layerMask, triggers);

    public int RaycastAll(Ray ray, Span<RaycastHit> results, float maxDistance, int layerMask, QueryTriggerInteraction triggers) =>
        _queries.RaycastAll(ray, results, maxDistance, layerMask, triggers);

    public RaycastHit[] RaycastAll(Ray ray, float maxDistance, int layerMask, QueryTriggerInteraction triggers) =>
        _queries.RaycastAll(ray, maxDistance, layerMask, triggers);

    public bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers) =>
        _queries.SphereCast(ray, radius, out hit, maxDistance, layerMask, triggers);

    public int SphereCastAll(Ray ray, float radius, Span<RaycastHit> results, float maxDistance, int layerMask, QueryTriggerInteraction triggers) =>
        _queries.SphereCastAll(ray, radius, results, maxDistance, layerMask, triggers);

    public RaycastHit[] SphereCastAll(Ray ray, float radius, float maxDistance, int layerMask, QueryTriggerInteraction triggers) =>
        _queries.SphereCastAll(ray, radius, maxDistance, layerMask, triggers);

    public int OverlapSphere(Vector3 center, float radius, Span<Collider> results, int layerMask, QueryTriggerInteraction triggers) =>
        _queries.OverlapSphere(center, radius, results, layerMask, triggers);

    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask, QueryTriggerInteraction triggers) =>
        _queries.OverlapSphere(center, radius, layerMask, triggers);

    /// <summary>Ends the library's world; the world's quitting calls it, and calling it again does nothing.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        World.Quitting -= Dispose;
        Jitter.Dispose();
        if (ReferenceEquals(OfWorld.In(World), this))
        {
            OfWorld.Set(World, null);
        }
    }
}
