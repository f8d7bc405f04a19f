using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Physics;
using Scopecraft.Testing;

namespace Scopecraft.Engine.Tests.Physics;

public sealed class WorldPoseTests : HostedTest
{
    [Fact]
    public void A_pose_worked_out_in_a_pass_is_the_transforms_own_and_the_same_to_the_bit_as_one_worked_out_alone()
    {
        // Uneven scale above a turned parent: positions must follow it as the transform's matrices do.
        var root = new SceneObject("Root").Transform;
        root.LocalPosition = new Vector3(3, 1, -2);
        root.LocalRotation = Rotation.Euler(0, 30, 0);
        root.LocalScale = new Vector3(2, 1, 0.5f);
        var arm = new SceneObject("Arm").Transform;
        arm.SetParent(root, false);
        arm.LocalPosition = new Vector3(0.4f, 1.2f, 0.3f);
        arm.LocalRotation = Rotation.Euler(20, 45, -10);
        var hand = new SceneObject("Hand").Transform;
        hand.SetParent(arm, false);
        hand.LocalPosition = new Vector3(0, -0.6f, 0.2f);

        var alone = WorldPose.Of(hand);
        Assert.True(Vector3.Distance(hand.Position, alone.Position) < 1e-5f, $"{alone.Position} against {hand.Position}");

        var inPass = WorldPose.InPass(hand, pass: 1);
        Assert.Equal(alone.Position, inPass.Position);
        Assert.Equal(alone.Rotation, inPass.Rotation);

        // A later pass sees what moved since; the same pass keeps what it worked out.
        arm.LocalPosition += Vector3.UnitX;
        Assert.Equal(inPass.Position, WorldPose.InPass(hand, pass: 1).Position);
        Assert.Equal(WorldPose.Of(hand).Position, WorldPose.InPass(hand, pass: 2).Position);
    }
}
