/*
 * Builds a small shooting scene in a test world and lets a test play it with a finger. The
 * constructor makes the settings, the camera rig, the weapon configs and the pool, then wires two
 * spots and the rig's aim into one input object. A test next calls Play, which takes a weapon from
 * the pool, fits its parts and enters a stage. From then on touches go through the host, and
 * people are placed relative to wherever the camera looks at that moment.
 */
using System.Numerics;
using Core.Pool;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Physics;
using Scopecraft.Game.Tests.Npc;
using Scopecraft.Game.Tests.Weapons;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Input;

/// <summary>
/// A level to play with a finger: the camera and aim rig, the touch reader and the input switcher, the aim button, an
/// armoury in the pool (a self-loading rifle, a self-firing minigun, a grenade gun, two sights and a magazine) and
/// people to aim at. The test puts a weapon in play and picks the stage, as the level run would.
/// </summary>
internal sealed class ShootingLevel
{
    /// <summary>
    /// These ids name the templates handed to the pool, and Record files each template under its
    /// own name, so Play must be given the same strings.
    /// </summary>
    public const string Rifle = "Gun_Rifle";
    public const string Minigun = "Gun_Minigun";
    public const string GrenadeGun = "Gun_Grenade";
    public const string Scope = "Kit_Scope";
    public const string LongScope = "Kit_LongScope";
    public const string Drum = "Kit_Drum";
    /// <summary>
    /// The two sight zooms differ from each other and from the default zoom of 5 in the settings,
    /// so a measured zoom tells which sight, if any, supplied it.
    /// </summary>
    public const float ScopeZoom = 12f;
    public const float LongScopeZoom = 20f;

    /// <summary>
    /// The order matters: the rig takes the finished settings, the templates take the configs, and
    /// the shooting spot and the input switcher both need the rig's aim.
    /// </summary>
    public ShootingLevel(TestHost host, EAutoShootType mode = EAutoShootType.Default)
    {
        Host = host;
        var world = host.World;
        Settings = new TarvokSettings
        {
            autoShootType = mode, sensitivity = 0.1f, zoomSensitivity = 0.02f, zoomDefault = 5f, zoomDuration = 0.3f,
            recoilDuration = 0.5f, recoilRation = 0.5f, recoilPerStat = 0.01f, recoilRange = new Vector2(0.2f, 1f),
            bulletSensitivity = 0.5f, autoDelay = new Vector2(0.3f, 0.5f), checkRadius = new Vector2(1.5f, 0.6f),
            autoMask = LayerMask.Of(GameLayers.Npc), hitMask = LayerMask.Of(Layers.Default, GameLayers.Npc),
        };
        Rig = new AimRig(host, Settings);

        RifleConfig = new WeaponConfig { damage = new(0, 100, 50), recoil = new(0, 100, 40), ammunition = new(0, 30, 10), distance = new(0, 500, 300) };
        // The only config here with a fire rate, for the only weapon registered as self-firing.
        MinigunConfig = new WeaponConfig { damage = new(0, 100, 20), ammunition = new(0, 100, 50), distance = new(0, 500, 300), fireRate = 600f };
        GrenadeConfig = new WeaponConfig { damage = new(0, 100, 90), ammunition = new(0, 10, 3), distance = new(0, 500, 300) };
        // Built ahead of the pool call because its bullet id has to be changed first. That id must
        // match the name of the grenade template below, which becomes the grenade's id in the
        // pool.
        var grenadeGun = WeaponFixture.Weapon(world, GrenadeGun, GrenadeConfig, EWeaponType.GrenadeGun, EWeaponShootType.SelfLoading);
        grenadeGun.GetComponent<WeaponController>()!.bulletID = "Grenade";
        var grenade = world.Scenes.CreateTemplate("Grenade");
        grenade.AddComponent<PoolObject>();
        grenade.AddComponent<GrenadeBulletController>().destroyTime = 1f;

        // One copy of each weapon is prepared, two of each part, thirty bullets and four grenades.
        // The short scope is made for the rifle and the minigun, the long scope and the magazine
        // for the rifle alone, and the magazine has no zoom.
        Pool = Scopecraft.Game.Tests.Pool.PoolFixture.StartPool(
            Record(WeaponFixture.Weapon(world, Rifle, RifleConfig, EWeaponType.AssaultRifle, EWeaponShootType.SelfLoading), 1),
            Record(WeaponFixture.Weapon(world, Minigun, MinigunConfig, EWeaponType.Minigun, EWeaponShootType.SelfFiring), 1),
            Record(grenadeGun, 1),
            Record(WeaponFixture.Part(world, Scope, EBodyKit.Sight, new BodyKitConfig { distance = 10 }, ScopeZoom, EWeaponType.AssaultRifle, EWeaponType.Minigun), 2),
            Record(WeaponFixture.Part(world, LongScope, EBodyKit.Sight, new BodyKitConfig { distance = 30 }, LongScopeZoom, EWeaponType.AssaultRifle), 2),
            Record(WeaponFixture.Part(world, Drum, EBodyKit.Magazine, new BodyKitConfig { ammunition = 20 }, null, EWeaponType.AssaultRifle), 2),
            Record(WeaponFixture.Bullet(world, "Bullet"), 30),
            Record(grenade, 4));

        // Stands at a fixed place in the world, one metre up and three along Z, turned half round
        // to face back towards the origin.
        AssemblingSpot = new SceneObject("AssemblingSpot").Transform;
        AssemblingSpot.Position = new Vector3(0, 1, 3);
        AssemblingSpot.EulerAngles = new Vector3(0, 180, 0);
        ShootingSpot = new SceneObject("ShootingSpot").Transform;
        // Parented without keeping its world position, so the offset set next is measured in the
        // aim's own axes and the spot turns and moves with the aim.
        ShootingSpot.SetParent(Rig.Aim.Transform, worldPositionStays: false);
        ShootingSpot.LocalPosition = new Vector3(0.2f, -0.2f, 0.5f);

        var input = new SceneObject("Input");
        Touch = input.AddComponent<TouchInputHandler>();
        Handles = input.AddComponent<HandlesManager>();
        // The switcher gets its spots and aim before another frame runs, so its first update
        // already finds them.
        Handles.assemblingSpot = AssemblingSpot;
        Handles.shootingSpot = ShootingSpot;
        Handles.aim = Rig.Aim;
        // The button raises its events from the rig's level object.
        AimButton = TestAimButton.Install(world, Rig.Level);
    }

