/*
 * Follows bullets from the trigger to their return to the pool. A test builds a ShootingRange,
 * aims it, arms a weapon and pulls the trigger, then compares damage, the weapon's count of live
 * bullets and the copies the pool still has out. Ray bullets deal their damage inside PullTrigger,
 * while flying ones need the host to step. A bullet goes back on a hit, at the end of its two
 * seconds or through DestroyCopy, and the tests guard against a second return by a timer left
 * running.
 */
using System.Numerics;
using Core.Pool;
using Scopecraft.Game.Tests.Npc;
using Scopecraft.Game.Tests.Weapons;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Shooting;

public sealed class BulletTests : HostedTest
{
    [Fact]
    public void A_ray_bullet_that_hits_is_back_in_the_pool_before_the_shot_is_announced_and_never_returns_twice()
    {
        var range = new ShootingRange(Host);
        var (person, bones) = Scenery.Person("Target", new Vector3(0, 1.35f, 20), 100f, 1f, 2f);
        range.AimAt(bones[1].Transform.Position);
        var sniper = range.Arm(EWeaponShootType.Manual, ShootingRange.Ray);
        // Starting at -1 tells a shot that was never announced from one announced with no bullets
        // alive.
        var aliveAtShot = -1;
        sniper.ShootStrategy.onShoot += (_, _) => aliveAtShot = sniper.ShootStrategy.AliveBulletsCount;

        sniper.PullTrigger();

        // Dealt along its ray at once: 40 on the head bone, doubled.
        Assert.Equal([40f], bones[1].hits);
        Assert.Equal(20f, person.Health);
        Assert.Equal(0, aliveAtShot);
        Assert.Empty(range.Out(ShootingRange.Ray));
        Assert.Single(range.Out(ShootingRange.Spark));

        // Its lifetime passes without a second hand-back; the removal effect goes back after its own duration.
        Host.StepSeconds(3f);
        Assert.True(range.FreeListSound(ShootingRange.Ray));
        // Three seconds is past the bullet's lifetime, so a return still pending would have run by
        // now and put a fifth entry in the list.
        Assert.Equal(4, range.Pool.pools[ShootingRange.Ray].Count);
        Assert.Empty(range.Out(ShootingRange.Spark));

        // Free again at once: the manual weapon fires the next shot.
        sniper.PullTrigger();
        Assert.Equal(2f, sniper.BulletsSpent);
        // The second hit deals 80 to the 20 left, and health stops at 0 instead of going to -60.
        Assert.Equal(0f, person.Health);
    }

    [Fact]
    public void Over_more_shots_than_the_pool_holds_every_copy_is_followed_once_and_every_ray_bullet_goes_back_on_its_hit()
    {
        // Three copies for ten shots means the same bullets are lent again and again, which would
        // expose a handler or a return that piles up.
        var range = new ShootingRange(Host, copies: 3);
        // The health is large enough for the car to stand through all ten shots, so each ray has
        // something to hit.
        var car = Scenery.Destructible("Car", new Vector3(0, 1.5f, 20), 1_000_000f, new Vector3(4, 3, 2));
        range.AimAt(car.Transform.Position);
        var rifle = range.Arm(EWeaponShootType.SelfLoading, ShootingRange.Ray);
        range.Config.ammunition = new IntTriple(0, 100, 100);

        for (var shot = 1; shot <= 10; shot++)
        {
            rifle.PullTrigger();
            Assert.Equal(0, rifle.ShootStrategy.AliveBulletsCount);
            Assert.Empty(range.Out(ShootingRange.Ray));
            Host.Step();
        }

        Assert.Equal(10f, rifle.BulletsSpent);
        Assert.True(car.Health < 1_000_000f);
        Assert.True(range.FreeListSound(ShootingRange.Ray));
        foreach (var copy in range.Pool.pools[ShootingRange.Ray])
        {
            // Exactly one handler of this weapon must be on each copy. None would mean the copy
            // was never lent, and more than one that a later lending subscribed again.
            Assert.Single(copy.onDestroy!.GetInvocationList(), d => ReferenceEquals(d.Target, rifle.ShootStrategy));
        }
    }

