using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Dynamics;
using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Physics;

/// <summary>
/// Collision and trigger calls. The physics library reports contact pairs during its step; they are only recorded
/// then, and the calls go out after the step, when the world may be changed freely. Pairs are counted per pair of
/// colliders, so a collider touching another with several shapes (a mesh's triangles, a compound) enters once and
/// leaves once.
/// </summary>
internal sealed class ContactDispatch
{
    private readonly PhysicsScene _scene;
    private readonly Dictionary<ArbiterKey, ActiveArbiter> _activeArbiters = [];
    private readonly Dictionary<PairKey, CollisionPair> _collisionPairs = [];
    private readonly List<CollisionEvent> _collisionEvents = [];
    private readonly List<TriggerEvent> _triggerEvents = [];
    private readonly List<Behaviour> _listeners = [];
    private readonly List<Collision> _collisions = [];
    private readonly List<ArbiterKey> _endingScratch = [];
    private readonly HashSet<PairKey> _pendingEnters = [];
    private int _collisionsLent;

    public ContactDispatch(PhysicsScene scene)
    {
        _scene = scene;
        OnBeginCollide = BeginCollide;
        OnEndCollide = EndCollide;
    }

    /// <summary>Handed to every rigid body's begin-contact event (made once, so adding it allocates nothing).</summary>
    public Action<Arbiter> OnBeginCollide { get; }

    /// <summary>Handed to every rigid body's end-contact event.</summary>
    public Action<Arbiter> OnEndCollide { get; }

    private void BeginCollide(Arbiter arbiter)
    {
        var key = arbiter.Handle.Data.Key;
        if (_activeArbiters.ContainsKey(key) ||
            !_scene.Bodies.ShapeOwners.TryGetValue(key.Key1, out var a) || !_scene.Bodies.ShapeOwners.TryGetValue(key.Key2, out var b))
        {
            return;
        }

        var pair = PairKey.Of(a.PhysicsId, b.PhysicsId);
        _activeArbiters[key] = new ActiveArbiter(pair, arbiter);
        ref var state = ref CollectionsMarshal.GetValueRefOrAddDefault(_collisionPairs, pair, out var exists);
        if (exists)
        {
            state.Count++;
            return;
        }

        state = new CollisionPair(a, b, 1);
        _pendingEnters.Add(pair);
        var enter = new CollisionEvent(true, pair, a, b, key);
        Snapshot(arbiter, ref enter.Contacts);
        _collisionEvents.Add(enter);
    }

    private void EndCollide(Arbiter arbiter) => EndArbiter(arbiter.Handle.Data.Key);

    private void EndArbiter(ArbiterKey key)
    {
        if (!_activeArbiters.Remove(key, out var active))
        {
            return;
        }

        ref var state = ref CollectionsMarshal.GetValueRefOrNullRef(_collisionPairs, active.Pair);
        if (Unsafe.IsNullRef(ref state))
        {
            return;
        }

        if (--state.Count > 0)
        {
            return;
        }

        var (a, b) = (state.A, state.B);
        _collisionPairs.Remove(active.Pair);
        if (EndWillBeTold(active.Pair, a, b))
        {
            _collisionEvents.Add(new CollisionEvent(false, active.Pair, a, b, key));
        }
    }

    /// <summary>
    /// Ends every contact of a collider whose shapes are about to leave the world: the physics library drops them
    /// without a word, and the other side should still hear that the contact ended.
    /// </summary>
    public void EndContactsOf(Collider collider, PhysicsBody body)
    {
        if (!body.Removed && !_scene.IsDisposed)
        {
            var owners = _scene.Bodies.ShapeOwners;
            var ending = _endingScratch;
            ending.Clear();
            foreach (var arbiter in body.J.Contacts)
            {
                var key = arbiter.Handle.Data.Key;
                if ((owners.TryGetValue(key.Key1, out var a) && a == collider) ||
                    (owners.TryGetValue(key.Key2, out var b) && b == collider))
                {
                    ending.Add(key);
                }
            }

            foreach (var key in ending)
            {
                EndArbiter(key);
            }

            ending.Clear();
        }

        _scene.Sensors.EndTriggerPairsOf(collider);
    }

