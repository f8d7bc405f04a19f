/*
 * Checks the two steered projectiles: the grenade, which drags turn in flight, and the shell,
 * which lifts its nose according to the distance ahead. Each test sets out a range with something
 * to hit, points the camera with AimAt and arms a manual launcher. Fire then pulls the trigger and
 * hands back the bullet that the onShoot event reported. The tests go on to drag that bullet or
 * step the world, and read its angles, its position and the damage done.
 */
using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Game.Tests.Npc;
using Scopecraft.Game.Tests.Weapons;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Shooting;

public sealed class SpecialBulletTests : HostedTest
{
    /// <summary>Angles compared the short way round, so 359.999 reads as 0.</summary>
    private static void AssertAngle(float expected, float actual, float tolerance = 0.05f)
    {
        // Adding 540 (360 + 180) keeps the remainder positive for negative differences too, and
        // taking 180 off leaves the signed short way. For 0 and 359.999: 359.999 + 540 = 899.999,
        // which leaves 179.999, so the difference is 0.001.
        var difference = MathF.Abs(((actual - expected) % 360f + 540f) % 360f - 180f);
        Assert.True(difference <= tolerance, $"expected {expected}°, got {actual}°");
    }

    /// <summary>
    /// Catches the bullet through onShoot, which is raised during PullTrigger, and stops listening
    /// afterwards so that later shots are not picked up. The weapon must be able to fire at the
    /// call; otherwise the result is null.
    /// </summary>
    private static BulletController Fire(WeaponController weapon)
    {
        BulletController? fired = null;
        Action<WeaponController, BulletController> keep = (_, bullet) => fired = bullet;
        weapon.ShootStrategy.onShoot += keep;
        weapon.PullTrigger();
        weapon.ShootStrategy.onShoot -= keep;
        return fired!;
    }

    [Fact]
    public void A_grenade_is_steered_by_drags_within_its_pitch_limits_and_turns_its_flight_at_once()
    {
        var range = new ShootingRange(Host);
        ShootingRange.Wall(60);
        // The aimed point has the weapon's own x and height, so the grenade leaves level and due
        // north and the angles below can be counted from zero.
        range.AimAt(new Vector3(0.3f, 1.2f, 60.5f));
        var launcher = range.Arm(EWeaponShootType.Manual, ShootingRange.Grenade);
        var grenade = (GrenadeBulletController)Fire(launcher);
        // The template's limits of (60, -1) give 30 degrees of pitch either side of these launch
        // angles and leave the yaw free.
        var launch = grenade.initAngles;
        AssertAngle(0f, launch.X);
        AssertAngle(0f, launch.Y);

        // A degree per pixel. Dragging up lowers the pitch angle (the nose rises): 100 px up stops 30 degrees above.
        grenade.Handle(new Vector2(0, 100));
        AssertAngle(330f, grenade.Transform.EulerAngles.X);
        // Counts from the stopped angle, 330 + 10 = 340. If the full 100 px had been remembered,
        // the net 90 px up would still be held at 330.
        grenade.Handle(new Vector2(0, -10));
        AssertAngle(340f, grenade.Transform.EulerAngles.X);

        // Dragging right raises the yaw, without a limit.
        grenade.Handle(new Vector2(120, 0));
        AssertAngle(120f, grenade.Transform.EulerAngles.Y);
        AssertAngle(340f, grenade.Transform.EulerAngles.X);

        // 60 px down would take it to 40 degrees below; it stops at 30.
        grenade.Handle(new Vector2(0, -60));
        AssertAngle(30f, grenade.Transform.EulerAngles.X);
        AssertAngle(120f, grenade.Transform.EulerAngles.Y);

        var before = grenade.Transform.Position;
        Host.StepFixed(10);
        var step = grenade.Transform.Position - before;
        Assert.True(Vector3.Dot(Vector3.Normalize(step), grenade.Transform.Forward) > 0.999f, $"flew {step}");
        // Ten fixed steps of 0.02 s at 20 m/s make 4 m. The grenade flies without gravity, so
        // neither its speed nor its direction should drift.
        Assert.Equal(20f * 0.2f, step.Length(), 0.3f);
    }

