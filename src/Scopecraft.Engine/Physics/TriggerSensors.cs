using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Scopecraft.Engine.Physics;

/// <summary>
/// Trigger overlaps, found by the engine after each step rather than by the physics library, which only pairs bodies
/// when one of them is dynamic: a kinematic bullet entering a static or kinematic target must be seen too. Every pair
/// with a rigid body on at least one side counts. A trigger that moved further than half its smallest size in the step
/// sweeps its path, so a fast one cannot pass through a thin collider unseen; so does a fast solid rigid body, against
/// triggers only. Others are tested where they ended.
/// </summary>
internal sealed class TriggerSensors
{
    // Up to this many triggers, a fast solid body first checks its swept box against theirs and sweeps only when one
    // could lie in its way: bones swinging faster than their own size would otherwise each sweep the whole tree.
    private const int FewTriggers = 16;

    private readonly PhysicsScene _scene;
    private readonly List<JBoundingBox> _triggerBoxes = [];
    private readonly List<IDynamicTreeProxy> _candidates = [];
    private DynamicTree.SweepCastFilterPre _sensorPre = null!;
    private DynamicTree.SweepCastFilterPost _sensorPost = null!;
    private Dictionary<PairKey, TriggerPair> _triggerPairs = [];
    private Dictionary<PairKey, TriggerPair> _triggerPairsNext = [];
    private readonly List<PairKey> _pairScratch = [];
    private readonly List<(PairKey Key, TriggerPair Pair)> _entering = [];
    private Collider _sensor = null!;
    private PhysicsBody _sensorBody = null!;
    private bool _sensorTriggersOnly;
    private Vector3 _sensorDirection;

    public TriggerSensors(PhysicsScene scene)
    {
        _scene = scene;
        _sensorPre = SensorAccepts;
        _sensorPost = SensorRecordsSweep;
    }

    public void FindTriggerOverlaps()
    {
        var next = _triggerPairsNext;
        next.Clear();
        var triggers = _scene.Bodies.Triggers;
        if (triggers.Count > 0)
        {
            for (var i = 0; i < triggers.Count; i++)
            {
                var trigger = triggers[i];
                if (trigger.Body is { } body)
                {
                    Sense(trigger, body, triggersOnly: false);
                }
            }

            var screened = GatherTriggerBoxes(triggers);
            var bodies = _scene.Bodies.All;
            for (var b = 0; b < bodies.Count; b++)
            {
                var body = bodies[b];
                if (body.IsStatic || float.IsPositiveInfinity(body.SweepThreshold) ||
                    (body.J.Position - body.PreviousPosition).Length() <= body.SweepThreshold ||
                    (screened && !SweepMayMeetTrigger(body)))
                {
                    continue;
                }

                foreach (var collider in body.Colliders)
                {
                    if (!collider.BuiltTrigger)
                    {
                        Sense(collider, body, triggersOnly: true);
                    }
                }
            }

            _triggerBoxes.Clear();
        }

        // New overlaps go out nearest first along each sweep, so a bullet that passed two colliders in one step
        // hears the one it reached first before the other.
        var entering = _entering;
        foreach (var (key, pair) in next)
        {
            if (!_triggerPairs.ContainsKey(key))
            {
                entering.Add((key, pair));
            }
        }

        if (entering.Count > 1)
        {
            entering.Sort(static (a, b) => a.Pair.Distance.CompareTo(b.Pair.Distance));
        }

        foreach (var (key, pair) in entering)
        {
            _scene.Contacts.QueueTrigger(true, key, pair);
        }

        entering.Clear();

        foreach (var (key, pair) in _triggerPairs)
        {
            if (!next.ContainsKey(key))
            {
                _scene.Contacts.QueueTrigger(false, key, pair);
            }
        }

        _triggerPairsNext = _triggerPairs;
        _triggerPairs = next;
        _triggerPairsNext.Clear();
    }

    /// <summary>The world boxes of the triggers' shapes where they stand now; false when there are too many to screen by.</summary>
    private bool GatherTriggerBoxes(List<Collider> triggers)
    {
        _triggerBoxes.Clear();
        if (triggers.Count > FewTriggers)
        {
            return false;
        }

        for (var i = 0; i < triggers.Count; i++)
        {
            if (triggers[i].Body is not { } body)
            {
                continue;
            }

            var orientation = body.J.Orientation;
            var position = body.J.Position;
            foreach (var shape in triggers[i].Shapes)
            {
                shape.CalculateBoundingBox(orientation, position, out var box);
                _triggerBoxes.Add(box);
            }
        }

        return true;
    }

