using System.Numerics;
using Core.Pool;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Physics;
using Scopecraft.Engine.Rendering;
using Scopecraft.Game.Tests.Npc;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Shooting;

/// <summary>
/// A range to shoot in: the main camera at head height looking north (+z), a weapon beside it, a pool of bullets of
/// every kind with their removal effect, and the delayed-call service. Things to shoot at are added per test.
/// </summary>
internal sealed class ShootingRange
{
    /// <summary>A bullet that flies and deals its hit on touching something (a trigger ball).</summary>
    public const string Flying = "Flying";

    /// <summary>A bullet that deals its hit along its ray the moment it is fired; no body.</summary>
    public const string Ray = "Ray";

    public const string Grenade = "Grenade";

    public const string Shell = "Shell";

    public const string Spark = "Spark";

    public const float SparkSeconds = 0.5f;

    public static readonly Vector3 Eye = new(0, 1.5f, 0);

    public ShootingRange(TestHost host, int copies = 4)
    {
        Host = host;
        var world = host.World;
        Settings = new TarvokSettings { deviationPerMeter = 0.1f, deviationMax = 5f, deviationGap = 0.1f, bulletSensitivity = 1f };
        world.Resources.Add("TarvokSettings", Settings);
        Config = new WeaponConfig
        {
            damage = new(0, 100, 40), recoil = new(0, 10, 0), ammunition = new(0, 100, 5), distance = new(0, 200, 100), fireRate = 120f,
        };

        var camera = new SceneObject("Camera");
        camera.Transform.Position = Eye;
        Camera = camera.AddComponent<Camera>();
        new SceneObject("Delays").AddComponent<DelayAction>();

        Pool = Scenery.Pool(copies,
            Bullet(world, Flying, DamageController.EHitType.OnCollision, body: true),
            Bullet(world, Ray, DamageController.EHitType.OnInit, body: false),
            SpecialBullet<GrenadeBulletController>(world, Grenade),
            SpecialBullet<MortalBulletController>(world, Shell),
            SparkTemplate(world));
        weaponTemplate = Weapon(world);
    }

    private readonly SceneObject weaponTemplate;

    public TestHost Host { get; }

    public TarvokSettings Settings { get; }

    /// <summary>Shared by every weapon of the range.</summary>
    public WeaponConfig Config { get; }

    public Camera Camera { get; }

    public ObjectsPool Pool { get; }

    /// <summary>A weapon of the range, just right of and below the camera, firing <paramref name="bulletID"/>.</summary>
    public WeaponController Arm(EWeaponShootType shootType, string bulletID = Flying)
    {
        var template = weaponTemplate.GetComponent<WeaponController>()!;
        template.shootType = shootType;
        template.bulletID = bulletID;
        var weapon = Host.World.Instantiate(weaponTemplate).GetComponent<WeaponController>()!;
        weapon.Transform.Position = new Vector3(0.3f, 1.2f, 0.5f);
        return weapon;
    }

    /// <summary>Points the camera (and with it the aim) at a world point.</summary>
    public void AimAt(Vector3 point) => Camera.Transform.Rotation = Rotation.LookRotation(point - Eye);

    /// <summary>The copies of a pool id that are out now.</summary>
    public List<PoolObject> Out(string id) =>
        [.. Host.World.FindObjectsOfType<PoolObject>().Where(p => p.ID == id && p.SceneObject.ActiveSelf)];

    /// <summary>Whether each copy of the id stands in its free list at most once (a double hand-back would lend it twice).</summary>
    public bool FreeListSound(string id) => Pool.pools[id].Distinct().Count() == Pool.pools[id].Count;

    /// <summary>A wall on the default layer across the range at <paramref name="z"/> metres.</summary>
    public static SceneObject Wall(float z) => Scenery.Box("Wall", new Vector3(0, 1.5f, z + 0.5f), new Vector3(40, 6, 1), Layers.Default);

    private static SceneObject Bullet(World world, string name, DamageController.EHitType hitType, bool body)
    {
        var root = Projectile(world, name, body, gravity: false);
        var damage = root.AddComponent<DamageController>();
        damage.hitType = hitType;
        damage.demolishDamage = 50f;
        var bullet = root.AddComponent<BulletController>();
        bullet.bulletSpeed = 50f;
        bullet.destroyTime = 2f;
        bullet.destroyOnDamageDeal = true;
        root.AddComponent<BulletDestoyFX>().fxId = Spark;
        return root;
    }

    private static SceneObject SpecialBullet<T>(World world, string name)
        where T : BulletController, new()
    {
        var shell = typeof(T) == typeof(MortalBulletController);
        var root = Projectile(world, name, body: true, gravity: shell);
        var damage = root.AddComponent<DamageController>();
        damage.hitType = DamageController.EHitType.OnCollision;
        damage.damageRadius = 3f;
        damage.decreaseDamageOverRange = true;
        damage.demolishDamage = 60f;
        var bullet = root.AddComponent<T>();
        bullet.destroyTime = 8f;
        bullet.destroyOnDamageDeal = true;
        bullet.bulletSpeed = 20f;
        if (bullet is MortalBulletController mortar)
        {
            // A 30 m/s lob: one push of 30 N s over the first 0.02 s step of a 1 kg shell.
            mortar.bulletSpeed = 30f / 0.02f;
            mortar.velocityChange = false;
            mortar.arcPerDistance = 9.81f / (2f * 30f * 30f) * (180f / MathF.PI);
            mortar.maxArc = 40f;
        }
        else if (bullet is GrenadeBulletController grenade)
        {
            grenade.limits = new Vector2(60f, -1f);
        }

        root.AddComponent<BulletDestoyFX>().fxId = Spark;
        return root;
    }

    private static SceneObject Projectile(World world, string name, bool body, bool gravity)
    {
        var root = world.Scenes.CreateTemplate(name);
        root.Layer = GameLayers.Bullet;
        root.AddComponent<PoolObject>();
        if (body)
        {
            root.AddComponent<Rigidbody>().useGravity = gravity;
            var ball = root.AddComponent<SphereCollider>();
            ball.radius = 0.05f;
            ball.isTrigger = true;
        }

        return root;
    }

    private static SceneObject SparkTemplate(World world)
    {
        var root = world.Scenes.CreateTemplate(Spark);
        root.AddComponent<PoolObject>();
        root.AddComponent<ParticleEffect>().duration = SparkSeconds;
        return root;
    }

    private SceneObject Weapon(World world)
    {
        var root = world.Scenes.CreateTemplate("Gun");
        root.Layer = GameLayers.Weapon;
        root.AddComponent<PoolObject>();
        var weapon = root.AddComponent<WeaponController>();
        weapon.config = Config;
        weapon.type = EWeaponType.AssaultRifle;
        weapon.holdPoint = root.Transform;
        foreach (var slot in Enum.GetValues<EBodyKit>())
        {
            var point = new SceneObject(world, slot.ToString()) { Layer = GameLayers.Weapon };
            point.Transform.SetParent(root.Transform, worldPositionStays: false);
            point.Transform.LocalPosition = slot == EBodyKit.Muzzle ? new Vector3(0, 0, 0.6f) : Vector3.Zero;
            point.AddComponent<BodyKitConnect>().target = slot;
        }

        return root;
    }
}
