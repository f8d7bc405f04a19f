using Core.Data;
using Core.Pool;
using Scopecraft.Engine.Objects;
using Scopecraft.Game.Tests.Pool;
using Scopecraft.Game.Tests.Weapons;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Store;

/// <summary>
/// Weapon and part templates with their level locks and prices, made once per world, and the store a scene needs
/// around them: the pool, the two template managers and the weapon store.
/// <list type="bullet">
/// <item>Weapons, in pool order: Gun_Heavy_A (assault rifle, level 2), Gun_Rifle_A (assault rifle, level 1),
/// Gun_Sniper (level 1), Gun_Trial (minigun, level 12, 500 coins), Gun_Second (assault rifle, level 9).</item>
/// <item>Parts, in pool order: Kit_Scope_2 (sight, assault and sniper rifles, 100 coins), Kit_Scope_1 (sight, sniper
/// rifles), Kit_RedDot (sight, assault rifles and miniguns), Kit_Drum (magazine, assault rifles and miniguns),
/// Kit_Stock (butt, assault and sniper rifles), Kit_Brace (butt, miniguns). No hilt or muzzle.</item>
/// </list>
/// </summary>
internal sealed class Armoury
{
    public const float BulletLife = 0.5f;

    private readonly List<(SceneObject Template, int Prepared, int Max)> _templates = [];

    public Armoury(TestHost host)
    {
        var world = host.World;
        if (!GameSettings.HasAsset)
        {
            world.Resources.Add("GameSettings", new GameSettings());
        }

        Rifle = new WeaponConfig { damage = new(0, 100, 50), ammunition = new(0, 10, 3), distance = new(0, 200, 100), fireRate = 60f };
        Add(Weapon(world, "Gun_Heavy_A", new WeaponConfig { ammunition = new(0, 10, 5) }, EWeaponType.AssaultRifle, unlockLevel: 2), 1, 2);
        Add(Weapon(world, "Gun_Rifle_A", Rifle, EWeaponType.AssaultRifle, unlockLevel: 1), 1, 3);
        Add(Weapon(world, "Gun_Sniper", new WeaponConfig { ammunition = new(0, 10, 2) }, EWeaponType.SniperRifle, unlockLevel: 1,
            EWeaponShootType.Manual), 1, 2);
        TrialPrice = Price("Gun_Trial", 500);
        var trial = Weapon(world, "Gun_Trial", new WeaponConfig { ammunition = new(0, 100, 40) }, EWeaponType.Minigun, unlockLevel: 12);
        trial.AddComponent<MonetizationItem>().data = TrialPrice;
        Add(trial, 1, 2);
        Add(Weapon(world, "Gun_Second", new WeaponConfig { ammunition = new(0, 100, 30) }, EWeaponType.AssaultRifle, unlockLevel: 9), 1, 2);

        ScopePrice = Price("Kit_Scope_2", 100);
        var scope = Part(world, "Kit_Scope_2", EBodyKit.Sight, 20f, EWeaponType.AssaultRifle, EWeaponType.SniperRifle);
        scope.AddComponent<MonetizationItem>().data = ScopePrice;
        Add(scope, 1, 4);
        Add(Part(world, "Kit_Scope_1", EBodyKit.Sight, 10f, EWeaponType.SniperRifle), 1, 4);
        Add(Part(world, "Kit_RedDot", EBodyKit.Sight, 5f, EWeaponType.AssaultRifle, EWeaponType.Minigun), 1, 4);
        Drum = new BodyKitConfig { damage = 10 };
        Add(Part(world, "Kit_Drum", EBodyKit.Magazine, null, EWeaponType.AssaultRifle, EWeaponType.Minigun, Drum), 1, 4);
        Add(Part(world, "Kit_Stock", EBodyKit.Butt, null, EWeaponType.AssaultRifle, EWeaponType.SniperRifle), 1, 4);
        Add(Part(world, "Kit_Brace", EBodyKit.Butt, null, EWeaponType.Minigun), 1, 4);

        var bullet = WeaponFixture.Bullet(world, "Bullet");
        bullet.GetComponent<BulletController>()!.destroyTime = BulletLife;
        Add(bullet, 4, 12);
    }

    /// <summary>The definition of Gun_Rifle_A: ammunition 3.</summary>
    public WeaponConfig Rifle { get; }

    /// <summary>The magazine's definition (damage +10 %).</summary>
    public BodyKitConfig Drum { get; }

    public MonetizationItemData TrialPrice { get; }

    public MonetizationItemData ScopePrice { get; }

    public Dictionary<string, LockItemData> Locks { get; } = [];

    /// <summary>In the active scene: a started pool of every template, then the managers and the weapon store.</summary>
    public ObjectsPool Build()
    {
        var pool = PoolFixture.StartPool([.. _templates.Select(t =>
            new PoolData(t.Template.Name, t.Template, new PoolSettings { PreparedInstances = t.Prepared, MaxInstances = t.Max, RuntimeInstantiante = true }))]);
        var store = new SceneObject("Store");
        store.SetActive(false);
        store.AddComponent<WeaponManager>();
        store.AddComponent<BodyKitManager>();
        store.AddComponent<WeaponStoreController>();
        store.SetActive(true);
        return pool;
    }

    public static WeaponController Lend(string id) => ObjectsPool.Instance!.GetAs<WeaponController>(id)!;

    public static BodyKitController LendPart(string id) => ObjectsPool.Instance!.GetAs<BodyKitController>(id)!;

    public static string Id(Component? component) => component?.GetComponent<PoolObject>()?.ID ?? string.Empty;

    /// <summary>The pool ids of the weapon's parts, slot by slot, empty where a slot is empty.</summary>
    public static string[] PartIds(WeaponController weapon) => [.. WeaponFixture.Slots.Select(slot => Id(weapon.GetBodyKit(slot)))];

    private void Add(SceneObject template, int prepared, int max) => _templates.Add((template, prepared, max));

    private SceneObject Weapon(World world, string id, WeaponConfig config, EWeaponType type, int unlockLevel,
        EWeaponShootType shootType = EWeaponShootType.SelfLoading)
    {
        var template = WeaponFixture.Weapon(world, id, config, type, shootType);
        var lockData = new LockItemData { label = id, unlockLevel = unlockLevel };
        Locks[id] = lockData;
        template.AddComponent<LockItem>().data = lockData;
        return template;
    }

    private static SceneObject Part(World world, string id, EBodyKit slot, float? zoom, params EWeaponType[] fits) =>
        WeaponFixture.Part(world, id, slot, new BodyKitConfig(), zoom, fits);

    private static SceneObject Part(World world, string id, EBodyKit slot, float? zoom, EWeaponType first, EWeaponType second, BodyKitConfig config) =>
        WeaponFixture.Part(world, id, slot, config, zoom, first, second);

    private static MonetizationItemData Price(string name, int cost)
    {
        var data = new MonetizationItemData { cost = cost };
        World.Current.Resources.Add("definitions/items/" + name, data);
        return data;
    }
}