    /// <summary>After the step the solver's impulses are known: refresh what the new contacts carry.</summary>
    public void CollectCollisionEvents()
    {
        var events = CollectionsMarshal.AsSpan(_collisionEvents);
        for (var i = 0; i < events.Length; i++)
        {
            ref var e = ref events[i];
            if (e.Enter && _activeArbiters.TryGetValue(e.Key, out var active))
            {
                // The velocities stay those from before the solver parted the two.
                var (velocityA, velocityB) = (e.Contacts.VelocityA, e.Contacts.VelocityB);
                Snapshot(active.Arbiter, ref e.Contacts);
                (e.Contacts.VelocityA, e.Contacts.VelocityB) = (velocityA, velocityB);
            }
        }
    }

    private static void Snapshot(Arbiter arbiter, ref ContactSnapshot snapshot)
    {
        ref var data = ref arbiter.Handle.Data;
        var body1 = arbiter.Body1;
        var body2 = arbiter.Body2;
        var p1 = body1.Position.ToNumerics();
        var p2 = body2.Position.ToNumerics();
        snapshot.VelocityA = body1.Velocity.ToNumerics();
        snapshot.VelocityB = body2.Velocity.ToNumerics();
        snapshot.Count = 0;
        Add(ref snapshot, data.UsageMask, ContactData.MaskContact0, ref data.Contact0, p1, p2);
        Add(ref snapshot, data.UsageMask, ContactData.MaskContact1, ref data.Contact1, p1, p2);
        Add(ref snapshot, data.UsageMask, ContactData.MaskContact2, ref data.Contact2, p1, p2);
        Add(ref snapshot, data.UsageMask, ContactData.MaskContact3, ref data.Contact3, p1, p2);

        static void Add(ref ContactSnapshot s, uint usage, uint mask, ref ContactData.Contact contact, Vector3 p1, Vector3 p2)
        {
            if ((usage & mask) == 0)
            {
                return;
            }

            var point = ((p1 + contact.RelativePosition1.ToNumerics()) + (p2 + contact.RelativePosition2.ToNumerics())) * 0.5f;
            s.Points[s.Count] = new ContactPoint(point, contact.Normal.ToNumerics(), contact.Impulse);
            s.Count++;
        }
    }

    public void QueueTrigger(bool enter, PairKey key, in TriggerSensors.TriggerPair pair)
    {
        if (enter)
        {
            _pendingEnters.Add(key);
        }
        else if (!EndWillBeTold(key, pair.A, pair.B))
        {
            return;
        }

        _triggerEvents.Add(new TriggerEvent(enter, key, pair.A, pair.B, pair.Point, pair.Normal));
    }

    /// <summary>
    /// An end is told unless its beginning is still waiting to be told and never will be (one side has gone): then
    /// neither is, and nobody hears an end without a beginning.
    /// </summary>
    private bool EndWillBeTold(PairKey key, Collider a, Collider b)
    {
        if (!_pendingEnters.Contains(key) || (IsLive(a) && IsLive(b)))
        {
            return true;
        }

        _pendingEnters.Remove(key);
        return false;
    }

    /// <summary>Sends the recorded calls. Calls made here may change the world; what they end is sent in turn.</summary>
    public void DispatchEvents()
    {
        _collisionsLent = 0;
        for (var i = 0; i < _triggerEvents.Count; i++)
        {
            var e = _triggerEvents[i];
            // A meeting is only told while both are still there: a bullet gone at its first hit never reaches a second.
            if (e.Enter && (!_pendingEnters.Remove(e.Pair) || !IsLive(e.A) || !IsLive(e.B)))
            {
                continue;
            }

            SendTrigger(e.Enter, e.A, e.B, e.Point, e.Normal);
            SendTrigger(e.Enter, e.B, e.A, e.Point, -e.Normal);
        }

        _triggerEvents.Clear();
        for (var i = 0; i < _collisionEvents.Count; i++)
        {
            var e = _collisionEvents[i];
            if (e.Enter && (!_pendingEnters.Remove(e.Pair) || !IsLive(e.A) || !IsLive(e.B)))
            {
                continue;
            }

            SendCollision(e, towardsA: true);
            SendCollision(e, towardsA: false);
        }

        _collisionEvents.Clear();
    }

