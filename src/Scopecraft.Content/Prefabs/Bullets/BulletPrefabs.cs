using System.Numerics;
using Core.Pool;
using Scopecraft.Content.Prefabs.Effects;
using Scopecraft.Content.Prefabs.Props;
using Scopecraft.Content.Prefabs.Weapons;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Physics;
using Scopecraft.Engine.Rendering;

namespace Scopecraft.Content.Prefabs.Bullets;

/// <summary>
/// The pooled projectiles, under the pool ids the weapons fire: the plain bullet, which deals its hit along its ray
/// the moment it is fired and flies on only when it missed; the grenade, steered by drags and bursting on the first
/// thing it touches; and the mortar shell, lobbed onto the aim point under gravity and bursting there.
/// </summary>
public static class BulletPrefabs
{
    public const string Bullet = WeaponPrefabs.Bullet;

    public const string Grenade = WeaponPrefabs.Grenade;

    public const string Shell = WeaponPrefabs.Shell;

    /// <summary>Shell launch speed in metres per second: the push at launch over one physics step of a 1 kg shell.</summary>
    public const float ShellSpeed = 40f;

    /// <summary>
    /// Degrees of lift per metre for <see cref="ShellSpeed"/>: the small-angle solution of range = v² sin 2θ / g,
    /// θ = g × range / (2 v²), in degrees.
    /// </summary>
    public const float ShellArcPerDistance = 9.81f / (2f * ShellSpeed * ShellSpeed) * (180f / MathF.PI);

    /// <summary>
    /// What projectiles hit and look ahead at: scenery stops them, people are hit through their bones, vehicles and
    /// destructibles are hit; NPC bodies (which carry no damage) and the player's own weapon and bullets are passed.
    /// </summary>
    public static readonly LayerMask HitMask =
        LayerMask.Of(Layers.Default, GameLayers.Environment, GameLayers.Ragdoll, GameLayers.Vehicle, GameLayers.Destructible);

    public static SceneObject BuildBullet(World world)
    {
        // Its hit is found along its ray at once, so it needs no body: after a miss it only flies on to be seen.
        var root = new SceneObject(world, Bullet) { Layer = GameLayers.Bullet };
        root.AddComponent<PoolObject>();
        var damage = root.AddComponent<DamageController>();
        damage.hitType = DamageController.EHitType.OnInit;
        damage.hitMask = HitMask;
        damage.demolishDamage = 10f;
        var bullet = root.AddComponent<BulletController>();
        bullet.bulletSpeed = 400f;
        bullet.destroyTime = 1.5f;
        bullet.destroyOnDamageDeal = true;
        bullet.velocityChange = true;
        PropShapes.Shape(root, "Tracer", MeshShape.Capsule, Vector3.Zero, new Vector3(0.02f, 0.02f, 0.25f), new Color(1f, 0.9f, 0.5f),
            new Vector3(90f, 0f, 0f)).emissive = new Color(1f, 0.8f, 0.4f);
        return root;
    }

    public static SceneObject BuildGrenade(World world)
    {
        var root = Projectile(world, Grenade, radius: 0.08f, gravity: false);
        var damage = root.AddComponent<DamageController>();
        damage.hitType = DamageController.EHitType.OnCollision;
        damage.hitMask = HitMask;
        damage.damageRadius = 4f;
        damage.decreaseDamageOverRange = true;
        damage.demolishDamage = 80f;
        var grenade = root.AddComponent<GrenadeBulletController>();
        grenade.bulletSpeed = 25f;
        grenade.destroyTime = 6f;
        grenade.destroyOnDamageDeal = true;
        grenade.velocityChange = true;
        grenade.limits = new Vector2(60f, 90f);
        Burst(root, 1.5f);
        PropShapes.Shape(root, "Body", MeshShape.Sphere, Vector3.Zero, new Vector3(0.16f), new Color(0.3f, 0.35f, 0.2f));
        return root;
    }

    public static SceneObject BuildShell(World world)
    {
        var root = Projectile(world, Shell, radius: 0.1f, gravity: true);
        root.AddComponent<GravityController>();
        var damage = root.AddComponent<DamageController>();
        damage.hitType = DamageController.EHitType.OnCollision;
        damage.hitMask = HitMask;
        damage.damageRadius = 5f;
        damage.decreaseDamageOverRange = true;
        damage.demolishDamage = 150f;
        var shell = root.AddComponent<MortalBulletController>();

        // One push of speed × mass over the first physics step.
        shell.bulletSpeed = ShellSpeed / FrameTimeStep;
        shell.destroyTime = 10f;
        shell.destroyOnDamageDeal = true;
        shell.velocityChange = false;
        shell.arcPerDistance = ShellArcPerDistance;
        shell.maxArc = 45f;
        shell.hitMask = HitMask;
        Burst(root, 2.5f);
        PropShapes.Shape(root, "Body", MeshShape.Capsule, Vector3.Zero, new Vector3(0.12f, 0.12f, 0.4f), new Color(0.25f, 0.27f, 0.22f),
            new Vector3(90f, 0f, 0f));
        return root;
    }

    private const float FrameTimeStep = Scopecraft.Engine.Timing.FrameTime.FixedDeltaTime;

    /// <summary>The flying part every projectile shares: on the bullet layer, a 1 kg body and a small trigger ball.</summary>
    private static SceneObject Projectile(World world, string name, float radius, bool gravity)
    {
        var root = new SceneObject(world, name) { Layer = GameLayers.Bullet };
        root.AddComponent<PoolObject>();

        // Before the bullet component, so the body exists when the bullet is launched.
        var body = root.AddComponent<Rigidbody>();
        body.mass = 1f;
        body.useGravity = gravity;
        body.angularDrag = 0f;
        var ball = root.AddComponent<SphereCollider>();
        ball.radius = radius;

        // A trigger pushes nothing and a fast one sweeps its path, so it cannot pass through a thin bone unseen.
        ball.isTrigger = true;
        return root;
    }

    /// <summary>The blast left where the projectile goes off (or runs out of time).</summary>
    private static void Burst(SceneObject root, float scale)
    {
        var fx = root.AddComponent<BulletDestoyFX>();
        fx.fxId = EffectPrefabs.Hit;
        fx.scale = scale;
    }
}
