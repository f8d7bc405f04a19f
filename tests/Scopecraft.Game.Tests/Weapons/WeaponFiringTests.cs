/*
 * Tests what happens when a trigger is pulled: counting, ammunition limits, the timing of each
 * firing kind, recoil and the events raised. Each test builds its own fixture on the inherited
 * host, borrows or instantiates a weapon, and listens to its shooting strategy, which reports
 * shots and changes of shooting state. Fired bullets come from the same pool as the weapons, so
 * their return to it and a missing bullet id both affect whether a weapon can fire or count. Only
 * the self-firing test depends on game time, and it steps the host to reach its shots.
 */
using System.Numerics;
using Core.Pool;
using Scopecraft.Engine.Objects;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Weapons;

public sealed class WeaponFiringTests : HostedTest
{
    [Fact]
    public void Every_shot_is_counted_first_and_the_weapon_stops_at_its_ammunition()
    {
        var armoury = new WeaponFixture(Host);
        var weapon = armoury.Lend();
        var seenByLaterListener = new List<float>();
        var updates = new List<bool>();
        // The listener reads the counter during the event, so the list shows that a shot is
        // already included when others hear of it: 1 for the first shot, not 0.
        weapon.ShootStrategy.onShoot += (w, _) => seenByLaterListener.Add(w.BulletsSpent);
        weapon.ShootStrategy.onShootingUpdate += (_, shooting) => updates.Add(shooting);

        // Five pulls against an ammunition of 3: the last two must do nothing. Each pull that gets
        // through sends a start and a stop, so three pulls give six updates.
        for (var i = 0; i < 5; i++)
        {
            weapon.PullTrigger();
        }

        Assert.Equal([1f, 2f, 3f], seenByLaterListener);
        Assert.Equal(3f, weapon.BulletsSpent);
        Assert.False(weapon.HasBullets);
        Assert.False(weapon.CanShoot);

        // Out of ammunition, neither command reaches the strategy.
        Assert.Equal([true, false, true, false, true, false], updates);
        Assert.Equal(3, weapon.ShootStrategy.AliveBulletsCount);
    }

    [Fact]
    public void A_part_that_raises_the_ammunition_gives_a_spent_weapon_bullets_again()
    {
        var armoury = new WeaponFixture(Host);
        var weapon = armoury.Lend();
        weapon.PullTrigger();
        weapon.PullTrigger();
        weapon.PullTrigger();
        Assert.False(weapon.HasBullets);

        weapon.AddBodyKit(armoury.LendPart("Kit_Drum"));

        // The drum lifts the limit from 3 to 8 while the three spent bullets stay counted, so the
        // next shot is the fourth.
        Assert.True(weapon.HasBullets);
        weapon.PullTrigger();
        Assert.Equal(4f, weapon.BulletsSpent);
    }

    [Fact]
    public void A_shot_leaves_the_muzzle_facing_from_the_weapon_to_the_aim_point()
    {
        var armoury = new WeaponFixture(Host);
        var weapon = armoury.Lend();
        weapon.Transform.Position = new Vector3(0, 0, -10);
        BulletController? fired = null;
        weapon.ShootStrategy.onShoot += (_, bullet) => fired = bullet;

        weapon.PullTrigger();

        Assert.NotNull(fired);
        Assert.True(fired.SceneObject.ActiveSelf);
        // A bullet without a parent is not dragged along when the weapon moves after the shot.
        Assert.Null(fired.Transform.Parent);
        Pool.PoolFixture.AssertNear(weapon.GetConnectionPoint(EBodyKit.Muzzle).Position, fired.Transform.Position);
        Pool.PoolFixture.AssertNear(Vector3.UnitZ, fired.Transform.Forward);
    }

    [Fact]
    public void A_manual_weapon_fires_again_only_once_its_bullet_is_back_in_the_pool()
    {
        var armoury = new WeaponFixture(Host);
        var sniper = armoury.Lend("Gun_Sniper");
        BulletController? fired = null;
        sniper.ShootStrategy.onShoot += (_, bullet) => fired = bullet;

        sniper.PullTrigger();
        // Keeps the first bullet in its own variable, since the listener overwrites the captured
        // one with each later shot.
        var first = fired;
        sniper.PullTrigger();
        Assert.Equal(1f, sniper.BulletsSpent);

        // Handing the bullet back brings the living count to zero, and that alone lets the sniper
        // rifle fire again.
        first!.DestroyCopy();
        Assert.Equal(0, sniper.ShootStrategy.AliveBulletsCount);
        sniper.PullTrigger();
        Assert.Equal(2f, sniper.BulletsSpent);
    }

