/*
 * Drives weapons through their shooting strategies and checks when shots go off, where they aim
 * and what the strategy reports. Each test builds a fresh ShootingRange on the Host, arms one
 * weapon and then works its trigger or asks it for an aim point. Time is advanced by stepping the
 * Host, so shot times are compared with its GameTime. The weapon reads the range's shared Config,
 * so a test that needs another rate, reach or ammunition changes it before calling Arm. Listeners
 * go on before the trigger is pulled, since the shots are counted from the events.
 */
using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Game.Tests.Npc;
using Scopecraft.Game.Tests.Weapons;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Shooting;

public sealed class ShootingStrategyTests : HostedTest
{
    [Fact]
    public void A_manual_weapon_keeps_one_bullet_in_flight_and_fires_again_once_it_is_back()
    {
        var range = new ShootingRange(Host);
        // The wall's near face is at z = 30 and the muzzle at z = 1.1, so at 50 m/s the bullet
        // lands after about 0.58 s. That is well inside its 2 s life, so it is the impact that
        // brings it back.
        ShootingRange.Wall(30);
        var sniper = range.Arm(EWeaponShootType.Manual);

        sniper.PullTrigger();
        Assert.Equal(1, sniper.ShootStrategy.AliveBulletsCount);

        // The bullet needs 0.6 s to reach the wall; a release meanwhile does nothing.
        Host.StepSeconds(0.3f);
        sniper.PullTrigger();
        Assert.Equal(1f, sniper.BulletsSpent);

        // Makes 0.8 s since the shot, past the impact at about 0.58 s, so the one bullet is back
        // and the next release may fire.
        Host.StepSeconds(0.5f);
        Assert.Equal(0, sniper.ShootStrategy.AliveBulletsCount);
        sniper.PullTrigger();
        Assert.Equal(2f, sniper.BulletsSpent);
    }

    [Fact]
    public void A_self_loading_weapon_fires_once_per_release_however_fast_with_shooting_true_only_around_each_shot()
    {
        var range = new ShootingRange(Host);
        var rifle = range.Arm(EWeaponShootType.SelfLoading);
        var heard = new List<string>();
        rifle.ShootStrategy.onShootingUpdate += (_, shooting) => heard.Add(shooting ? "on" : "off");
        // Reads IsShooting inside the event, which shows that the flag is already up when the shot
        // is announced and not set afterwards.
        rifle.ShootStrategy.onShoot += (_, _) => heard.Add("shot " + rifle.ShootStrategy.IsShooting);

        // Pressing alone must stay silent; the release below is what fires. With the two
        // PullTrigger calls, each a press and a release, that makes three shots.
        rifle.Shoot(true);
        Assert.Empty(heard);
        rifle.Shoot(false);
        rifle.PullTrigger();
        rifle.PullTrigger();

        Assert.Equal(3f, rifle.BulletsSpent);
        // No time has passed between the releases, so no bullet can have landed or expired. The
        // pool's default four copies are enough for all three.
        Assert.Equal(3, rifle.ShootStrategy.AliveBulletsCount);
        Assert.Equal(3, range.Out(ShootingRange.Flying).Count);
        Assert.Equal(["on", "shot True", "off", "on", "shot True", "off", "on", "shot True", "off"], heard);
    }

    [Fact]
    public void A_self_firing_weapon_waits_its_start_delay_then_fires_at_its_rate_until_released()
    {
        var range = new ShootingRange(Host, copies: 8);
        var gun = range.Arm(EWeaponShootType.SelfFiring);
        var shots = new List<float>();
        gun.ShootStrategy.onShoot += (_, _) => shots.Add(Host.GameTime);

        gun.Shoot(true);
        Host.StepSeconds(0.3f);
        Assert.Empty(shots);
        Assert.True(gun.ShootStrategy.IsShooting);

        // 120 a minute: 0.4 s, then every 0.5 s.
        Host.StepSeconds(1.2f);
        // At 1.5 s after the press the shots at 0.4, 0.9 and 1.4 s have gone off, and a fourth
        // would not be due until 1.9 s.
        Assert.Equal(3, shots.Count);
        Assert.Equal(0.4f, shots[0], 0.02f);
        Assert.Equal(0.5f, shots[1] - shots[0], 0.02f);
        Assert.Equal(0.5f, shots[2] - shots[1], 0.02f);

        gun.Shoot(false);
        Assert.False(gun.ShootStrategy.IsShooting);
        // A second is two firing intervals, so a strategy that kept its timer running after the
        // release would be caught here.
        Host.StepSeconds(1f);
        Assert.Equal(3, shots.Count);
    }