    /// <summary>
    /// Whether any trigger's box meets the box round the body's path this step, widened by how far its solid shapes
    /// reach from its origin (so it holds the shapes swept in any orientation), with a little room for the cast's own
    /// tolerance.
    /// </summary>
    private bool SweepMayMeetTrigger(PhysicsBody body)
    {
        if (_triggerBoxes.Count == 0)
        {
            return false;
        }

        var reach = body.SolidReach >= 0f ? body.SolidReach : body.SolidReach = SolidReachOf(body);
        var grow = new JVector(reach + 0.01f, reach + 0.01f, reach + 0.01f);
        var (from, to) = (body.PreviousPosition, body.J.Position);
        var min = JVector.Min(from, to) - grow;
        var max = JVector.Max(from, to) + grow;
        for (var t = 0; t < _triggerBoxes.Count; t++)
        {
            var box = _triggerBoxes[t];
            if (min.X <= box.Max.X && max.X >= box.Min.X && min.Y <= box.Max.Y && max.Y >= box.Min.Y &&
                min.Z <= box.Max.Z && max.Z >= box.Min.Z)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The farthest any point of the body's solid shapes lies from its origin (a turn moves none further).</summary>
    private static float SolidReachOf(PhysicsBody body)
    {
        var reach = 0f;
        foreach (var collider in body.Colliders)
        {
            if (collider.BuiltTrigger)
            {
                continue;
            }

            foreach (var shape in collider.Shapes)
            {
                shape.CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out var box);
                var corner = JVector.Max(JVector.Abs(box.Min), JVector.Abs(box.Max));
                reach = MathF.Max(reach, corner.Length());
            }
        }

        return reach;
    }

    private void Sense(Collider collider, PhysicsBody body, bool triggersOnly)
    {
        _sensor = collider;
        _sensorBody = body;
        _sensorTriggersOnly = triggersOnly;
        var displacement = (body.J.Position - body.PreviousPosition).ToNumerics();
        var distance = displacement.Length();
        var sweep = !body.IsStatic && distance > collider.SweepThreshold;
        var tree = _scene.Jitter.DynamicTree;
        var orientation = body.J.Orientation;
        foreach (var shape in collider.Shapes)
        {
            if (sweep)
            {
                var start = body.PreviousPosition;
                _sensorDirection = displacement / distance;
                var direction = _sensorDirection.ToJ();
                var swept = shape;
                tree.SweepCast(swept, orientation, start, direction, distance, _sensorPre, _sensorPost, out _, out _, out _, out _, out _);
                continue;
            }

            if (triggersOnly)
            {
                continue;
            }

            var box = shape.WorldBoundingBox;
            _candidates.Clear();
            tree.Query(_candidates, box);
            var position = body.J.Position;
            var own = shape;
            foreach (var proxy in _candidates)
            {
                if (!SensorAccepts(proxy) || proxy is not RigidBodyShape other)
                {
                    continue;
                }

                var otherBody = other.RigidBody;
                var otherOrientation = otherBody.Orientation;
                var otherPosition = otherBody.Position;
                if (NarrowPhase.Collision(own, other, orientation, otherOrientation, position, otherPosition,
                        out var pointA, out var pointB, out var normal, out _))
                {
                    Record(((IColliderShape)other).Collider, ((pointA + pointB) * 0.5f).ToNumerics(), -normal.ToNumerics(), distance);
                }
            }

            _candidates.Clear();
        }
    }

    /// <summary>Who a sensing collider can meet: not its own body, not static against static, and as the matrix allows.</summary>
    private bool SensorAccepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape shape)
        {
            return false;
        }

        var other = shape.Collider;
        var otherBody = other.Body;
        if (otherBody is null || otherBody == _sensorBody || (_sensorBody.IsStatic && otherBody.IsStatic))
        {
            return false;
        }

        if (_sensorTriggersOnly && !other.BuiltTrigger)
        {
            return false;
        }

        return _scene.Filter.MayTouch(_sensor, other);
    }

    private bool SensorRecordsSweep(DynamicTree.SweepCastResult result)
    {
        if (result.Entity is IColliderShape shape)
        {
            var normal = -result.Normal.ToNumerics();
            Record(shape.Collider, result.PointB.ToNumerics(), normal == Vector3.Zero ? -_sensorDirection : normal, result.Lambda);
        }

        // Keep looking: every collider along the path counts.
        return false;
    }

    /// <summary>Distance: how far along the sensor's move this step the two met (its whole move for an end-of-step overlap).</summary>
    private void Record(Collider other, Vector3 point, Vector3 normalTowardsSensor, float distance)
    {
        var key = PairKey.Of(_sensor.PhysicsId, other.PhysicsId);
        _triggerPairsNext.TryAdd(key, new TriggerPair(_sensor, other, point, normalTowardsSensor, distance));
    }

    /// <summary>A collider leaving the world ends its overlaps; the other side hears it at the next step's calls.</summary>
    public void EndTriggerPairsOf(Collider collider)
    {
        if (_triggerPairs.Count == 0)
        {
            return;
        }

        var ending = _pairScratch;
        ending.Clear();
        foreach (var (key, pair) in _triggerPairs)
        {
            if (pair.A == collider || pair.B == collider)
            {
                ending.Add(key);
            }
        }

        foreach (var key in ending)
        {
            if (_triggerPairs.Remove(key, out var pair))
            {
                _scene.Contacts.QueueTrigger(false, key, pair);
            }
        }

        ending.Clear();
    }

    /// <summary>Normal: towards A, the collider that sensed the pair.</summary>
    public readonly record struct TriggerPair(Collider A, Collider B, Vector3 Point, Vector3 Normal, float Distance);
}