    public TestHost Host { get; }

    public TarvokSettings Settings { get; }

    public AimRig Rig { get; }

    public ObjectsPool Pool { get; }

    public WeaponConfig RifleConfig { get; }

    public WeaponConfig MinigunConfig { get; }

    public WeaponConfig GrenadeConfig { get; }

    public Transform AssemblingSpot { get; }

    public Transform ShootingSpot { get; }

    public TouchInputHandler Touch { get; }

    public HandlesManager Handles { get; }

    public TestAimButton AimButton { get; }

    public LevelInfo Info => Rig.Info;

    public AimController Aim => Rig.Aim;

    /// <summary>
    /// Read from the level info on each call, so it follows a weapon swapped by the test. Use it
    /// after Play, which puts the first one there.
    /// </summary>
    public WeaponController Weapon => Info.Weapon!;

    public float FieldOfView => Rig.Camera.FieldOfView;

    /// <summary>Puts a copy of <paramref name="weaponId"/> in play with the given parts, announces the level and enters the stage.</summary>
    public ShootingLevel Play(string weaponId, EGameStage stage, params string[] parts)
    {
        // Each call takes another copy from the pool, and a single copy of each weapon is
        // prepared, so a test plays a given weapon once.
        var weapon = Pool.GetAs<WeaponController>(weaponId)!;
        foreach (var part in parts)
        {
            // Every part named takes its own copy, so naming the same part twice uses up both
            // prepared ones.
            weapon.AddBodyKit(Pool.GetAs<BodyKitController>(part)!);
        }

        // The weapon, with its parts already on, must be in the level info before the stage is
        // announced, since listeners may read it from there. The step then lets one frame run on
        // the new stage.
        Info.Weapon = weapon;
        Rig.Announce(stage);
        Host.Step();
        return this;
    }

    /// <summary>
    /// Asks for the pool's root object, not for a copy as Play does, so reading it uses up no
    /// prepared part.
    /// </summary>
    public BodyKitController Template(string partId) => Pool.GetRootAs<BodyKitController>(partId)!;

    public void Press(Vector2 at) => Host.PressAtPixel(at);

    /// <summary>
    /// Lands in the middle of the button, whose rectangle reaches 120 pixels each way from (940,
    /// 140): 820 to 1060 across and 20 to 260 up.
    /// </summary>
    public void PressAimButton() => Press(TestAimButton.Centre);

    /// <summary>Moves the finger by <paramref name="by"/> pixels from where it is, in one frame.</summary>
    public void Drag(Vector2 from, Vector2 by) => Host.MoveToPixel(from + by);

    /// <summary>
    /// The point is the caller's to track, as no method here remembers the finger. After a drag
    /// from (500, 500) by (40, 0), releasing at (540, 500) lifts the finger without a further move.
    /// </summary>
    public void Release(Vector2 at) => Host.ReleaseAtPixel(at);

    /// <summary>A person on the NPC layer: a one-metre-wide box standing <paramref name="distance"/> metres along the view's centre, shifted sideways.</summary>
    public TestPerson Person(ENPCType type, float distance = 30f, float sideways = 0f, float health = 100f)
    {
        // Distance and sideways shift follow the camera's present axes, so a person made after the
        // aim has turned still stands ahead of the view.
        var camera = Rig.Camera.Transform;
        // The NPC layer is in both the auto-aim mask and the hit mask of the settings; on another
        // layer the person would drop out of the first.
        var body = new SceneObject(type + " person") { Layer = GameLayers.Npc };
        body.Transform.Position = camera.Position + (camera.Forward * distance) + (camera.Right * sideways);
        body.Transform.Rotation = camera.Rotation;
        // The box is half a metre wide, so a sideways shift above 0.25 already takes the view's
        // centre past it.
        body.AddComponent<BoxCollider>().size = new Vector3(0.5f, 1.8f, 0.5f);
        var person = body.AddComponent<TestPerson>();
        person.type = type;
        person.health = health;
        return person;
    }

    /// <summary>Moves a person well off the view's centre.</summary>
    public void StepAside(TestPerson person) => person.Transform.Position += Rig.Camera.Transform.Right * 20f;

    /// <summary>
    /// The cap equals the prepared count and creation at run time is switched off, so a test works
    /// with exactly the copies made at the start.
    /// </summary>
    private static PoolData Record(SceneObject template, int prepared) =>
        new(template.Name, template, new PoolSettings { PreparedInstances = prepared, MaxInstances = prepared, RuntimeInstantiante = false });
}