    [Fact]
    public void A_grenade_bursts_on_what_it_touches_and_deals_the_blast_with_fall_off()
    {
        var range = new ShootingRange(Host);
        var (person, bones) = Scenery.Person("Target", new Vector3(0.5f, 0.9f, 12), 100f, 1f, 1f, 1f);
        var crate = Scenery.Destructible("Crate", new Vector3(-1.5f, 1, 12), 100f);
        range.AimAt(bones[1].Transform.Position);
        var launcher = range.Arm(EWeaponShootType.Manual, ShootingRange.Grenade);
        var grenade = Fire(launcher);

        // The target is about 11 m from the muzzle, so the burst comes near 0.55 s, far short of
        // the 8 s life. The spark lasts 0.5 s and is therefore still out when it is counted.
        Host.StepSeconds(0.8f);

        Assert.False(grenade.SceneObject.ActiveSelf);
        Assert.Equal(0, launcher.ShootStrategy.AliveBulletsCount);
        // Each bone is hit exactly once, the touched one included, so the contact and the blast do
        // not both count. Fall-off may take a hit from 40 down to 4.
        Assert.All(bones, bone => Assert.InRange(Assert.Single(bone.hits), 4f, 40f));
        Assert.True(person.Health < 100f - 3 * 4f);

        // The crate, a couple of metres off, loses less than the full 40 + 60.
        Assert.InRange(crate.Health, 1f, 100f - 10f);
        Assert.Single(range.Out(ShootingRange.Spark));
    }

    /// <summary>
    /// The lift per metre is 9.81 / (2 × 30²) radians, about 0.31227 degrees, the small-angle
    /// launch for a 30 m/s lob. At 20 m that gives 6.2 degrees; at 300 m it would be 94, so the
    /// limit of 40 applies.
    /// </summary>
    [Theory]
    [InlineData(GameLayers.Environment, 20f, 0f)] // nothing ahead on the layers it looks at: unturned
    [InlineData(Layers.Default, 20f, 20f * 0.31227f)] // the lift grows with the distance
    [InlineData(GameLayers.Destructible, 300f, 40f)] // and stops at the greatest arc
    public void A_shell_lifts_its_nose_by_the_distance_ahead_up_to_its_greatest_arc(int layer, float distance, float lift)
    {
        var range = new ShootingRange(Host);
        // The range's usual reach of 100 m would make the 300 m shot deviate at random and spoil
        // the exact angles.
        range.Config.distance = new IntTriple(0, 1000, 1000);

        // A face straight north of the muzzle, within reach, so the shell is fired level and exactly there.
        var face = 1.1f + distance;
        Scenery.Box("Hill", new Vector3(0, 1.2f, face + 50f), new Vector3(200, 40, 100), layer);
        range.AimAt(new Vector3(0.3f, 1.2f, face));
        var launcher = range.Arm(EWeaponShootType.Manual, ShootingRange.Shell);

        var shell = Fire(launcher);

        AssertAngle(-lift, shell.Transform.EulerAngles.X);
        AssertAngle(0f, shell.Transform.EulerAngles.Y);
        AssertAngle(0f, shell.Transform.EulerAngles.Z);
    }

    [Fact]
    public void A_shell_lobbed_at_a_car_climbs_falls_onto_it_and_wrecks_it()
    {
        var range = new ShootingRange(Host);
        Scenery.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(200, 1, 200), Layers.Default);
        var car = Scenery.Destructible("Car", new Vector3(0, 0.75f, 35), 100f, new Vector3(2, 1.5f, 4));
        range.AimAt(car.Transform.Position);
        var mortar = range.Arm(EWeaponShootType.Manual, ShootingRange.Shell);
        var shell = Fire(mortar);
        var launchHeight = shell.Transform.Position.Y;
        var highest = launchHeight;

        // At most 200 steps of 0.02 s, 4 s in all, which is half the shell's life: if it is gone
        // by then, it has hit something.
        for (var i = 0; i < 200 && shell.SceneObject.ActiveSelf; i++)
        {
            Host.StepFixed();
            // The step just taken may have ended the flight, and a copy handed back to the pool no
            // longer tells the shell's height.
            if (shell.SceneObject.ActiveSelf)
            {
                highest = MathF.Max(highest, shell.Transform.Position.Y);
            }
        }

        Assert.False(shell.SceneObject.ActiveSelf);
        // The straight line from the weapon to the car runs slightly downhill, so a climb of more
        // than a metre can only come from the lifted nose.
        Assert.True(highest > launchHeight + 1f, $"peaked at {highest}");
        Assert.True(car.Health < 100f - 60f * 0.5f, $"car at {car.Health}");
        Assert.Equal(0, mortar.ShootStrategy.AliveBulletsCount);
    }
}
