using System.Numerics;
using Core.Pool;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Physics;

/// <summary>
/// Turns a weapon's two firing commands, <see cref="Start"/> and <see cref="Exit"/>, into shots. Owned by one
/// weapon and made with it. Each shot finds the aim point under the centre of the screen, moves it by the deviation a
/// shot beyond the weapon's reach earns, lends a bullet at the muzzle aimed there, arms it with the weapon's damage
/// and announces it.
/// </summary>
public abstract class BaseShootingStrategy
{
    /// <summary>
    /// Layers the aim ray looks at: the default ray-cast layers without the player's own weapon and bullets, which
    /// sit in front of the camera and would otherwise catch the aim point.
    /// </summary>
    public static readonly LayerMask AimMask =
        new(Layers.DefaultRaycastLayers.Value & ~((1 << GameLayers.Weapon) | (1 << GameLayers.Bullet)));

    protected readonly WeaponController weapon;
    protected readonly WeaponConfig config;
    protected readonly Transform muzzleTransform;
    protected readonly string bulletID;

    /// <summary>Bullets fired by this weapon that have not gone back to the pool.</summary>
    protected readonly List<BulletController> aliveBullets = [];

    /// <summary>Raised with the weapon and the new value when <see cref="IsShooting"/> changes.</summary>
    public Action<WeaponController, bool>? onShootingUpdate;

    /// <summary>Raised once per shot, once the bullet exists and has its damage; the weapon's own listener is the first.</summary>
    public Action<WeaponController, BulletController>? onShoot;

    // Bullet copies this strategy already listens to; a copy comes back many times and is subscribed once.
    private readonly HashSet<PoolObject> followed = [];
    private readonly Action<PoolObject> bulletDestroyHandler;
    private bool isShooting;

    protected BaseShootingStrategy(WeaponController weapon, WeaponConfig config, Transform muzzleTransform, string bulletID)
    {
        this.weapon = weapon;
        this.config = config;
        this.muzzleTransform = muzzleTransform;
        this.bulletID = bulletID;
        bulletDestroyHandler = HandleBulletDestroy;

        // The copies the pool holds now are followed at once, while the weapon is readied: the pool lends every
        // copy in turn, and following one at its first shot would cost that shot an allocation.
        if (ObjectsPool.Instance?.pools.TryGetValue(bulletID, out var free) == true)
        {
            foreach (var copy in free)
            {
                Follow(copy);
            }
        }

        // Bullets in flight are those copies (the pool makes more only when it runs dry): with room for them all, the
        // level's first shot does not grow the list.
        aliveBullets.EnsureCapacity(followed.Count);
    }

    public bool IsShooting
    {
        get => isShooting;
        protected set
        {
            if (isShooting == value)
            {
                return;
            }

            isShooting = value;
            onShootingUpdate?.Invoke(weapon, value);
        }
    }

    public int AliveBulletsCount => aliveBullets.Count;

    public abstract bool CanShoot { get; }

    /// <summary>The fire touch began (or auto-fire decided to fire).</summary>
    public abstract void Start();

    /// <summary>The fire touch ended (or auto-fire stopped).</summary>
    public abstract void Exit();

    /// <summary>One shot, when the weapon can fire; otherwise <see cref="CantShoot"/>.</summary>
    public virtual void Shoot()
    {
        if (!weapon.CanShoot)
        {
            CantShoot();
            return;
        }

        var destination = GetDestination();
        var bullet = GetBullet(destination);
        if (bullet is null)
        {
            // The pool had no bullet to give (logged there): no shot, nothing counted.
            return;
        }

        onShoot?.Invoke(weapon, bullet);
    }

    /// <summary>What a shot does when the weapon cannot fire.</summary>
    public virtual void CantShoot()
    {
    }

    /// <summary>Calls off firing begun by <see cref="Start"/> without a shot. Weapons that fire on release have begun nothing.</summary>
    public virtual void Cancel()
    {
    }

    /// <summary>
    /// The world point the shot aims at: the first thing under the centre of the screen, after deviation; the world
    /// origin when nothing is there.
    /// </summary>
    public virtual Vector3 GetDestination()
    {
        var source = weapon.SceneObject.World.GetService<IAimRaySource>() ?? ScreenCentreAimRay.Instance;
        if (!source.TryGetAimRay(out var ray))
        {
            return Vector3.Zero;
        }

        return Physics.Raycast(ray, out var hit, float.PositiveInfinity, AimMask, QueryTriggerInteraction.Ignore)
            ? CalcDestination(hit.Point)
            : Vector3.Zero;
    }

    /// <summary>
    /// The point moved by the deviation a shot that far beyond the weapon's reach earns: unchanged within the reach
    /// and the tolerated gap, else one unit on each of x and y, each way at random.
    /// </summary>
    public virtual Vector3 CalcDestination(Vector3 point)
    {
        var settings = TarvokSettings.Instance;
        if (settings is null)
        {
            return point;
        }

        var distance = Vector3.Distance(weapon.Transform.Position, point);
        var over = settings.ClampOverDistance(distance, config.Distance);
        var deviation = settings.ClampDeviation(over * settings.DeviationPerMeter);
        if (deviation <= 0f)
        {
            return point;
        }

        var a = Rng.Range(0f, deviation);
        var b = Math.Clamp(deviation - a, 0f, deviation);
        var i = Rng.Range(-5, 5);
        point.X += a * i >= 0f ? 1f : -1f;
        var j = Rng.Range(-5, 5);
        point.Y += b * j >= 0f ? 1f : -1f;
        return point;
    }

    /// <summary>
    /// Lends a bullet at the muzzle, facing from the weapon to the destination, counts it in flight and arms its
    /// damage receiver with the weapon's damage; none when the pool has none to give.
    /// </summary>
    public virtual BulletController? GetBullet(Vector3 destination)
    {
        var pool = ObjectsPool.Instance;
        if (pool is null)
        {
            Log.Error("There is no objects pool to take a bullet from.");
            return null;
        }

        var direction = destination - weapon.Transform.Position;
        var rotation = direction.LengthSquared() > 0f
            ? Rotation.ToEuler(Rotation.LookRotation(direction, Vector3.UnitY))
            : weapon.Transform.EulerAngles;
        var copy = pool.Get(bulletID, new TransformData(muzzleTransform.Position, rotation), null, true);
        if (copy is null)
        {
            return null;
        }

        var bullet = copy.GetComponent<BulletController>();
        if (bullet is null)
        {
            Log.Error("The template of \"" + bulletID + "\" has no BulletController.");
            copy.DestroyCopy();
            return null;
        }

        Follow(copy);
        aliveBullets.Add(bullet);

        // A ray receiver may deal its hit here, and a bullet that goes back on a hit leaves the alive list again.
        copy.GetComponent<DamageController>()?.Init(config.Damage);
        return bullet;
    }

    private void Follow(PoolObject copy)
    {
        if (followed.Add(copy))
        {
            copy.onDestroy += bulletDestroyHandler;
        }
    }

    /// <summary>A bullet went back to the pool: it is no longer in flight.</summary>
    public void HandleBulletDestroy(PoolObject obj)
    {
        var bullet = obj.GetComponent<BulletController>();
        if (bullet is not null)
        {
            aliveBullets.Remove(bullet);
        }
    }
}
