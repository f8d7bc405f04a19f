/*
 * Checks how the camera moves with the stages of a game: the whole rig travels between its spots,
 * the aim rig inside it turns to a target after a win or a loss, and shots shake the camera. The
 * constructor parks the rig at a known position and announces the game record, and the tests then
 * set the stage on that record and step time. Most checks come once a tween has had time to end,
 * and a few fall in the middle of one.
 */
using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Tweens;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Input;

public sealed class CameraRigTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly AimRig _rig;

    public CameraRigTests()
    {
        _rig = new AimRig(_host);
        // Tests of stages that must not move the rig compare against this exact position, so it
        // has to be set before the first stage change.
        _rig.Controller.Transform.Position = new Vector3(50, 50, 50);
        _rig.Announce(EGameStage.None);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    private Transform Rig => _rig.Controller.Transform;

    private static void AssertPlacedAt(Transform spot, Transform rig)
    {
        Pool.PoolFixture.AssertNear(spot.LocalPosition, rig.LocalPosition);
        // Compares the angle between the two rotations, because the same rotation can be written
        // with different Euler angles.
        Assert.True(Rotation.Angle(spot.LocalRotation, rig.LocalRotation) < 1e-3f, $"turned {rig.LocalEulerAngles}, not {spot.LocalEulerAngles}");
    }

    [Fact]
    public void The_rig_moves_to_the_game_spot_at_the_start_to_the_start_spot_for_weapon_choice_and_stays_for_assembling()
    {
        _rig.Info.Stage = EGameStage.Init;
        _host.StepSeconds(0.5f);
        Assert.True(Tweens.IsTweening(_rig.Controller), "a move takes its duration");
        _host.StepSeconds(0.55f);
        AssertPlacedAt(_rig.GameSpot, Rig);

        // The unlock screen shows the new weapon on the stand too.
        _rig.Info.Stage = EGameStage.UnlockWeapon;
        _host.StepSeconds(1.05f);
        AssertPlacedAt(_rig.StartSpot, Rig);

        // The rig already stands on the start spot, so this stage and the next show that it is not
        // sent elsewhere.
        _rig.Info.Stage = EGameStage.WeaponPick;
        _host.StepSeconds(1.05f);
        AssertPlacedAt(_rig.StartSpot, Rig);

        _rig.Info.Stage = EGameStage.Assembling;
        _host.StepSeconds(1.05f);
        AssertPlacedAt(_rig.StartSpot, Rig);

        _rig.Info.Stage = EGameStage.Shooting;
        _host.StepSeconds(1.05f);
        AssertPlacedAt(_rig.GameSpot, Rig);
    }

    [Fact]
    public void A_level_taken_straight_to_assembling_looks_at_the_stand_too()
    {
        _rig.Info.Stage = EGameStage.Init;
        _host.StepSeconds(1.05f);
        _rig.Info.Stage = EGameStage.Assembling;
        _host.StepSeconds(1.05f);
        AssertPlacedAt(_rig.StartSpot, Rig);
    }

    [Theory]
    [InlineData(EGameStage.None)]
    [InlineData(EGameStage.DailyReward)]
    [InlineData(EGameStage.Contract)]
    public void Other_stages_leave_the_rig_where_it_is(EGameStage stage)
    {
        _rig.Info.Stage = stage;
        // Longer than the 1.05 s in which a stage move finishes, so a move begun by mistake would
        // be seen.
        _host.StepSeconds(1.5f);

        Assert.Equal(new Vector3(50, 50, 50), Rig.Position);
        Assert.False(Tweens.IsTweening(_rig.Controller));
    }

    [Theory]
    [InlineData(EGameStage.Win)]
    [InlineData(EGameStage.Lose)]
    public void After_a_win_or_loss_only_the_aim_rig_turns_to_the_target_once_the_delay_is_over(EGameStage result)
    {
        var target = new SceneObject("Target").Transform;
        target.Position = new Vector3(60, 40, 80);
        target.EulerAngles = new Vector3(0, 90, 0);
        _rig.Controller.target = target;
        _rig.Controller.offset = new Vector3(0, 2, -6);
        _rig.Controller.delay = 0.5f;
        _rig.Controller.duration = 0.4f;
        var aim = _rig.Aim.Transform;
        var aimStart = aim.Position;

        _rig.Info.Stage = result;
        // Just short of the 0.5 s delay; the next 0.5 s bring the total to 0.95 s, past delay and
        // turn together (0.9 s).
        _host.StepSeconds(0.45f);
        Assert.Equal(aimStart, aim.Position);

        _host.StepSeconds(0.5f);

        // Six units behind the target's back (its back faces -x after the turn), two up, looking one unit above it.
        var viewpoint = new Vector3(54, 42, 80);
        Pool.PoolFixture.AssertNear(viewpoint, aim.Position, 1e-3f);
        var look = Vector3.Normalize(target.Position + Vector3.UnitY - viewpoint);
        Pool.PoolFixture.AssertNear(look, aim.Forward, 1e-3f);
        // The rig's own transform stays put; the aim rig below it does all the moving.
        Assert.Equal(new Vector3(50, 50, 50), Rig.Position);
    }

    [Fact]
    public void Shots_in_quick_succession_each_start_a_new_shake_and_the_camera_settles_where_it_rested()
    {
        var camera = _rig.Shaker.Transform;
        var rest = camera.LocalRotation;
        var turned = 0;

        for (var shot = 0; shot < 4; shot++)
        {
            _rig.Shaker.HandleShoot(null!, null!);
            // The next shot comes while this shake is still running, which is the case under test.
            _host.StepSeconds(0.1f);
            Assert.True(Tweens.IsTweening(_rig.Shaker), $"shot {shot} shakes");
            // Counted over all the shots, because a shaking camera may pass through its rest pose
            // at the moment of one sample.
            if (Rotation.Angle(rest, camera.LocalRotation) > 1e-3f)
            {
                turned++;
            }
        }

        Assert.True(turned > 0, "the camera shook");
        _host.StepSeconds(0.35f);
        Assert.False(Tweens.IsTweening(_rig.Shaker));
        // Measured against the pose from before the first shot: a shake that took the displaced
        // pose of the one before as its rest would leave the camera turned.
        Assert.True(Rotation.Angle(rest, camera.LocalRotation) < 1e-4f);
    }
}