    [Fact]
    public void A_bullet_that_hits_nothing_flies_on_and_goes_back_when_its_lifetime_is_over_leaving_its_effect_there()
    {
        var range = new ShootingRange(Host);
        range.AimAt(new Vector3(0, 30, 100));
        var rifle = range.Arm(EWeaponShootType.SelfLoading, ShootingRange.Ray);
        BulletController? fired = null;
        rifle.ShootStrategy.onShoot += (_, bullet) => fired = bullet;

        rifle.PullTrigger();
        var start = fired!.Transform.Position;
        Host.StepSeconds(1.9f);

        // Still out, and flown along its forward direction at its speed.
        Assert.True(fired.SceneObject.ActiveSelf);
        Assert.Equal(1, rifle.ShootStrategy.AliveBulletsCount);
        var flown = fired.Transform.Position - start;
        // The test has not stepped the host before the shot, so the game time serves as the flight
        // time: 1.9 s at 50 units a second is about 95 units.
        Assert.Equal(50f * Host.GameTime, flown.Length(), 1f);
        var forward = fired.Transform.Forward;
        Assert.True(Vector3.Dot(Vector3.Normalize(flown), forward) > 0.999f);

        // This brings the flight to 2.05 s, just past the lifetime of 2 s, so the bullet should
        // end about 100 units from its start.
        Host.StepSeconds(0.15f);
        Assert.False(fired.SceneObject.ActiveSelf);
        Assert.Equal(0, rifle.ShootStrategy.AliveBulletsCount);
        var spark = Assert.Single(range.Out(ShootingRange.Spark));
        var end = start + (forward * 50f * 2f);
        Assert.True(Vector3.Distance(end, spark.Transform.Position) < 1f, $"spark at {spark.Transform.Position}, bullet ended near {end}");
        Assert.True(range.FreeListSound(ShootingRange.Ray));
    }

    [Fact]
    public void Flying_bullets_hit_bones_and_destructibles_through_the_physics_and_go_back_to_the_pool()
    {
        var range = new ShootingRange(Host);
        var (person, bones) = Scenery.Person("Target", new Vector3(-1, 1.2f, 15), 100f, 1f, 1f, 3f);
        var car = Scenery.Destructible("Car", new Vector3(2, 1, 25), 100f, new Vector3(2, 1.5f, 4));
        var rifle = range.Arm(EWeaponShootType.SelfLoading);
        var dealt = new List<string>();

        range.AimAt(bones[2].Transform.Position);
        rifle.PullTrigger();
        range.AimAt(car.Transform.Position);
        rifle.PullTrigger();
        // Nothing has stepped yet, so both bullets are in the air and no damage has been dealt.
        Assert.Equal(2, rifle.ShootStrategy.AliveBulletsCount);
        Assert.Equal(100f, person.Health);

        Host.StepSeconds(0.7f);

        // The head bone triples the weapon's 40; the car takes 40 and the bullet's demolish damage of 50.
        Assert.Equal([40f], bones[2].hits);
        Assert.Empty(bones[0].hits);
        // 40 tripled is 120, more than the 100 the person had, so health ends at 0. The car keeps
        // 100 - 40 - 50 = 10.
        Assert.Equal(0f, person.Health);
        Assert.Equal(10f, car.Health);
        Assert.Equal(0, rifle.ShootStrategy.AliveBulletsCount);
        Assert.Empty(range.Out(ShootingRange.Flying));
        Assert.Equal(2, range.Out(ShootingRange.Spark).Count);

        // Lent again, a bullet flies afresh from the muzzle.
        range.AimAt(car.Transform.Position);
        // The car has 10 health left, so one more hit is enough to destroy it.
        rifle.PullTrigger();
        Host.StepSeconds(0.7f);
        Assert.True(car.SceneObject.IsDestroyed);
        Assert.True(range.FreeListSound(ShootingRange.Flying));
    }

    [Fact]
    public void A_bullet_taken_out_of_play_early_drops_its_pending_return()
    {
        // One copy of each, so the next shot lends the same bullet again.
        var range = new ShootingRange(Host, copies: 1);
        var rifle = range.Arm(EWeaponShootType.SelfLoading);
        BulletController? fired = null;
        rifle.ShootStrategy.onShoot += (_, bullet) => fired = bullet;
        rifle.PullTrigger();
        Assert.True(fired!.IsRemovalPending);

        // The early return must also cancel the timer, or it would later pull the same copy out of
        // its next flight.
        fired.DestroyCopy();
        Assert.False(fired.IsRemovalPending);

        // Lent again by another shot, it counts its lifetime from the new launch, not the first.
        var first = fired;
        Host.StepSeconds(1.5f);
        rifle.PullTrigger();
        Assert.Same(first, fired);
        // This is 3 s after the first launch but 1.5 s after the second. The first timer would
        // have ended at 2 s, so a bullet still active proves it was dropped; 0.6 s more makes 2.1
        // s and ends the new lifetime.
        Host.StepSeconds(1.5f);
        Assert.True(fired.SceneObject.ActiveSelf);
        Host.StepSeconds(0.6f);
        Assert.False(fired.SceneObject.ActiveSelf);
        Assert.True(range.FreeListSound(ShootingRange.Flying));
    }
}
