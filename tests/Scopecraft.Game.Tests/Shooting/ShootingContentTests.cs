/*
 * Checks the shipped bullets, effects and car, first as templates and then in play. The
 * constructor installs the catalogue and takes the prefab registry from the world, and Template
 * reads from it by name. The play tests call Street for a pool, a car and a camera, turn the
 * camera to the target, borrow a gun with Lend and pull the trigger. Results are read from health,
 * from onDestroy handlers added before the shot, and from how many copies the pool has lent.
 */
using System.Numerics;
using Core.Pool;
using Scopecraft.Content;
using Scopecraft.Content.Prefabs.Bullets;
using Scopecraft.Content.Prefabs.Effects;
using Scopecraft.Content.Prefabs.Props;
using Scopecraft.Content.Prefabs.Weapons;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Physics;
using Scopecraft.Engine.Rendering;
using Scopecraft.Engine.Resources;
using Scopecraft.Game.Tests.Npc;
using Scopecraft.Game.Tests.Weapons;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Shooting;

/// <summary>
/// The shipped projectiles, effects and the car, built from the catalogue and played together with the shipped
/// weapons and tuning: a street with a car 40 m in front of a rooftop camera.
/// </summary>
public sealed class ShootingContentTests : HostedTest
{
    /// <summary>
    /// The same names serve the build check and the pool in Street, so a new projectile or effect
    /// added here is covered by both.
    /// </summary>
    private static readonly string[] Shipped =
        [BulletPrefabs.Bullet, BulletPrefabs.Grenade, BulletPrefabs.Shell, EffectPrefabs.Hit, EffectPrefabs.Demolition, CarPrefab.Name];

    private readonly PrefabRegistry _prefabs;

    public ShootingContentTests()
    {
        // The registry is looked up as a service of the world, so the catalogue has to be
        // installed first.
        Catalogue.Install(Host.World);
        _prefabs = Host.World.GetService<PrefabRegistry>()!;
    }

    private SceneObject Template(string name) => _prefabs.GetTemplate(Host.World, name)!;

    [Fact]
    public void Every_shipped_projectile_effect_and_prop_builds_whole_and_names_only_what_the_catalogue_has()
    {
        foreach (var name in Shipped)
        {
            var template = Template(name);
            Assert.Equal(name, template.Name);
            Assert.NotNull(template.GetComponent<PoolObject>());
        }

        foreach (var weapon in WeaponPrefabs.All)
        {
            // Weapons name their bullet by a string, so a misspelt id shows up here and not at
            // compile time.
            Assert.True(_prefabs.Contains(weapon.BulletId), weapon.Name + " fires " + weapon.BulletId);
        }

        var bullet = Template(BulletPrefabs.Bullet);
        // The plain bullet deals its damage as it is launched and is removed by doing so; it has
        // no rigid body because it does not need the physics to find its target.
        Assert.Equal(DamageController.EHitType.OnInit, bullet.GetComponent<DamageController>()!.hitType);
        Assert.True(bullet.GetComponent<BulletController>()!.DestroyOnDamageDeal);
        Assert.Null(bullet.GetComponent<Rigidbody>());

        foreach (var name in new[] { BulletPrefabs.Grenade, BulletPrefabs.Shell })
        {
            var projectile = Template(name);
            Assert.Equal(GameLayers.Bullet, projectile.Layer);
            Assert.True(projectile.GetComponent<SphereCollider>()!.isTrigger);
            // Only the shell falls under gravity; the grenade is a rigid body too, but without it.
            Assert.Equal(name == BulletPrefabs.Shell, projectile.GetComponent<Rigidbody>()!.useGravity);
            Assert.Equal(DamageController.EHitType.OnCollision, projectile.GetComponent<DamageController>()!.hitType);
            Assert.True(_prefabs.Contains(projectile.GetComponent<BulletDestoyFX>()!.fxId));
        }

        foreach (var name in new[] { BulletPrefabs.Bullet, BulletPrefabs.Grenade, BulletPrefabs.Shell })
        {
            var mask = Template(name).GetComponent<DamageController>()!.hitMask;
            Assert.True(mask.Contains(GameLayers.Ragdoll) && mask.Contains(GameLayers.Destructible) && mask.Contains(GameLayers.Environment));
            // With the layers joined by "or", False requires all three to be absent, so
            // projectiles pass through guns, other bullets and the NPC layer. People are hit
            // through the Ragdoll layer instead.
            Assert.False(mask.Contains(GameLayers.Weapon) || mask.Contains(GameLayers.Bullet) || mask.Contains(GameLayers.Npc));
        }

        Assert.True(Template(EffectPrefabs.Hit).GetComponent<ParticleEffect>()!.Duration > 0f);
        Assert.NotNull(Template(EffectPrefabs.Demolition).GetComponent<ReturnWhenPlayed>());

        var car = Template(CarPrefab.Name);
        Assert.True(_prefabs.Contains(car.GetComponent<DemolitionFX>()!.fxId));
        // The search returns the car's own component first, and Skip(1) leaves the passengers.
        // Inactive children are included so that none goes uncounted.
        var passengers = car.GetComponentsInChildren<DestructableObjectController>(includeInactive: true).Skip(1).ToList();
        Assert.Equal(2, passengers.Count);
        Assert.All(passengers, p => Assert.Equal((ENPCType.Target, GameLayers.Ragdoll), (p.Type, p.SceneObject.Layer)));
        Assert.All(passengers, p => Assert.NotNull(p.GetComponent<SphereCollider>()));
    }