    private void SendTrigger(bool enter, Collider self, Collider other, Vector3 point, Vector3 normal)
    {
        if (!GatherListeners(self))
        {
            return;
        }

        var contact = new TriggerContact(self, other, point, normal);
        foreach (var behaviour in _listeners)
        {
            if (!behaviour.Live)
            {
                continue;
            }

            try
            {
                if (enter && behaviour is ITriggerEnterListener entering)
                {
                    entering.OnTriggerEnter(contact);
                }
                else if (!enter && behaviour is ITriggerExitListener leaving)
                {
                    leaving.OnTriggerExit(contact);
                }
            }
            catch (Exception ex)
            {
                _scene.World.ReportFailure(behaviour, enter ? nameof(ITriggerEnterListener.OnTriggerEnter) : nameof(ITriggerExitListener.OnTriggerExit), ex);
            }
        }

        _listeners.Clear();
    }

    private void SendCollision(in CollisionEvent e, bool towardsA)
    {
        var self = towardsA ? e.A : e.B;
        var other = towardsA ? e.B : e.A;
        if (!GatherListeners(self))
        {
            return;
        }

        var collision = LendCollision();
        var relative = towardsA ? e.Contacts.VelocityA - e.Contacts.VelocityB : e.Contacts.VelocityB - e.Contacts.VelocityA;
        collision.Set(self, other, e.Enter ? relative : Vector3.Zero);
        if (e.Enter)
        {
            for (var i = 0; i < e.Contacts.Count; i++)
            {
                // The library's normal points from the first body to the second and pushes the second along it.
                var point = e.Contacts.Points[i];
                collision.AddContact(point.Point, towardsA ? -point.Normal : point.Normal, point.Impulse);
            }
        }

        foreach (var behaviour in _listeners)
        {
            if (!behaviour.Live)
            {
                continue;
            }

            try
            {
                if (e.Enter && behaviour is ICollisionEnterListener entering)
                {
                    entering.OnCollisionEnter(collision);
                }
                else if (!e.Enter && behaviour is ICollisionExitListener leaving)
                {
                    leaving.OnCollisionExit(collision);
                }
            }
            catch (Exception ex)
            {
                _scene.World.ReportFailure(behaviour, e.Enter ? nameof(ICollisionEnterListener.OnCollisionEnter) : nameof(ICollisionExitListener.OnCollisionExit), ex);
            }
        }

        _listeners.Clear();
    }

    /// <summary>
    /// The live components on the collider's object and on its rigid body's object; false when the collider is no
    /// longer live (its own calls stop with it) or nobody listens.
    /// </summary>
    private static bool IsLive(Collider collider) => collider.RegistryIndex >= 0 && collider.Live && !collider.IsDestroyed;

    private bool GatherListeners(Collider self)
    {
        _listeners.Clear();
        if (!IsLive(self))
        {
            return false;
        }

        Gather(self.SceneObject);
        var rbObject = self.Body?.Rigidbody?.SceneObject;
        if (rbObject is not null && rbObject != self.SceneObject)
        {
            Gather(rbObject);
        }

        return _listeners.Count > 0;

        void Gather(SceneObject sceneObject)
        {
            var components = sceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Behaviour { Live: true } behaviour and
                    (ITriggerEnterListener or ITriggerExitListener or ICollisionEnterListener or ICollisionExitListener))
                {
                    _listeners.Add(behaviour);
                }
            }
        }
    }

    private Collision LendCollision()
    {
        if (_collisionsLent == _collisions.Count)
        {
            _collisions.Add(new Collision());
        }

        return _collisions[_collisionsLent++];
    }

    private readonly record struct ActiveArbiter(PairKey Pair, Arbiter Arbiter);

    private record struct CollisionPair(Collider A, Collider B, int Count);

    /// <summary>A/B: the colliders of the library's first and second body.</summary>
    private struct CollisionEvent(bool enter, PairKey pair, Collider a, Collider b, ArbiterKey key)
    {
        public readonly bool Enter = enter;
        public readonly PairKey Pair = pair;
        public readonly Collider A = a;
        public readonly Collider B = b;
        public readonly ArbiterKey Key = key;
        public ContactSnapshot Contacts;
    }

    private struct ContactSnapshot
    {
        public ContactPoints Points;
        public int Count;
        public Vector3 VelocityA;
        public Vector3 VelocityB;
    }

    [InlineArray(Collision.MaxContacts)]
    private struct ContactPoints
    {
        private ContactPoint _first;
    }

    /// <summary>Normal: towards A.</summary>
    private readonly record struct TriggerEvent(bool Enter, PairKey Pair, Collider A, Collider B, Vector3 Point, Vector3 Normal);
}
