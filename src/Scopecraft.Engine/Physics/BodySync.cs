using System.Numerics;
using Jitter2.LinearMath;

namespace Scopecraft.Engine.Physics;

/// <summary>
/// Keeps bodies and transforms in step: before the library's step every body is brought to where its transform is
/// (kinematic ones by the velocity that lands them there), and after it the bodies the library moved are written back.
/// </summary>
internal sealed class BodySync
{
    private readonly PhysicsScene _scene;
    private readonly List<PhysicsBody> _writeBack = [];
    private readonly List<PhysicsBody> _rescaled = [];

    // Numbers for the passes that work out world poses: one count for every scene, so no transform can hold a pose
    // from another scene's pass of the same number.
    private static int passes;

    public BodySync(PhysicsScene scene) => _scene = scene;

    /// <summary>
    /// Reads every body's transform: static and dynamic bodies moved by code are placed there; kinematic bodies get
    /// the velocity that lands them there (or coast on their own velocity when left alone).
    /// </summary>
    public void SyncBodies(float dt, bool teleportKinematic)
    {
        var bodies = _scene.Bodies.All;
        var pass = Interlocked.Increment(ref passes);
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            var pose = WorldPose.InPass(body.Owner, pass);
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
            _scene.Bodies.DestroyBody(body);
            foreach (var collider in colliders)
            {
                _scene.Bodies.CreateBody(collider.Transform, null, [collider]);
            }

            return;
        }

        var velocity = body.J.Velocity;
        var angular = body.J.AngularVelocity;
        _scene.Bodies.DestroyBody(body);
        var rebuilt = _scene.Bodies.CreateBody(rb.Transform, rb, [.. colliders]);
        rb.Body = rebuilt;
        rebuilt.ApplySettings();
        rebuilt.J.Velocity = velocity;
        rebuilt.J.AngularVelocity = angular;
        _scene.Joints.ConnectJoints();
    }

    /// <summary>Dynamic bodies that moved, and kinematic ones that coasted, are written into their transforms.</summary>
    public void WriteBack()
    {
        var list = _writeBack;
        list.Clear();
        foreach (var body in _scene.Bodies.All)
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

}
