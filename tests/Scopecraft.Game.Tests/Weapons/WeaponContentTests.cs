/*
 * Checks the shipped weapon content against the engine: definition files are loaded from disk,
 * prefab models are compared with the objects built from them, and one test runs the managers on
 * top of a pool. The constructor installs the catalogue into a fresh test world and takes the
 * prefab registry from it, and each test reads through those two. The tests go from data to use:
 * definitions and tuning first, then single prefabs, then coverage across classes and slots, and
 * finally a part attached to a pooled weapon. Collections are checked to be non-empty where a loop
 * over nothing would pass unnoticed.
 */
using Core.Pool;
using Scopecraft.Content;
using Scopecraft.Content.Prefabs.Weapons;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Physics;
using Scopecraft.Engine.Resources;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Weapons;

/// <summary>The shipped weapon content: every definition file loads, every prefab builds, and together they arm every class.</summary>
public sealed class WeaponContentTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly PrefabRegistry _prefabs;

    public WeaponContentTests()
    {
        // The catalogue goes in first, because the registry is fetched as a service of the same
        // world and the null-forgiving operator would hide its absence until first use.
        Catalogue.Install(_host.World);
        _prefabs = _host.World.GetService<PrefabRegistry>()!;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Turns files into resource paths by dropping the extension, so Foo.json in the weapons folder
    /// becomes definitions/weapons/Foo. Ordinal sorting keeps the order, and so the first failure
    /// reported, the same on every machine.
    /// </summary>
    private static IEnumerable<string> DefinitionPaths(string folder) =>
        Directory.EnumerateFiles(Path.Combine(ContentPaths.FindContentRoot(), "definitions", folder), "*.json")
            .Select(file => $"definitions/{folder}/{Path.GetFileNameWithoutExtension(file)}")
            .Order(StringComparer.Ordinal);

    [Fact]
    public void Every_weapon_and_part_definition_file_loads_in_order()
    {
        var weapons = DefinitionPaths("weapons").ToList();
        var parts = DefinitionPaths("parts").ToList();
        // Without these two checks an empty folder would make both loops below pass without
        // testing anything.
        Assert.NotEmpty(weapons);
        Assert.NotEmpty(parts);

        foreach (var path in weapons)
        {
            var config = _host.World.Resources.Load<WeaponConfig>(path)!;
            foreach (var triple in new[] { config.damage, config.recoil, config.ammunition, config.distance })
            {
                // Authored in order already: loading had nothing to correct.
                Assert.Equal(WeaponConfig.Validate(triple), triple);
                Assert.True(triple.X < triple.Y, $"{path}: a statistic without a range ({triple}) leaves parts nothing to change");
            }

            Assert.True(config.FireRate > 0f, path);
        }

        foreach (var path in parts)
        {
            var kit = _host.World.Resources.Load<BodyKitConfig>(path)!;
            Assert.True(kit.Damage != 0 || kit.Recoil != 0 || kit.Ammunition != 0 || kit.Distance != 0, $"{path} changes nothing");
        }
    }

    [Fact]
    public void The_shooting_tuning_loads_and_keeps_the_players_own_layers_out_of_the_aim()
    {
        var settings = TarvokSettings.Instance!;

        // The settings are read before this line, so a warning logged while they load is already
        // captured and fails the test.
        Assert.Empty(_host.Capture.Messages(Scopecraft.Engine.Diagnostics.LogLevel.Warning));
        foreach (var mask in new[] { settings.HitMask, settings.AutoMask })
        {
            Assert.False(mask.Contains(GameLayers.Weapon));
            Assert.False(mask.Contains(GameLayers.Bullet));
            Assert.False(mask.Contains(Layers.IgnoreRaycast));
            Assert.True(mask.Contains(GameLayers.Ragdoll));
            Assert.True(mask.Contains(GameLayers.Destructible));
        }

        Assert.True(settings.HitMask.Contains(Layers.Default));
        Assert.True(settings.ShootRadius is > 0f && settings.ShootRadius <= settings.CheckRadius);
        // A weapon with no recoil must still kick a little, so the lower bound of the recoil range
        // has to be above zero.
        Assert.True(settings.ClampRecoil(0f) > 0f);
        Assert.True(settings.DefaultZoom > 0f && settings.ZoomDuration > 0f && settings.RecoilDuration > 0f);
    }

    [Fact]
    public void Every_weapon_prefab_builds_with_its_definition_a_hold_point_and_one_point_per_slot()
    {
        foreach (var model in WeaponPrefabs.All)
        {
            var weapon = _host.World.Instantiate(_prefabs.GetTemplate(_host.World, model.Name)!).GetComponent<WeaponController>()!;

            // Same instance, not equal values: copies of a model share one definition, and parts
            // added through one copy must show in the others.
            Assert.Same(_host.World.Resources.Load<WeaponConfig>(model.Definition), weapon.Config);
            Assert.Equal((model.Type, model.ShootType, model.BulletId), (weapon.Type, weapon.ShootType, weapon.bulletID));
            Assert.Same(weapon.Transform, weapon.HoldPoint.Parent);
            Assert.Equal(5, weapon.connections.Count);
            foreach (var slot in WeaponFixture.Slots)
            {
                Assert.Equal(model.ConnectionPosition(slot), weapon.GetConnectionPoint(slot).LocalPosition);
            }

            // The aim masks leave out the weapon layer, so a single child on another layer could
            // put the weapon in the way of its own shots.
            Assert.All(weapon.SceneObject.SelfAndDescendants(), o => Assert.Equal(GameLayers.Weapon, o.Layer));
            AssertTriggerColliders(weapon);
            Assert.NotNull(weapon.GetComponent<PoolObject>());
            Assert.Same(weapon, weapon.GetComponent<WeaponEvents>()!.weapon);
            // Without an override component the right side is null, so the check then passes only
            // if the model gives no radius either.
            Assert.Equal(model.ShootRadius, weapon.GetComponent<ShootRadiusOverride>()?.ShootRadius);
        }
    }

    [Fact]
    public void The_shipped_weapons_cover_every_class_and_firing_kind_and_parts_arm_every_class_in_every_slot()
    {
        var weapons = WeaponPrefabs.All;
        foreach (var type in Enum.GetValues<EWeaponType>().Where(t => t != EWeaponType.None))
        {
            Assert.Contains(weapons, w => w.Type == type);
            foreach (var slot in WeaponFixture.Slots)
            {
                Assert.True(BodyKitPrefabs.All.Any(p => p.Slot == slot && p.Fits.Contains(type)), $"no {slot} fits a {type}");
            }
        }

        // Unlike the weapon classes above, no value is left out here: each firing kind needs a
        // shipped weapon.
        foreach (var kind in Enum.GetValues<EWeaponShootType>())
        {
            Assert.Contains(weapons, w => w.ShootType == kind);
        }

        // Weapons and parts are counted together because their names become ids in one pool, where
        // a part and a weapon must not collide. The prefixes below are the ones the managers use
        // by default.
        var names = weapons.Select(w => w.Name).Concat(BodyKitPrefabs.All.Select(p => p.Name)).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
        Assert.All(weapons, w => Assert.StartsWith(WeaponManager.DefaultIdContains, w.Name));
        Assert.All(BodyKitPrefabs.All, p => Assert.StartsWith(BodyKitManager.DefaultIdContains, p.Name));
    }

    [Fact]
    public void Every_part_prefab_builds_with_its_definition_slot_and_fits_and_every_sight_zooms()
    {
        foreach (var model in BodyKitPrefabs.All)
        {
            // Reads the template directly, with no copy made, since the definition, slot and fits
            // compared here are already set on it.
            var part = _prefabs.GetTemplate(_host.World, model.Name)!.GetComponent<BodyKitController>()!;

            Assert.Same(_host.World.Resources.Load<BodyKitConfig>(model.Definition), part.Config);
            Assert.Equal(model.Slot, part.Type);
            Assert.Equal(model.Fits, part.fits);
            Assert.All(part.SceneObject.SelfAndDescendants(), o => Assert.Equal(GameLayers.Weapon, o.Layer));
            AssertTriggerColliders(part);
            if (model.Slot == EBodyKit.Sight)
            {
                // IsType demands the exact class and returns the cast value, so the zoom range,
                // with 1 and 50 allowed, is checked on the same object.
                Assert.InRange(Assert.IsType<SightBodyKitController>(part).Zoom, 1f, 50f);
            }
            else
            {
                Assert.IsNotType<SightBodyKitController>(part);
            }
        }
    }

    [Fact]
    public void A_pool_of_shipped_prefabs_serves_the_managers_and_a_part_attaches_to_a_shipped_weapon()
    {
        var pool = PoolFixture(WeaponPrefabs.All.Select(w => w.Name).Concat(BodyKitPrefabs.All.Select(p => p.Name)));
        var holder = new SceneObject("Managers");
        // The holder stays inactive while both managers are added and wakes only when the pool is
        // already running, so neither starts without the other or without the pool.
        holder.SetActive(false);
        holder.AddComponent<WeaponManager>();
        holder.AddComponent<BodyKitManager>();
        holder.SetActive(true);

        // Single throws unless exactly one sniper rifle comes back, so shipping a second one means
        // changing this test.
        var sniper = WeaponManager.Instance!.Get(EWeaponType.SniperRifle).Single();
        var sights = BodyKitManager.Instance!.GetRoots(EBodyKit.Sight, EWeaponType.SniperRifle);
        Assert.Equal(["Kit_SightScope4x", "Kit_SightScope8x"], sights.Select(s => s.GetComponent<PoolObject>()!.ID));

        var scope = pool.GetAs<BodyKitController>("Kit_SightScope8x")!;
        var before = sniper.Config.Distance;
        sniper.AddBodyKit(scope);
        // Longer than the 0.2 second flight of a part onto its point, so the scope has arrived
        // before its parent is checked.
        _host.StepSeconds(0.25f);

        Assert.True(sniper.Config.Distance > before);
        Assert.Same(sniper.GetConnectionPoint(EBodyKit.Sight), scope.Transform.Parent);
        sniper.ResetStats();
        Assert.Equal(before, sniper.Config.Distance);
    }

    private static void AssertTriggerColliders(Component root)
    {
        var colliders = root.GetComponentsInChildren<Collider>(includeInactive: true);
        Assert.NotEmpty(colliders);
        Assert.All(colliders, collider => Assert.True(collider.IsTrigger, $"{collider} is solid"));
    }

    /// <summary>
    /// The method hides the class of the same name, which is why the call below reaches the class
    /// through its namespace. One prepared copy out of at most two is enough for the single weapon
    /// and scope borrowed here.
    /// </summary>
    private ObjectsPool PoolFixture(IEnumerable<string> prefabNames)
    {
        var records = prefabNames
            .Select(name => new PoolData(name, _prefabs.GetTemplate(_host.World, name)!, new PoolSettings { PreparedInstances = 1, MaxInstances = 2 }))
            .ToArray();
        return Pool.PoolFixture.StartPool(records);
    }
}