    [Fact]
    public void A_self_firing_weapon_fires_after_its_start_delay_then_at_its_rate_until_released_or_empty()
    {
        // A rate of 120 shots per minute means 60 / 120, or 0.5 seconds between shots.
        var armoury = new WeaponFixture(Host, EWeaponShootType.SelfFiring, fireRate: 120f);
        var weapon = armoury.Lend();
        var shots = new List<float>();
        var updates = new List<bool>();
        weapon.ShootStrategy.onShoot += (_, _) => shots.Add(Host.GameTime);
        weapon.ShootStrategy.onShootingUpdate += (_, shooting) => updates.Add(shooting);

        weapon.Shoot(true);
        Host.StepSeconds(0.3f);
        Assert.Empty(shots);
        Assert.True(weapon.ShootStrategy.IsShooting);

        // Now at 0.5 seconds: the first shot came at 0.4 and the next would be due at 0.9, so
        // releasing here must prevent it.
        Host.StepSeconds(0.2f);
        Assert.Single(shots);
        weapon.Shoot(false);
        Host.StepSeconds(1f);
        Assert.Single(shots);

        // Held to the end: 0.4 s, then every 0.5 s, and the third shot empties it.
        weapon.Shoot(true);
        Host.StepSeconds(3f);
        Assert.Equal(3, shots.Count);
        Assert.InRange(shots[2] - shots[1], 0.49f, 0.52f);
        Assert.False(weapon.ShootStrategy.IsShooting);
        // The last stop comes from the empty weapon itself, as the trigger was never released the
        // second time.
        Assert.Equal([true, false, true, false], updates);
    }

    [Fact]
    public void Recoil_draws_each_component_within_the_weapons_amplitude_and_the_recoil_range()
    {
        var armoury = new WeaponFixture(Host);
        var weapon = armoury.Lend();

        // Recoil 40 at 0.01 per point: each component within ±0.4, its magnitude at least 0.2.
        for (var i = 0; i < 200; i++)
        {
            var kick = weapon.CalcRecoil();
            Assert.InRange(MathF.Abs(kick.X), 0.2f, 0.4f);
            Assert.InRange(MathF.Abs(kick.Y), 0.2f, 0.4f);
        }

        // With a recoil of 0 the draw has no width, so each component is raised to the lower bound
        // of 0.2 and, with no sign to keep, comes out positive.
        var still = new WeaponConfig { recoil = new(0, 10, 0), ammunition = new(0, 1, 1) };
        var template = WeaponFixture.Weapon(Host.World, "Gun_Still", still, EWeaponType.Automatic, EWeaponShootType.SelfLoading);
        var calm = Host.World.Instantiate(template).GetComponent<WeaponController>()!;
        Assert.Equal(new Vector2(0.2f, 0.2f), calm.CalcRecoil());
    }

    [Fact]
    public void The_aim_rig_once_handed_over_is_kicked_with_every_shot()
    {
        var armoury = new WeaponFixture(Host);
        var weapon = armoury.Lend();
        // Fired before there is an aim rig: the shot must still count, which is why three bullets
        // are spent below but only two kicks recorded.
        weapon.PullTrigger();

        var aim = new SceneObject("Aim").AddComponent<RecordingAim>();
        weapon.Aim = aim;
        weapon.PullTrigger();
        weapon.PullTrigger();

        Assert.Equal(2, aim.kicks.Count);
        Assert.All(aim.kicks, kick => Assert.InRange(MathF.Abs(kick.X), 0.2f, 0.4f));
        Assert.Equal(3f, weapon.BulletsSpent);
    }

    [Fact]
    public void Weapon_events_report_the_start_each_shot_and_the_end()
    {
        var armoury = new WeaponFixture(Host);
        var template = armoury.Pool.GetRoot("Gun_Rifle");
        // Set on the template before copying. The copy must refer to its own weapon, not to the
        // template's, which the Same check below confirms.
        template.AddComponent<WeaponEvents>().weapon = template.GetComponent<WeaponController>();
        var weapon = Host.World.Instantiate(template).GetComponent<WeaponController>()!;
        var events = weapon.GetComponent<WeaponEvents>()!;
        var heard = new List<string>();
        events.onShootStart += () => heard.Add("start");
        events.onShoot += () => heard.Add("shot");
        events.onShootEnd += () => heard.Add("end");

        weapon.PullTrigger();

        Assert.Same(weapon, events.weapon);
        Assert.Equal(["start", "shot", "end"], heard);
    }

    [Fact]
    public void Weapon_events_without_a_weapon_remove_themselves()
    {
        var holder = new SceneObject("Loose");
        var events = holder.AddComponent<WeaponEvents>();
        // The component removes itself when the world steps, and only the component goes: the
        // holder can still be queried.
        Host.Step();

        Assert.True(events.IsDestroyed);
        Assert.Null(holder.GetComponent<WeaponEvents>());
    }

    [Fact]
    public void A_shot_the_pool_cannot_give_a_bullet_for_is_not_counted()
    {
        var armoury = new WeaponFixture(Host);
        var weapon = armoury.Lend();
        var template = armoury.Pool.GetRoot("Gun_Rifle");
        // Changed only on the template, after the first weapon was lent, so that weapon keeps its
        // working bullet id and serves as the control at the end.
        template.GetComponent<WeaponController>()!.bulletID = "NoSuchBullet";
        var starved = Host.World.Instantiate(template).GetComponent<WeaponController>()!;

        starved.PullTrigger();

        Assert.Equal(0f, starved.BulletsSpent);
        Assert.Equal(1, armoury.Errors("Requested object \"NoSuchBullet\" didnt represented in objects pool!"));
        weapon.PullTrigger();
        Assert.Equal(1f, weapon.BulletsSpent);
    }
}