    [Fact]
    public void Every_burst_waits_the_start_delay_afresh_and_a_weapon_switched_off_and_on_fires_again()
    {
        // The range's five rounds must last the whole test: three bursts of one shot each and one
        // more after the weapon is switched back on.
        var range = new ShootingRange(Host, copies: 8);
        var gun = range.Arm(EWeaponShootType.SelfFiring);
        var shots = new List<float>();
        gun.ShootStrategy.onShoot += (_, _) => shots.Add(Host.GameTime);

        // A tap shorter than the delay fires nothing, then or later.
        gun.Shoot(true);
        Host.StepSeconds(0.2f);
        gun.Shoot(false);
        Host.StepSeconds(1f);
        Assert.Empty(shots);

        // Held 0.7 s: the shot at 0.4 s, and the next would be at 0.9 s.
        for (var burst = 1; burst <= 3; burst++)
        {
            // Each burst is timed from its own press, so a delay carried over from the burst
            // before would show as a shot that comes too early.
            var pressed = Host.GameTime;
            gun.Shoot(true);
            Host.StepSeconds(0.7f);
            gun.Shoot(false);
            // Runs to 1.3 s after the press, so a shot still pending for 0.9 s would go off in the
            // pause and break the count.
            Host.StepSeconds(0.6f);
            Assert.Equal(burst, shots.Count);
            Assert.Equal(0.4f, shots[^1] - pressed, 0.02f);
        }

        gun.SceneObject.SetActive(false);
        Host.Step();
        gun.SceneObject.SetActive(true);
        var again = Host.GameTime;
        gun.Shoot(true);
        // Just long enough for the 0.4 s start delay to pass again. A delay left half run from
        // before the switch-off would give a different shot time.
        Host.StepSeconds(0.45f);
        Assert.Equal(4, shots.Count);
        Assert.Equal(0.4f, shots[^1] - again, 0.02f);
    }

    // 1,500 a minute is a shot every 0.04 s, never a whole number of frames at these rates: held 2 s past the start
    // delay it fires the shot at 0.4 s and 50 more.
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_self_firing_weapon_fires_at_its_rate_whatever_the_frame_rate(int fps)
    {
        // With no wall a bullet stays out for its 2 s life, about 50 of them at once at this rate.
        // Fewer copies could make the pool, not the timer, the limit.
        var range = new ShootingRange(Host, copies: 64);
        range.Config.fireRate = 1500f;
        range.Config.ammunition = new(0, 1000, 1000);
        var gun = range.Arm(EWeaponShootType.SelfFiring);
        var shots = 0;
        gun.ShootStrategy.onShoot += (_, _) => shots++;

        gun.Shoot(true);
        Host.StepSeconds(2.4f, 1f / fps);
        gun.Shoot(false);

        // One shot either way of 51 is allowed for frame rounding. Time left over in a frame has
        // to be carried on: a timer restarted at each shot would wait two whole frames at 30 fps,
        // 0.067 s, and fire only about 31.
        Assert.InRange(shots, 50, 52);
    }

    [Fact]
    public void A_stalled_frame_fires_a_few_of_the_shots_it_owes_not_all_of_them()
    {
        var range = new ShootingRange(Host, copies: 64);
        range.Config.fireRate = 1500f;
        range.Config.ammunition = new(0, 1000, 1000);
        var gun = range.Arm(EWeaponShootType.SelfFiring);
        var shots = 0;
        gun.ShootStrategy.onShoot += (_, _) => shots++;
        gun.Shoot(true);
        Host.StepSeconds(0.4f);
        Assert.Equal(1, shots);

        // The engine tells of a third of a second at most: eight shots are due, the frame fires its bound of them.
        Host.Step(1, 2f);
        Assert.Equal(1 + SelfFiringShootingStrategy.MaxShotsPerFrame, shots);

        // The rest are dropped: the rate goes on from there.
        Host.StepSeconds(0.4f);
        // At 0.04 s a shot, 0.4 s brings ten more, give or take one. Had the shots left over from
        // the stall been kept, the count would run past the upper bound.
        Assert.InRange(shots, 1 + SelfFiringShootingStrategy.MaxShotsPerFrame + 9, 1 + SelfFiringShootingStrategy.MaxShotsPerFrame + 11);
    }

    [Fact]
    public void A_self_firing_weapon_that_runs_dry_stops_and_says_so()
    {
        var range = new ShootingRange(Host, copies: 8);
        var gun = range.Arm(EWeaponShootType.SelfFiring);
        var updates = new List<bool>();
        gun.ShootStrategy.onShootingUpdate += (_, shooting) => updates.Add(shooting);

        // Never started: ending only clears a flag that is already clear.
        gun.ShootStrategy.Exit();
        Assert.Empty(updates);

        gun.Shoot(true);
        // The trigger is never released, so only the empty magazine can end the burst. The five
        // rounds go at 0.4, 0.9, 1.4, 1.9 and 2.4 s.
        Host.StepSeconds(4f);

        Assert.Equal(5f, gun.BulletsSpent);
        Assert.False(gun.HasBullets);
        Assert.False(gun.ShootStrategy.IsShooting);
        // One change on the press and one when the rounds run out: the stop is announced once,
        // although the trigger stays held for the rest of the 4 s.
        Assert.Equal([true, false], updates);
    }

