/*
 * Tracks the ball-socket joints of one physics scene and gives each up to three Jitter constraints
 * once the bodies it needs exist. AddJoint lists a joint and tries to connect it at once;
 * ConnectJoints retries those still waiting. TryConnect and Disconnect do the work and keep the
 * result (constraints, bodies, ignored pair) on the joint itself, so a joint may be listed here
 * without being connected. DisconnectJoints must run before its body is marked Removed, because
 * Disconnect leaves the constraints of removed bodies alone.
 */
using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Scopecraft.Engine.Diagnostics;

namespace Scopecraft.Engine.Physics;

/// <summary>
/// Ball-socket joints and their limits as the library's constraints. A joint waits until both its bodies are in the
/// world and connects then; it lets go before either body leaves.
/// </summary>
internal sealed class JointLinks
{
    private readonly PhysicsScene _scene;
    private readonly List<BallSocketJoint> _joints = [];

    public JointLinks(PhysicsScene scene) => _scene = scene;

    public void AddJoint(BallSocketJoint joint)
    {
        if (_scene.IsDisposed || _joints.Contains(joint))
        {
            return;
        }

        joint.Scene = _scene;
        _joints.Add(joint);
        TryConnect(joint);
    }

    public void RemoveJoint(BallSocketJoint joint)
    {
        _joints.Remove(joint);
        Disconnect(joint);
    }

    /// <summary>
    /// Anchor, axis and limits are read only while connecting, so changed values reach the
    /// constraints through this rebuild.
    /// </summary>
    public void ReconnectJoint(BallSocketJoint joint)
    {
        if (!_joints.Contains(joint))
        {
            return;
        }

        Disconnect(joint);
        TryConnect(joint);
    }

    /// <summary>Joints waiting for a body try again whenever a rigid body comes into the world.</summary>
    public void ConnectJoints()
    {
        foreach (var joint in _joints)
        {
            if (!joint.IsConnected)
            {
                TryConnect(joint);
            }
        }
    }

    /// <summary>Before a body leaves, the joints on it let go (the library would drop their constraints anyway).</summary>
    public void DisconnectJoints(PhysicsBody body)
    {
        foreach (var joint in _joints)
        {
            if (joint.IsConnected && (joint.OwnBody == body || joint.OtherBody == body))
            {
                Disconnect(joint);
            }
        }
    }

    private void TryConnect(BallSocketJoint joint)
    {
        // Without a body of its own the joint stays listed, unconnected, for a later
        // ConnectJoints.
        if (_scene.IsDisposed || joint.IsConnected || !joint.SceneObject.TryGetComponent<Rigidbody>(out var ownRigidbody) ||
            ownRigidbody.Body is not { } own)
        {
            return;
        }

        PhysicsBody? other = null;
        if (joint.connectedBody is { } connected)
        {
            if (connected == ownRigidbody)
            {
                Log.Warning($"The joint on \"{joint.Name}\" is connected to its own rigid body; it does nothing.");
                return;
            }

            // A connected body that is not in the world yet means waiting; going on with null
            // would pin the joint to the world instead.
            if (connected.Body is not { } connectedBody)
            {
                return;
            }

            other = connectedBody;
        }

        // The rest pose is read from the transforms: bodies moved by code since the last step are placed first.
        PlaceIfMoved(own);
        if (other is not null)
        {
            PlaceIfMoved(other);
        }

        // With no connected body, the library's null body stands in as the fixed world side.
        var first = other?.J ?? _scene.Jitter.NullBody;
        var second = own.J;
        var pose = WorldPose.Of(joint.Transform);
        var anchor = pose.TransformPoint(joint.anchor).ToJ();
        // An axis shorter than about 1e-6 has no usable direction and would normalise to NaN, so Y
        // replaces it.
        var localAxis = joint.axis.LengthSquared() > 1e-12f ? Vector3.Normalize(joint.axis) : Vector3.UnitY;
        var axis = Vector3.Normalize(Vector3.Transform(localAxis, pose.Rotation)).ToJ();

        var socket = _scene.Jitter.CreateConstraint<BallSocket>(first, second);
        socket.Initialize(anchor);
        joint.Socket = socket;
        // A swing limit of 180 or more restricts nothing and gets no cone; a negative one counts
        // as 0.
        if (joint.swingLimit < 180f)
        {
            var cone = _scene.Jitter.CreateConstraint<ConeLimit>(first, second);
            cone.Initialize(axis, AngularLimit.FromDegree(0f, MathF.Max(0f, joint.swingLimit)));
            joint.Cone = cone;
        }

        // The limits may come in either order: 40 and -200 become -180 to 40. The full -180 to 180
        // range needs no constraint.
        if (joint.lowTwistLimit > -180f || joint.highTwistLimit < 180f)
        {
            var twist = _scene.Jitter.CreateConstraint<TwistAngle>(first, second);
            var low = Math.Clamp(MathF.Min(joint.lowTwistLimit, joint.highTwistLimit), -180f, 180f);
            var high = Math.Clamp(MathF.Max(joint.lowTwistLimit, joint.highTwistLimit), -180f, 180f);
            twist.Initialize(axis, axis, AngularLimit.FromDegree(low, high));
            joint.Twist = twist;
        }

        joint.OwnBody = own;
        joint.OtherBody = other;
        if (!joint.enableCollision && other?.Rigidbody is { } otherRigidbody)
        {
            // The key is kept on the joint so that Disconnect releases exactly the pair added
            // here.
            var key = PairKey.Of(ownRigidbody.PhysicsId, otherRigidbody.PhysicsId);
            _scene.Filter.AddJointedPair(key);
            joint.JointedPair = key;
        }

        second.SetActivationState(true);
    }

    private static void PlaceIfMoved(PhysicsBody body)
    {
        var pose = WorldPose.Of(body.Owner);
        // Unmoved bodies keep their simulated pose; Place also resets PreviousPosition, so the
        // jump does not count as motion.
        if (!pose.SamePlacement(body.LastPose))
        {
            body.Place(pose);
        }
    }

    private void Disconnect(BallSocketJoint joint)
    {
        if (!joint.IsConnected)
        {
            return;
        }

        // A null OtherBody is the world side, which counts as present.
        var bodiesPresent = joint.OwnBody is { Removed: false } && joint.OtherBody is null or { Removed: false };
        if (bodiesPresent && !_scene.IsDisposed)
        {
            Remove(joint.Socket);
            Remove(joint.Cone);
            Remove(joint.Twist);
        }

        // The ignored pair lives in the scene's filter, not in the constraints, so it is released
        // even when a body is already gone.
        if (joint.JointedPair is { } key)
        {
            joint.JointedPair = null;
            _scene.Filter.RemoveJointedPair(key);
        }

        joint.Socket = null;
        joint.Cone = null;
        joint.Twist = null;
        joint.OwnBody = null;
        joint.OtherBody = null;

        void Remove(Constraint? constraint)
        {
            // Null covers limits that were never created.
            if (constraint is { IsValid: true })
            {
                _scene.Jitter.Remove(constraint);
            }
        }
    }
}
