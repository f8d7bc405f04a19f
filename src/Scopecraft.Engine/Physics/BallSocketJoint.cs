using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Physics;

/// <summary>
/// Holds this object's rigid body to <see cref="connectedBody"/> (or to a fixed point in the world when none) at
/// <see cref="anchor"/>, letting it swing within a cone about <see cref="axis"/> and twist about it within limits:
/// the joint of a ragdoll bone to its parent bone. The pose the two bodies have when the joint connects is its rest
/// pose. It connects once both bodies are in the physics world and lets go when either leaves. The two bodies do not
/// collide with each other unless <see cref="enableCollision"/> is set. While both bodies are kinematic the joint
/// does nothing.
/// </summary>
public sealed class BallSocketJoint : Behaviour
{
    /// <summary>The parent bone; none holds the body to the world.</summary>
    [Authored]
    public Rigidbody? connectedBody;

    /// <summary>The pivot, in this object's own space.</summary>
    [Authored]
    public Vector3 anchor;

    /// <summary>The twist axis and the middle of the swing cone, in this object's own space.</summary>
    [Authored]
    public Vector3 axis = Vector3.UnitY;

    /// <summary>Largest swing away from the axis, in degrees; 180 or more leaves it free.</summary>
    [Authored]
    public float swingLimit = 45f;

    /// <summary>Twist limits about the axis, in degrees; −180 and 180 leave it free.</summary>
    [Authored]
    public float lowTwistLimit = -30f;

    [Authored]
    public float highTwistLimit = 30f;

    [Authored]
    public bool enableCollision;

    internal PhysicsScene? Scene;
    internal BallSocket? Socket;
    internal ConeLimit? Cone;
    internal TwistAngle? Twist;
    internal PhysicsBody? OwnBody;
    internal PhysicsBody? OtherBody;
    internal PairKey? JointedPair;

    /// <summary>True while the joint holds the two bodies.</summary>
    public bool IsConnected => Socket is not null;

    /// <summary>Lets go and connects again, taking the present pose as the rest pose.</summary>
    public void Reconnect() => Scene?.ReconnectJoint(this);

    protected internal override void OnEnabled() => PhysicsScene.Of(SceneObject.World).AddJoint(this);

    protected internal override void OnDisabled() => Scene?.RemoveJoint(this);
}
