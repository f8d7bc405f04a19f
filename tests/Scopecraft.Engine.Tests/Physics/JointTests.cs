/*
 * Tests ball-socket joints by stepping a two-bone arm in a hosted world and looking at where the
 * bones end up. Arm builds the ragdoll with its upper bone kinematic, and each test then changes
 * what holds it: the swing limit, a disabled body, a disposed world or a switch to dynamic. The
 * host made for each test owns the world and is disposed after it.
 */
using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Physics;
using Scopecraft.Testing;

namespace Scopecraft.Engine.Tests.Physics;

public sealed class JointTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>An upper arm held by animation and a forearm hanging from its elbow, both in one ragdoll group.</summary>
    private (Rigidbody Upper, Rigidbody Lower, BallSocketJoint Elbow, ContactProbe Probe) Arm(float swingLimit)
    {
        var root = new SceneObject("Arm");
        // The object stays inactive while its parts are put together, so that bodies and joint
        // become active with their connection, anchor and limit already set.
        root.SetActive(false);
        var upper = Bone(root.Transform, "Upper", new Vector3(0, 3, 0));
        upper.isKinematic = true;
        var lower = Bone(upper.Transform, "Lower", new Vector3(0.6f, 3, 0));
        var elbow = lower.SceneObject.AddComponent<BallSocketJoint>();
        elbow.connectedBody = upper;
        // In the forearm's own space: 0.6 − 0.3 puts the elbow at world x = 0.3, halfway between
        // the two bone centres.
        elbow.anchor = new Vector3(-0.3f, 0, 0);
        elbow.axis = Vector3.UnitX;
        elbow.swingLimit = swingLimit;
        var probe = lower.SceneObject.AddComponent<ContactProbe>();
        root.SetActive(true);
        return (upper, lower, elbow, probe);

        static Rigidbody Bone(Transform parent, string name, Vector3 position)
        {
            var bone = new SceneObject(name);
            bone.Transform.SetParent(parent, false);
            bone.Transform.Position = position;
            var capsule = bone.AddComponent<CapsuleCollider>();
            capsule.direction = Axis.X;
            capsule.radius = 0.1f;
            capsule.height = 0.7f; // overlaps its neighbour at the elbow
            var rb = bone.AddComponent<Rigidbody>();
            rb.collisionGroup = 7;
            return rb;
        }
    }

    [Theory]
    [InlineData(180f, 150f, 180f)] // free: released level, it swings down and up the other side
    [InlineData(30f, 25f, 37f)] // held within its cone (the limit is a little soft)
    public void A_hanging_bone_stays_on_its_socket_and_swings_no_further_than_its_cone(float swingLimit, float lowest, float highest)
    {
        var (upper, lower, elbow, probe) = Arm(swingLimit);
        Assert.True(elbow.IsConnected);
        // The upper bone is kinematic and does not move, so the socket can be worked out once,
        // before the steps.
        var socket = upper.Transform.Position + new Vector3(0.3f, 0, 0);

        var deepest = 0f;
        for (var i = 0; i < 150; i++)
        {
            _host.StepFixed();
            var elbowEnd = lower.Transform.TransformPoint(elbow.anchor);
            Assert.True(Vector3.Distance(socket, elbowEnd) < 0.03f, $"the elbow came apart by {Vector3.Distance(socket, elbowEnd)}");
            var along = lower.Transform.TransformDirection(Vector3.UnitX);
            // The angle between the bone's long axis and world X, its starting direction. Rounding
            // can push the component just past 1, where Acos would give NaN, hence the clamp.
            deepest = MathF.Max(deepest, MathF.Acos(Math.Clamp(along.X, -1f, 1f)) * Rotation.Rad2Deg);
        }

        // The lower bound proves that the bone did swing; without it a frozen forearm would pass.
        Assert.InRange(deepest, lowest, highest);
        Assert.Empty(probe.Calls); // bones of one group never touch each other
    }

    [Fact]
    public void A_joint_lets_go_when_a_body_leaves_and_holds_again_when_it_returns()
    {
        var (upper, lower, elbow, _) = Arm(45f);

        upper.Enabled = false;
        Assert.False(elbow.IsConnected);
        _host.StepSeconds(0.5f);
        Assert.True(lower.Transform.Position.Y < 2.5f, "with nothing to hold it the forearm falls");

        // The forearm is put back in its starting pose and stopped before the upper body returns,
        // so the anchor meets the socket again when the joint reconnects.
        lower.Transform.Position = new Vector3(0.6f, 3, 0);
        lower.Transform.Rotation = Quaternion.Identity;
        lower.Velocity = Vector3.Zero;
        upper.Enabled = true;
        Assert.True(elbow.IsConnected);
        _host.StepSeconds(1);
        // The forearm's centre is 0.3 from the elbow at y = 3, so while held it cannot hang lower
        // than about 2.7; below 2.5 means it came loose.
        Assert.True(lower.Transform.Position.Y > 2.5f, $"held again at {lower.Transform.Position}");
    }

    [Fact]
    public void Closing_the_world_with_bodies_and_joints_in_it_logs_no_failure()
    {
        Arm(45f);
        Build.Ground();
        _host.StepSeconds(0.2f);

        // Disposed by hand while bodies and joint still exist, so that failures during the
        // teardown can be read from the host before it goes too.
        _host.World.Dispose();

        Assert.Empty(_host.Failures);
        Assert.Empty(_host.Capture.Messages(Scopecraft.Engine.Diagnostics.LogLevel.Error));
    }

    [Fact]
    public void A_ragdoll_held_kinematic_collapses_when_switched_to_dynamic()
    {
        Build.Ground();
        var (upper, lower, _, _) = Arm(60f);
        lower.isKinematic = true;
        _host.StepSeconds(1);
        // With both bones kinematic a second of stepping must leave the height alone, which shows
        // that the later fall comes from the switch.
        Assert.Equal(3f, lower.Transform.Position.Y, 3);

        upper.IsKinematic = false;
        lower.IsKinematic = false;
        _host.StepSeconds(3);

        Assert.True(upper.Transform.Position.Y < 0.3f && lower.Transform.Position.Y < 0.3f,
            $"lying at {upper.Transform.Position} and {lower.Transform.Position}");
        // A body that has not gone to sleep yet is accepted as long as it is nearly still.
        Assert.True(upper.IsSleeping || upper.Velocity.Length() < 0.1f);
    }
}
