/*
 * Answers ray, sphere-sweep and sphere-overlap questions by searching the Jitter tree and turning
 * the shapes it finds into colliders. A public call checks that a query may run, stores the layer
 * mask and trigger choice in fields, and starts the search, during which the tree calls back into
 * QueryAccepts. Nearest-hit calls use the tree's single answer, while the collecting calls gather
 * into _hits or _found, copy out and empty the list. These fields and lists are shared by all the
 * calls, so queries on one instance must not overlap, whether from two threads or from inside a
 * callback.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Physics;

/// <summary>
/// Ray casts, sphere sweeps and sphere overlaps against the physics world as it stood after the last step (or the
/// last placement). The filters are made once and read the query's mask from fields, so a query allocates nothing.
/// Shapes a ray starts inside are not hit: the ray reports the surfaces it enters.
/// </summary>
internal sealed class PhysicsQueries
{
    private readonly PhysicsScene _scene;
    /// <summary>
    /// Holds at most one entry per collider while a collecting query runs. It is emptied before the
    /// public call returns, so it doesn't keep colliders alive between queries.
    /// </summary>
    private readonly List<RaycastHit> _hits = [];
    private readonly List<IDynamicTreeProxy> _candidates = [];
    private readonly List<Collider> _found = [];
    private readonly HashSet<Collider> _seen = [];
    private DynamicTree.RayCastFilterPre _rayPre = null!;
    private DynamicTree.RayCastFilterPost _rayPostNearest = null!;
    private DynamicTree.RayCastFilterPost _rayPostAll = null!;
    private DynamicTree.SweepCastFilterPre _sweepPre = null!;
    private DynamicTree.SweepCastFilterPost _sweepPostAll = null!;
    /// <summary>
    /// The tree's callbacks receive only a proxy or a result, so the mask, trigger choice and ray
    /// reach them through these fields, which must be set before the tree is searched.
    /// </summary>
    private int _queryMask;
    private bool _queryTriggers;
    private Ray _queryRay;

    public PhysicsQueries(PhysicsScene scene)
    {
        _scene = scene;
        _rayPre = QueryAccepts;
        // Returning false rejects a hit and lets the search go on, so a shape around the ray's
        // origin cannot hide a surface further along.
        _rayPostNearest = static result => result.Normal != JVector.Zero;
        _rayPostAll = RecordRayHit;
        _sweepPre = QueryAccepts;
        _sweepPostAll = RecordSweepHit;
    }

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        if (!CanQuery(maxDistance))
        {
            return false;
        }

        SetFilter(layerMask, triggers);
        if (!_scene.Jitter.DynamicTree.RayCast(ray.Origin.ToJ(), ray.Direction.ToJ(), maxDistance, _rayPre, _rayPostNearest,
                out var proxy, out var normal, out var lambda) || proxy is not IColliderShape shape)
        {
            return false;
        }

        // Lambda counts multiples of the ray's direction, so it equals a world distance when that
        // direction has unit length.
        hit = new RaycastHit(shape.Collider, ray.GetPoint(lambda), normal.ToNumerics(), lambda);
        return true;
    }

    public int RaycastAll(Ray ray, Span<RaycastHit> results, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        CollectRayHits(ray, maxDistance, layerMask, triggers);
        return CopyHits(results);
    }

    public RaycastHit[] RaycastAll(Ray ray, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        CollectRayHits(ray, maxDistance, layerMask, triggers);
        var all = _hits.ToArray();
        _hits.Clear();
        return all;
    }

    public bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        hit = default;
        // A sphere without size is cast as a ray, which changes one result: a collider around the
        // origin is skipped here, while a real sweep reports it.
        if (radius <= 0f)
        {
            return Raycast(ray, out hit, maxDistance, layerMask, triggers);
        }

        if (!CanQuery(maxDistance))
        {
            return false;
        }

        SetFilter(layerMask, triggers);
        var origin = ray.Origin.ToJ();
        var direction = ray.Direction.ToJ();
        // With no post filter the nearest shape is accepted even when the sphere already touches
        // it at the start; SurfaceNormal then supplies a usable normal.
        if (!_scene.Jitter.DynamicTree.SweepCastSphere(radius, origin, direction, maxDistance, _sweepPre, null,
                out var proxy, out _, out var pointB, out var normal, out var lambda) || proxy is not IColliderShape shape)
        {
            return false;
        }

        hit = new RaycastHit(shape.Collider, pointB.ToNumerics(), SurfaceNormal(normal, ray.Direction), lambda);
        return true;
    }

    public int SphereCastAll(Ray ray, float radius, Span<RaycastHit> results, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        CollectSweepHits(ray, radius, maxDistance, layerMask, triggers);
        return CopyHits(results);
    }

    public RaycastHit[] SphereCastAll(Ray ray, float radius, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        CollectSweepHits(ray, radius, maxDistance, layerMask, triggers);
        var all = _hits.ToArray();
        _hits.Clear();
        return all;
    }

    public int OverlapSphere(Vector3 center, float radius, Span<Collider> results, int layerMask, QueryTriggerInteraction triggers)
    {
        CollectOverlaps(center, radius, layerMask, triggers);
        // With 8 colliders found and room for 3, the first 3 in the tree's order are copied and 3
        // is returned. They are not sorted by distance, and the count doesn't show that others
        // were dropped.
        var count = Math.Min(results.Length, _found.Count);
        CollectionsMarshal.AsSpan(_found)[..count].CopyTo(results);
        _found.Clear();
        return count;
    }

    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask, QueryTriggerInteraction triggers)
    {
        CollectOverlaps(center, radius, layerMask, triggers);
        var all = _found.ToArray();
        _found.Clear();
        return all;
    }

    /// <summary>
    /// A NaN distance fails the comparison and is refused like zero or a negative one; positive
    /// infinity passes.
    /// </summary>
    private bool CanQuery(float maxDistance) => !_scene.IsDisposed && !_scene.Stepping && maxDistance > 0f;

    private void SetFilter(int layerMask, QueryTriggerInteraction triggers)
    {
        _queryMask = layerMask;
        // UseGlobal lands in the default case, so the scene's setting is read afresh for each
        // query.
        _queryTriggers = triggers switch
        {
            QueryTriggerInteraction.Ignore => false,
            QueryTriggerInteraction.Collide => true,
            _ => _scene.QueriesHitTriggers,
        };
    }

    private bool QueryAccepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape shape)
        {
            return false;
        }

        var collider = shape.Collider;
        // A collider on layer 3 is tested against bit value 8, so a mask of 9 accepts layers 0 and
        // 3, and a mask of 0 accepts nothing.
        return (_queryMask & (1 << collider.SceneObject.Layer)) != 0 && (_queryTriggers || !collider.BuiltTrigger);
    }

    private void CollectRayHits(Ray ray, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        // Cleared before the check, so a refused query yields no hits rather than old ones.
        _hits.Clear();
        if (!CanQuery(maxDistance))
        {
            return;
        }

        SetFilter(layerMask, triggers);
        _queryRay = ray;
        // The out values are ignored because RecordRayHit rejects each hit after noting it,
        // leaving the tree no nearest hit to report.
        _scene.Jitter.DynamicTree.RayCast(ray.Origin.ToJ(), ray.Direction.ToJ(), maxDistance, _rayPre, _rayPostAll, out _, out _, out _);
        SortHits();
    }

    private void CollectSweepHits(Ray ray, float radius, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        if (radius <= 0f)
        {
            CollectRayHits(ray, maxDistance, layerMask, triggers);
            return;
        }

        _hits.Clear();
        if (!CanQuery(maxDistance))
        {
            return;
        }

        SetFilter(layerMask, triggers);
        _queryRay = ray;
        var origin = ray.Origin.ToJ();
        var direction = ray.Direction.ToJ();
        _scene.Jitter.DynamicTree.SweepCastSphere(radius, origin, direction, maxDistance, _sweepPre, _sweepPostAll, out _, out _, out _, out _, out _);
        SortHits();
    }

    private void CollectOverlaps(Vector3 center, float radius, int layerMask, QueryTriggerInteraction triggers)
    {
        _found.Clear();
        // Written as a negated comparison so that NaN is refused along with negative radii; a
        // radius of zero is allowed.
        if (_scene.IsDisposed || _scene.Stepping || !(radius >= 0f))
        {
            return;
        }

        SetFilter(layerMask, triggers);
        var reach = new JVector(radius);
        var middle = center.ToJ();
        // The box only gathers candidates. For radius 2 around x = 5 it spans 3 to 7 on that axis,
        // and its corners reach beyond the sphere, so each candidate still needs the exact test
        // below.
        var box = new JBoundingBox(middle - reach, middle + reach);
        _candidates.Clear();
        _scene.Jitter.DynamicTree.Query(_candidates, box);
        // The floor keeps the sphere from having no size, so a radius of zero asks what lies at
        // the centre point.
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-5f));
        var identity = JQuaternion.Identity;
        foreach (var proxy in _candidates)
        {
            if (!QueryAccepts(proxy) || proxy is not RigidBodyShape shape)
            {
                continue;
            }

            var collider = ((IColliderShape)shape).Collider;
            // A collider enters _seen only once an overlap is confirmed, so one with several
            // shapes is tested shape by shape until one touches, and is then listed once.
            if (_seen.Contains(collider))
            {
                continue;
            }

            var body = shape.RigidBody;
            var orientation = body.Orientation;
            var position = body.Position;
            // The shape is placed by its body's pose, not by the transform, so a transform moved
            // since the last sync does not count yet.
            if (NarrowPhase.Overlap(sphere, shape, identity, orientation, middle, position))
            {
                _seen.Add(collider);
                _found.Add(collider);
            }
        }

        _candidates.Clear();
        // Anything left in here would make the next overlap query skip that collider.
        _seen.Clear();
    }

    private bool RecordRayHit(DynamicTree.RayCastResult result)
    {
        // A zero normal means the ray began inside this shape: it is left out.
        if (result.Normal != JVector.Zero && result.Entity is IColliderShape shape)
        {
            AddHit(new RaycastHit(shape.Collider, _queryRay.GetPoint(result.Lambda), result.Normal.ToNumerics(), result.Lambda));
        }

        // Rejecting the hit stops the tree from shortening its search to this distance, so shapes
        // behind it are visited too.
        return false;
    }

    private bool RecordSweepHit(DynamicTree.SweepCastResult result)
    {
        if (result.Entity is IColliderShape shape)
        {
            AddHit(new RaycastHit(shape.Collider, result.PointB.ToNumerics(), SurfaceNormal(result.Normal, _queryRay.Direction), result.Lambda));
        }

        return false;
    }

    /// <summary>One hit per collider (a mesh's triangles, a compound's parts): the nearest.</summary>
    private void AddHit(in RaycastHit hit)
    {
        var hits = CollectionsMarshal.AsSpan(_hits);
        for (var i = 0; i < hits.Length; i++)
        {
            // If a collider's parts are met at 4, 2.5 and 6, the entry starts at 4, is replaced by
            // 2.5 and ignores 6.
            if (hits[i].Collider == hit.Collider)
            {
                if (hit.Distance < hits[i].Distance)
                {
                    hits[i] = hit;
                }

                return;
            }
        }

        _hits.Add(hit);
    }

    private void SortHits()
    {
        if (_hits.Count > 1)
        {
            CollectionsMarshal.AsSpan(_hits).Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        }
    }

    private int CopyHits(Span<RaycastHit> results)
    {
        // The list is already sorted, so a span with room for 2 out of 5 hits receives the nearest
        // 2.
        var count = Math.Min(results.Length, _hits.Count);
        CollectionsMarshal.AsSpan(_hits)[..count].CopyTo(results);
        _hits.Clear();
        return count;
    }

    /// <summary>A sweep's normal points into what it met; the surface's points back. Zero (began inside): against the sweep.</summary>
    private static Vector3 SurfaceNormal(JVector sweepNormal, Vector3 direction)
    {
        var normal = -sweepNormal.ToNumerics();
        var length = normal.Length();
        // A sphere falling onto a floor has a sweep normal of (0, -1, 0), which becomes (0, 1, 0).
        // The length check avoids dividing by almost zero.
        return length > 1e-6f ? normal / length : -direction;
    }
}