    [Fact]
    public void The_shot_aims_at_what_lies_under_the_screen_centre_past_the_players_own_layers_and_triggers()
    {
        var range = new ShootingRange(Host);
        ShootingRange.Wall(40);
        // The three boxes stand on the line of sight at 1, 3 and 10 m, ahead of the wall at 40 m.
        // If the aim ray stopped at any of them, the destination would be nearer than z = 40.
        Scenery.Box("OwnGun", ShootingRange.Eye + new Vector3(0, 0, 1), new Vector3(0.5f), GameLayers.Weapon);
        Scenery.Box("OwnShell", ShootingRange.Eye + new Vector3(0, 0, 3), new Vector3(0.5f), GameLayers.Bullet);
        var exit = Scenery.Box("ExitArea", ShootingRange.Eye + new Vector3(0, 0, 10), new Vector3(4f), GameLayers.Trigger);
        exit.GetComponent<Scopecraft.Engine.Physics.BoxCollider>()!.IsTrigger = true;
        Host.Step();
        var rifle = range.Arm(EWeaponShootType.SelfLoading);

        var destination = rifle.ShootStrategy.GetDestination();

        Pool.PoolFixture.AssertNear(new Vector3(0, 1.5f, 40), destination, 1e-3f);
        BulletController? fired = null;
        rifle.ShootStrategy.onShoot += (_, bullet) => fired = bullet;
        rifle.PullTrigger();
        Pool.PoolFixture.AssertNear(rifle.GetConnectionPoint(EBodyKit.Muzzle).Position, fired!.Transform.Position);
        // The bullet starts at the muzzle, but its direction is taken from the weapon's own
        // position to the destination, so the expected value must be worked out from there.
        Pool.PoolFixture.AssertNear(Vector3.Normalize(destination - rifle.Transform.Position), fired.Transform.Forward, 1e-4f);
    }

    [Fact]
    public void With_nothing_under_the_centre_or_no_camera_the_shot_aims_at_the_world_origin()
    {
        var range = new ShootingRange(Host);
        var rifle = range.Arm(EWeaponShootType.SelfLoading);
        Assert.Equal(Vector3.Zero, rifle.ShootStrategy.GetDestination());

        ShootingRange.Wall(40);
        Host.Step();
        // The wall now stands under the screen centre, so with the camera on the aim would be at z
        // = 40. The origin can only come from the missing camera.
        range.Camera.SceneObject.SetActive(false);
        Assert.Equal(Vector3.Zero, rifle.ShootStrategy.GetDestination());
    }

    /// <summary>A replacement aim, as the aim rig will give: every shot aims along its ray instead of the camera's.</summary>
    private sealed class FixedAim(Ray ray) : IAimRaySource
    {
        public bool TryGetAimRay(out Ray aim)
        {
            aim = ray;
            return true;
        }
    }

    [Fact]
    public void An_aim_set_as_a_service_replaces_the_screen_centre()
    {
        var range = new ShootingRange(Host);
        Scenery.Box("Post", new Vector3(20, 1.5f, 0), Vector3.One, Layers.Default);
        Host.Step();
        // The ray runs east from the eye and meets the post's near face at x = 20 - 0.5 = 19.5.
        // The camera still looks north, where nothing stands, and would give the world origin.
        Host.World.SetService<IAimRaySource>(new FixedAim(new Ray(ShootingRange.Eye, Vector3.UnitX)));
        var rifle = range.Arm(EWeaponShootType.SelfLoading);

        Pool.PoolFixture.AssertNear(new Vector3(19.5f, 1.5f, 0), rifle.ShootStrategy.GetDestination(), 1e-3f);
    }

    [Theory]
    [InlineData(100f, 105f, false)] // within the reach
    [InlineData(100f, 110f, false)] // over by exactly the tolerated gap
    [InlineData(100f, 150f, true)]
    [InlineData(0f, 150f, false)] // a weapon without reach never deviates
    public void Beyond_the_reach_and_its_gap_a_shot_moves_one_unit_on_x_and_y_each_way_at_random(float reach, float distance, bool moves)
    {
        var range = new ShootingRange(Host);
        // The third number is the reach. The range's deviationGap of 0.1 tolerates a tenth of it
        // more, so a reach of 100 m holds up to and including 110 m.
        range.Config.distance = new IntTriple(0, 200, (int)reach);
        var rifle = range.Arm(EWeaponShootType.SelfLoading);
        var point = rifle.Transform.Position + new Vector3(0, 0, distance);
        // Collects the sign pairs of the moves. All four corners must turn up, and with even odds
        // 200 tries practically never miss one.
        var seen = new HashSet<(int, int)>();

        for (var i = 0; i < 200; i++)
        {
            var moved = rifle.ShootStrategy.CalcDestination(point) - point;
            Assert.Equal(0f, moved.Z);
            if (!moves)
            {
                Assert.Equal(Vector3.Zero, moved);
                continue;
            }

            Assert.Equal(1f, MathF.Abs(moved.X), 4);
            Assert.Equal(1f, MathF.Abs(moved.Y), 4);
            seen.Add((Math.Sign(moved.X), Math.Sign(moved.Y)));
        }

        Assert.Equal(moves ? 4 : 0, seen.Count);
    }
}
