using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Physics;

/// <summary>
/// Who may touch whom: the layer matrix, a rigid body's own colliders and its ragdoll group, bodies held by a joint
/// that does not collide, and pairs of colliders set to ignore each other. The broad phase asks it for every pair.
/// </summary>
internal sealed class CollisionFilter : IBroadPhaseFilter
{
    private readonly int[] _layerCollisions = new int[Layers.Count];
    private readonly HashSet<PairKey> _ignoredColliders = [];
    private readonly Dictionary<PairKey, int> _jointedBodies = [];

    public CollisionFilter() => Array.Fill(_layerCollisions, -1);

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

    /// <summary>A joint that does not collide keeps its two bodies apart in the filter while it is connected.</summary>
    public void AddJointedPair(PairKey key) => _jointedBodies[key] = _jointedBodies.GetValueOrDefault(key) + 1;

    public void RemoveJointedPair(PairKey key)
    {
        var count = _jointedBodies.GetValueOrDefault(key) - 1;
        if (count > 0)
        {
            _jointedBodies[key] = count;
        }
        else
        {
            _jointedBodies.Remove(key);
        }
    }

    /// <summary>
    /// Which overlapping proxies the tree keeps as a pair at all, asked when a proxy is added or moved: not two shapes
    /// of one body, not a trigger (its overlaps are found separately), and not two bodies that are not dynamic (animated
    /// bones among themselves or on the ground), which touch without pushing or calling anyone. Every pair kept is
    /// visited every step, so with a crowd's bones this is most of the step. A body that changes motion type has its
    /// pairs asked again (<see cref="PhysicsScene.RefreshPairs"/>).
    /// </summary>
    public static bool KeepsPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b)
        {
            return true;
        }

        if (a.RigidBody == b.RigidBody ||
            (a.RigidBody.MotionType != MotionType.Dynamic && b.RigidBody.MotionType != MotionType.Dynamic))
        {
            return false;
        }

        return !(a is IColliderShape { Collider.BuiltTrigger: true } || b is IColliderShape { Collider.BuiltTrigger: true });
    }

    /// <summary>Pairs the tree kept, every step: the layer matrix, ragdoll groups, joints and ignored pairs, which can change while a pair is kept.</summary>
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        proxyA is not IColliderShape a || proxyB is not IColliderShape b || MayTouch(a.Collider, b.Collider);

    /// <summary>The layer matrix, ragdoll groups, joints and ignored pairs.</summary>
    public bool MayTouch(Collider a, Collider b)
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
}
