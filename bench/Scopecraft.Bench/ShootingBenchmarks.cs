using System.Numerics;
using BenchmarkDotNet.Attributes;
using Core.Pool;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Physics;
using Scopecraft.Engine.Rendering;
using Scopecraft.Engine.Timing;

namespace Scopecraft.Bench;

/// <summary>
/// Shots into a level-sized scene: 200 people of 10 kinematic ragdoll bones each (a head among them, whose hits are
/// reported on the event bus) and 50 destructible objects on a ground, fired at by a self-loading weapon through the
/// main camera. Each operation is one shot, the whole way: the
/// aim ray under the screen centre, deviation, a bullet lent from the pool at the muzzle, its damage armed and dealt
/// to whatever it hit, the bullet back in the pool, the shot announced and counted. The aims cycle over every person
/// and destructible, 1,000 shots per invocation. A shot must allocate nothing in steady state.
/// </summary>
[MemoryDiagnoser]
public class ShootingBenchmarks
{
    private const int Shots = 1000;
    private const int People = 200;
    private const int BonesPerPerson = 10;
    private const int Destructibles = 50;

    private readonly Quaternion[] aims = new Quaternion[Shots];
    private World world = null!;
    private Transform camera = null!;
    private WeaponController rayGun = null!;
    private WeaponController blastGun = null!;
    private WeaponController bodyGun = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new World(new ManualTimeSource()).AddModules();
        world.Resources.Add("TarvokSettings", new TarvokSettings { deviationPerMeter = 0.05f, deviationMax = 3f, deviationGap = 0.1f });
        new SceneObject(world, "Delays").AddComponent<DelayAction>();

        var ground = new SceneObject(world, "Ground");
        ground.SetActive(false);
        ground.Transform.Position = new Vector3(0, -0.5f, 40);
        ground.AddComponent<BoxCollider>().size = new Vector3(200, 1, 200);
        ground.SetActive(true);

        var targets = new List<Vector3>();
        for (var i = 0; i < People; i++)
        {
            var feet = new Vector3(((i % 20) * 3f) - 30f, 0, 10f + ((i / 20) * 5f));
            targets.Add(Person(feet, aimAtHead: i % 2 == 1));
        }

        for (var i = 0; i < Destructibles; i++)
        {
            var centre = new Vector3(((i % 10) * 6f) - 28.5f, 0.75f, 12.5f + ((i / 10) * 10f));
            Destructible(centre);
            targets.Add(centre);
        }

        var eye = new Vector3(0, 12, -20);
        var cameraObject = new SceneObject(world, "Camera");
        cameraObject.Transform.Position = eye;
        cameraObject.AddComponent<Camera>();
        camera = cameraObject.Transform;
        for (var i = 0; i < Shots; i++)
        {
            aims[i] = Rotation.LookRotation(targets[(i * 7) % targets.Count] - eye);
        }

        var holder = new SceneObject(world, "Pool");
        holder.SetActive(false);
        var pool = holder.AddComponent<ObjectsPool>();
        pool.datas =
        [
            Record(Bullet("Ray", radius: 0f, body: false)),
            Record(Bullet("Blast", radius: 2.5f, body: false)),
            Record(Bullet("Bodied", radius: 0f, body: true)),
        ];
        holder.SetActive(true);

        rayGun = Weapon("Ray", eye);
        blastGun = Weapon("Blast", eye);
        bodyGun = Weapon("Bodied", eye);
        Physics.WarmUp();
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    /// <summary>The shipped kind of bullet: its hit found along its ray at once, no body, back in the pool on the hit.</summary>
    [Benchmark(OperationsPerInvoke = Shots)]
    public void RayBulletShot() => Fire(rayGun);

    /// <summary>As <see cref="RayBulletShot"/>, with the hit widened to a 2.5 m sphere and damage falling off.</summary>
    [Benchmark(OperationsPerInvoke = Shots)]
    public void BlastBulletShot() => Fire(blastGun);

    /// <summary>
    /// A ray bullet that carries a rigid body and a trigger collider, as a flying bullet does: what lending a physical
    /// body out of the pool and back costs on top of a shot.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Shots)]
    public void BodiedBulletShot() => Fire(bodyGun);

    private void Fire(WeaponController weapon)
    {
        for (var i = 0; i < Shots; i++)
        {
            camera.Rotation = aims[i];
            weapon.Shoot(true);
            weapon.Shoot(false);
        }
    }

