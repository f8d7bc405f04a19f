/*
 * Builds the armoury the weapon tests share: settings, definitions and templates are registered in
 * the host's world and a pool is started from them. Tests then borrow weapons and parts by id and
 * compare them with the definitions exposed here. The static builders also serve tests that need a
 * model the pool does not hold, such as one with a missing slot. The numbers are chosen for easy
 * sums and many tests assert results worked out from them, so changing one changes expectations
 * elsewhere.
 */
using System.Numerics;
using Core.Pool;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;
using Scopecraft.Game.Tests.Pool;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Weapons;

/// <summary>A small armoury: weapon and part templates in a started pool, with the definitions they share.</summary>
internal sealed class WeaponFixture
{
    /// <summary>
    /// Compared with the logged text as a whole, so this message and the next must match the logged
    /// wording letter for letter, spelling included.
    /// </summary>
    public const string WrongConnect = "Wrong body kit connect!";

    public const string DisconnectImpossible =
        "Disconnect imposible - has no connected body kits or connected kit missmatch with a connected one!";

    public static readonly EBodyKit[] Slots = Enum.GetValues<EBodyKit>();

    /// <summary>
    /// The order matters: Host is set before the parts are built, because Kit registers them
    /// through it, and settings and definitions are in place before the pool starts. The shoot type
    /// applies to the rifle and carbine, the fire rate to the rifle only, and the sniper rifle is
    /// manual in every case.
    /// </summary>
    public WeaponFixture(TestHost host, EWeaponShootType shootType = EWeaponShootType.SelfLoading, float fireRate = 60f)
    {
        Host = host;
        var world = host.World;
        // A recoil of 40 gives an amplitude of 40 × 0.01, or 0.4, and the range keeps each kick
        // between 0.2 and 1.
        Settings = new TarvokSettings { recoilRange = new Vector2(0.2f, 1f), recoilPerStat = 0.01f };
        world.Resources.Add("TarvokSettings", Settings);
        // Each triple holds the minimum, the maximum and the starting value, so the rifle's damage
        // starts at 50 between 0 and 100.
        Rifle = new WeaponConfig
        {
            damage = new(0, 100, 50), recoil = new(0, 100, 40), ammunition = new(0, 10, 3), distance = new(0, 200, 100),
            fireRate = fireRate,
        };
        world.Resources.Add("definitions/weapons/TestRifle", Rifle);
        Carbine = new WeaponConfig { damage = new(0, 100, 30), ammunition = new(0, 20, 10) };
        world.Resources.Add("definitions/weapons/TestCarbine", Carbine);
        Sniper = new WeaponConfig { damage = new(0, 100, 80), ammunition = new(0, 10, 2) };
        world.Resources.Add("definitions/weapons/TestSniper", Sniper);
        Scope = Kit("Scope", damage: 10, distance: 20);
        LongScope = Kit("LongScope", distance: 40);
        Drum = Kit("Drum", ammunition: 50, recoil: 10);
        Stock = Kit("Stock", recoil: -30);

        // The two numbers are the prepared copies and the maximum. Tests that borrow two rifles or
        // two stocks use up the maximum of 2, so lowering it breaks them.
        Pool = PoolFixture.StartPool(
            Record(Weapon(world, "Gun_Rifle", Rifle, EWeaponType.AssaultRifle, shootType), 1, 2),
            Record(Weapon(world, "Gun_Sniper", Sniper, EWeaponType.SniperRifle, EWeaponShootType.Manual), 1, 1),
            Record(Weapon(world, "Gun_Carbine", Carbine, EWeaponType.AssaultRifle, shootType), 1, 1),
            Record(Part(world, "Kit_Scope", EBodyKit.Sight, Scope, 12f, EWeaponType.AssaultRifle, EWeaponType.SniperRifle), 1, 3),
            Record(Part(world, "Kit_LongScope", EBodyKit.Sight, LongScope, 30f, EWeaponType.SniperRifle), 1, 2),
            Record(Part(world, "Kit_Drum", EBodyKit.Magazine, Drum, null, EWeaponType.AssaultRifle), 1, 3),
            Record(Part(world, "Kit_Stock", EBodyKit.Butt, Stock, null, EWeaponType.AssaultRifle, EWeaponType.SniperRifle), 1, 2),
            Record(Bullet(world, "Bullet"), 4, 20));
    }