    /// <summary>The street: ground, the pool of the shipped templates, the car, and the camera on a rooftop aiming at it.</summary>
    private (ObjectsPool Pool, DestructableObjectController Car, Camera Camera) Street()
    {
        new SceneObject("Delays").AddComponent<DelayAction>();
        // The box is 1 high and centred at -0.5, so its top lies at height 0, where the car is
        // placed.
        Scenery.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(300, 1, 300), Layers.Default);
        // The guns share the pool with the projectiles and effects, so a borrowed gun finds its
        // bullet in the same place.
        var pool = Scenery.Pool(3,
            [.. Shipped.Select(Template), Template("Gun_SniperRifle"), Template("Gun_Mortar"), Template("Gun_GrenadeGun")]);
        var car = pool.GetAs<DestructableObjectController>(CarPrefab.Name, new TransformData(new Vector3(0, 0, 40), Vector3.Zero))!;
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 4, 0);
        return (pool, car, camera);
    }

    /// <summary>
    /// The gun sits 0.3 to the right of the camera, 0.3 below it and 0.4 in front, close to the eye
    /// but not on the line of sight. The gun must be among the templates given to the pool in
    /// Street.
    /// </summary>
    private static WeaponController Lend(ObjectsPool pool, string gun) =>
        pool.GetAs<WeaponController>(gun, new TransformData(new Vector3(0.3f, 3.7f, 0.4f), Vector3.Zero))!;

    [Fact]
    public void A_sniper_shot_to_a_passengers_head_kills_that_passenger_and_leaves_the_car()
    {
        var (pool, car, camera) = Street();
        var driver = car.Transform.Find("Driver")!.GetComponent<DestructableObjectController>()!;
        var passenger = car.Transform.Find("Passenger")!.GetComponent<DestructableObjectController>()!;
        var head = driver.GetComponent<SphereCollider>()!;
        // The aim is set by turning the camera to the centre of the driver's collider; the gun
        // itself is not turned by the test.
        camera.Transform.Rotation = Rotation.LookRotation(head.Bounds.Center - camera.Transform.Position);
        var died = new List<BaseAIController>();
        driver.onDestroy += died.Add;

        var sniper = Lend(pool, "Gun_SniperRifle");
        sniper.PullTrigger();

        // No frame has passed yet: the hit and the death both happen inside PullTrigger. The
        // driver's object is destroyed only by the step further down.
        Assert.Equal([driver], died);
        Assert.Equal(CarPrefab.PassengerHealth, passenger.Health);
        Assert.Equal(CarPrefab.Health, car.Health);
        Assert.Equal(0, sniper.ShootStrategy.AliveBulletsCount);
        Host.Step();
        Assert.True(driver.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_mortar_shell_lobbed_onto_the_car_wrecks_it_with_both_passengers_and_leaves_its_blast_and_the_fire()
    {
        var (pool, car, camera) = Street();
        // The car's origin is on the ground, so the aim is raised by 0.6 to point at its body.
        camera.Transform.Rotation = Rotation.LookRotation(car.Transform.Position + new Vector3(0, 0.6f, 0) - camera.Transform.Position);
        var dead = new List<BaseAIController>();
        // The search includes the car itself, so the list should end with three deaths: two
        // passengers and the car.
        foreach (var npc in car.GetComponentsInChildren<BaseAIController>())
        {
            npc.onDestroy += dead.Add;
        }

        var mortar = Lend(pool, "Gun_Mortar");
        mortar.PullTrigger();
        Host.StepUntil(() => mortar.ShootStrategy.AliveBulletsCount == 0, maxFrames: 300);

        Assert.Equal(3, dead.Count);
        // The order matters: the passengers must be reported dead before the car that carries
        // them.
        Assert.Same(car, dead[^1]);
        // The shell is already back, while the blast and the fire are each still out once.
        Assert.Equal(0, pool.Lent(BulletPrefabs.Shell));
        Assert.Equal(1, pool.Lent(EffectPrefabs.Hit));
        Assert.Equal(1, pool.Lent(EffectPrefabs.Demolition));

        // The blast goes back after its duration, the fire once it has burnt out.
        Host.StepSeconds(5f);
        Assert.True(car.SceneObject.IsDestroyed);
        Assert.Equal(0, pool.Lent(EffectPrefabs.Hit));
        Assert.Equal(0, pool.Lent(EffectPrefabs.Demolition));
    }

    [Fact]
    public void A_grenade_flies_at_the_car_bursts_on_it_and_chips_it_with_its_blast()
    {
        var (pool, car, camera) = Street();
        camera.Transform.Rotation = Rotation.LookRotation(car.Transform.Position + new Vector3(0, 0.6f, 0) - camera.Transform.Position);
        var launcher = Lend(pool, "Gun_GrenadeGun");
        BulletController? grenade = null;
        launcher.ShootStrategy.onShoot += (_, bullet) => grenade = bullet;

        launcher.PullTrigger();
        Assert.IsType<GrenadeBulletController>(grenade);

        // Steered a little to the right on the way, it still meets the car, 40 m off at 25 m/s.
        Host.StepSeconds(0.5f);
        ((GrenadeBulletController)grenade).Handle(new Vector2(20, 0));
        // At 25 m/s the 40 m take 1.6 s, so about 1.1 s of flight is left here. The bullet turning
        // inactive marks its return to the pool.
        Host.StepUntil(() => !grenade.SceneObject.ActiveSelf, maxFrames: 240);

        // The car must have lost at least 10 health and still be standing, so a miss fails and so
        // does a grenade strong enough to wreck it.
        Assert.InRange(car.Health, 0.1f, CarPrefab.Health - 10f);
        Assert.Equal(1, pool.Lent(EffectPrefabs.Hit));
    }
}