    /// <summary>
    /// A standing person of ten ragdoll bones, each a kinematic body with a collider on the people's layer; returns the
    /// point to aim at, the head or the chest. The bones belong to no walking person, so the people never die and every shot meets the same scene.
    /// </summary>
    private Vector3 Person(Vector3 feet, bool aimAtHead)
    {
        var root = new SceneObject(world, "Person") { Layer = GameLayers.Npc };
        root.Transform.Position = feet;
        var bones = new (Vector3 At, float Radius)[]
        {
            (new(0, 1.65f, 0), 0.12f), (new(0, 1.35f, 0), 0.18f), (new(0, 1.05f, 0), 0.16f),
            (new(-0.3f, 1.3f, 0), 0.07f), (new(0.3f, 1.3f, 0), 0.07f), (new(-0.35f, 1.0f, 0), 0.06f), (new(0.35f, 1.0f, 0), 0.06f),
            (new(-0.12f, 0.65f, 0), 0.09f), (new(0.12f, 0.65f, 0), 0.09f), (new(0, 0.25f, 0), 0.15f),
        };
        for (var i = 0; i < BonesPerPerson; i++)
        {
            var (at, radius) = bones[i];
            var bone = new SceneObject(world, "Bone") { Layer = GameLayers.Ragdoll };
            bone.SetActive(false);
            bone.Transform.SetParent(root.Transform, worldPositionStays: false);
            bone.Transform.LocalPosition = at;
            bone.AddComponent<Rigidbody>().isKinematic = true;
            bone.AddComponent<SphereCollider>().radius = radius;
            var ragdollBone = bone.AddComponent<RagdollBone>();
            ragdollBone.isHead = i == 0;
            ragdollBone.damageMult = i == 0 ? 4f : 1f;
            bone.SetActive(true);
        }

        return feet + bones[aimAtHead ? 0 : 1].At;
    }

    private void Destructible(Vector3 centre)
    {
        var obj = new SceneObject(world, "Destructible") { Layer = GameLayers.Destructible };
        obj.SetActive(false);
        obj.Transform.Position = centre;
        obj.AddComponent<BoxCollider>().size = new Vector3(2, 1.5f, 4);

        // Never destroyed: the scene stays the same for every shot.
        obj.AddComponent<DestructableObjectController>().health = 1e30f;
        obj.SetActive(true);
    }

    private SceneObject Bullet(string name, float radius, bool body)
    {
        var root = world.Scenes.CreateTemplate(name);
        root.Layer = GameLayers.Bullet;
        root.AddComponent<PoolObject>();
        if (body)
        {
            root.AddComponent<Rigidbody>().useGravity = false;
            var ball = root.AddComponent<SphereCollider>();
            ball.radius = 0.03f;
            ball.isTrigger = true;
        }

        var damage = root.AddComponent<DamageController>();
        damage.hitType = DamageController.EHitType.OnInit;
        damage.damageRadius = radius;
        damage.decreaseDamageOverRange = radius > 0f;
        damage.demolishDamage = 10f;
        var bullet = root.AddComponent<BulletController>();
        bullet.bulletSpeed = 400f;
        bullet.destroyOnDamageDeal = true;
        return root;
    }

    private static PoolData Record(SceneObject template) =>
        new(template.Name, template, new PoolSettings { PreparedInstances = 4, MaxInstances = 4 });

    private WeaponController Weapon(string bulletID, Vector3 eye)
    {
        var template = world.Scenes.CreateTemplate("Gun");
        template.Layer = GameLayers.Weapon;
        template.AddComponent<PoolObject>();
        var weapon = template.AddComponent<WeaponController>();
        weapon.config = new WeaponConfig
        {
            damage = new(0, 100, 40), recoil = new(0, 10, 0), ammunition = new(0, int.MaxValue, int.MaxValue), distance = new(0, 200, 40),
        };
        weapon.shootType = EWeaponShootType.SelfLoading;
        weapon.bulletID = bulletID;
        weapon.holdPoint = template.Transform;
        foreach (var slot in Enum.GetValues<EBodyKit>())
        {
            var point = new SceneObject(world, slot.ToString()) { Layer = GameLayers.Weapon };
            point.Transform.SetParent(template.Transform, worldPositionStays: false);
            point.Transform.LocalPosition = slot == EBodyKit.Muzzle ? new Vector3(0, 0, 0.6f) : Vector3.Zero;
            point.AddComponent<BodyKitConnect>().target = slot;
        }

        var copy = world.Instantiate(template).GetComponent<WeaponController>()!;
        copy.Transform.Position = eye + new Vector3(0.3f, -0.3f, 0.5f);
        return copy;
    }
}