    public TestHost Host { get; }

    public ObjectsPool Pool { get; }

    public TarvokSettings Settings { get; }

    public WeaponConfig Rifle { get; }

    public WeaponConfig Sniper { get; }

    public WeaponConfig Carbine { get; }

    public BodyKitConfig Scope { get; }

    public BodyKitConfig LongScope { get; }

    public BodyKitConfig Drum { get; }

    public BodyKitConfig Stock { get; }

    public WeaponController Lend(string id = "Gun_Rifle") => Pool.GetAs<WeaponController>(id)!;

    public T LendPart<T>(string id)
        where T : BodyKitController => Pool.GetAs<T>(id)!;

    public BodyKitController LendPart(string id) => LendPart<BodyKitController>(id);

    /// <summary>
    /// Counts whole messages that are equal, not ones that merely contain the text.
    /// </summary>
    public int Errors(string message) => Host.Capture.Messages(LogLevel.Error).Count(m => m == message);

    /// <summary>A weapon model: a hold point and one connection point per slot, spread along its length.</summary>
    public static SceneObject Weapon(World world, string name, WeaponConfig config, EWeaponType type, EWeaponShootType shootType,
        params EBodyKit[] slots)
    {
        var root = world.Scenes.CreateTemplate(name);
        root.AddComponent<PoolObject>();
        var weapon = root.AddComponent<WeaponController>();
        weapon.config = config;
        weapon.type = type;
        weapon.shootType = shootType;
        weapon.bulletID = "Bullet";
        weapon.holdPoint = Child(root, "Hold", new Vector3(0, -0.1f, 0));
        // No slots given means one point for each slot. A caller may also leave a slot out or name
        // it twice to get a faulty model.
        foreach (var slot in slots.Length > 0 ? slots : Slots)
        {
            // The slot's number sets the distance along the weapon, so slot value 2 sits at 0.4
            // and no two different slots share a place.
            var point = Child(root, slot.ToString(), new Vector3(0, 0.1f, (int)slot * 0.2f));
            point.SceneObject.AddComponent<BodyKitConnect>().target = slot;
        }

        return root;
    }

    public static SceneObject Part(World world, string name, EBodyKit slot, BodyKitConfig config, float? zoom, params EWeaponType[] fits)
    {
        var root = world.Scenes.CreateTemplate(name);
        // A placement away from the origin and half size, so tests can tell a part at rest in its
        // pool from one that has landed on a weapon at full size.
        root.Transform.Position = new Vector3(5, 0, 5);
        root.Transform.LocalScale = new Vector3(0.5f);
        root.AddComponent<PoolObject>();
        // A zoom value selects the sight class and null the plain one, whatever the slot says.
        var part = zoom is { } degrees ? root.AddComponent<SightBodyKitController>() : root.AddComponent<BodyKitController>();
        if (part is SightBodyKitController sight)
        {
            sight.zoom = zoom!.Value;
        }

        part.type = slot;
        part.config = config;
        part.fits = [.. fits];
        return root;
    }

    public static SceneObject Bullet(World world, string name)
    {
        var root = world.Scenes.CreateTemplate(name);
        root.AddComponent<PoolObject>();
        root.AddComponent<BulletController>();
        return root;
    }

    /// <summary>
    /// Statistics left at 0 are not changed by the part, so each kit names only what it affects.
    /// </summary>
    private BodyKitConfig Kit(string name, float damage = 0, float recoil = 0, float ammunition = 0, float distance = 0)
    {
        var kit = new BodyKitConfig { damage = damage, recoil = recoil, ammunition = ammunition, distance = distance };
        Host.World.Resources.Add("definitions/parts/" + name, kit);
        return kit;
    }

    /// <summary>
    /// Allows copies to be made on demand beyond the prepared ones, up to the maximum, which lets a
    /// test borrow a second part when only one was prepared.
    /// </summary>
    private static PoolData Record(SceneObject template, int prepared, int max) =>
        new(template.Name, template, new PoolSettings { PreparedInstances = prepared, MaxInstances = max, RuntimeInstantiante = true });

    private static Transform Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var child = new SceneObject(parent.World, name);
        // The child takes its place relative to the parent, and the local position set next is
        // then its offset from the root.
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = localPosition;
        return child.Transform;
    }
}
