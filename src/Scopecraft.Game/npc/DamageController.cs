using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Physics;

/// <summary>
/// Turns a hit into damage. Rides on every bullet (and anything else that hurts): armed with the weapon's damage, it
/// finds what it hit — by a ray the moment it is armed, or by physical contact — optionally widens the hit to a
/// sphere with damage falling off over distance, and deals the damage to every damageable thing found and the
/// demolish damage to every destructible object found.
/// </summary>
public class DamageController : Behaviour, ITriggerEnterListener, ICollisionEnterListener
{
    /// <summary>The longest ray an armed receiver casts.</summary>
    public const float MaxRayDistance = 3000f;

    /// <summary>Most colliders one sphere hit looks at; any beyond are left out.</summary>
    public const int MaxSphereColliders = 256;

    /// <summary>How a hit is found.</summary>
    public enum EHitType
    {
        /// <summary>By a ray along the forward direction the moment the damage is armed.</summary>
        OnInit = 0,

        /// <summary>By physical contact.</summary>
        OnCollision = 1,
    }

    [Authored]
    public EHitType hitType = EHitType.OnInit;

    /// <summary>0: only the hit collider; above 0: everything within this radius of the hit point.</summary>
    [Authored]
    [Bounds(0, 1000)]
    public float damageRadius;

    /// <summary>Damage dealt to destructible objects.</summary>
    [Authored]
    [Bounds(0, 1000000000)]
    public float demolishDamage = 1f;

    /// <summary>Damage falls from full at the hit point to a tenth at the radius and beyond.</summary>
    [Authored]
    public bool decreaseDamageOverRange;

    /// <summary>Layers that can be hit.</summary>
    [Authored]
    public LayerMask hitMask = LayerMask.Of(Layers.Default, GameLayers.Ragdoll, GameLayers.Destructible);

    /// <summary>The damage armed by <see cref="Init"/>.</summary>
    public float damage;

    /// <summary>Whether this object's own collider is a trigger; read by <see cref="Init"/>.</summary>
    public bool isTrigger;

    // Room for a few victims is made with the component, while the level loads: the first hit of each pooled
    // bullet would otherwise grow these lists during a shot.

    /// <summary>The damageable things of the current hit, reused from hit to hit.</summary>
    public readonly List<IDamagableObject> damagables = new(4);

    /// <summary>The destructible objects of the current hit, reused from hit to hit.</summary>
    public readonly List<DestructableObjectController> demolishes = new(4);

    // The collider each destructible was found by, for its fall-off distance.
    private readonly List<Collider> demolishColliders = new(4);
    private readonly Collider[] sphereHits = new Collider[MaxSphereColliders];

    /// <summary>Raised by <see cref="Init"/>.</summary>
    public Action? onInit;

    /// <summary>Raised after each hit has been dealt, also a hit with no victims.</summary>
    public Action? onDamageDealed;

    /// <summary>Arms the receiver with <paramref name="value"/>; a ray receiver finds and deals its hit at once.</summary>
    public void Init(float value)
    {
        damage = value;
        onInit?.Invoke();
        if (hitType == EHitType.OnInit)
        {
            CastRay();
        }
        else
        {
            isTrigger = GetComponent<Collider>()?.isTrigger ?? false;
        }
    }

    /// <summary>A ray from here along the forward direction; the first collider on <see cref="hitMask"/> is hit.</summary>
    public virtual void CastRay()
    {
        var ray = new Ray(Transform.Position, Transform.Forward);
        if (Physics.Raycast(ray, out var hit, MaxRayDistance, hitMask, QueryTriggerInteraction.UseGlobal))
        {
            HandleHit(hit.Collider, hit.Point);
        }
    }

    /// <summary>Deals this hit: to the collider alone, or to everything within the radius of the point.</summary>
    public virtual void HandleHit(Collider collider, Vector3 point)
    {
        damagables.Clear();
        demolishes.Clear();
        demolishColliders.Clear();

        if (damageRadius > 0f)
        {
            var count = Physics.OverlapSphere(point, damageRadius, sphereHits, hitMask, QueryTriggerInteraction.Ignore);
            for (var i = 0; i < count; i++)
            {
                Collect(sphereHits[i]);
                sphereHits[i] = null!;
            }
        }
        else
        {
            Collect(collider);
        }

        // By index: a victim's death may run any listener, and the walk must not trip over it.
        for (var i = 0; i < damagables.Count; i++)
        {
            var victim = damagables[i];
            victim.Deal(decreaseDamageOverRange ? GetDamage(Vector3.Distance(point, PositionOf(victim)), damage) : damage);
        }

        for (var i = 0; i < demolishes.Count; i++)
        {
            var value = demolishDamage;
            if (decreaseDamageOverRange)
            {
                var closest = demolishColliders[i].Bounds.ClosestPoint(point);
                value = GetDamage(Vector3.Distance(point, closest), demolishDamage);
            }

            demolishes[i].Deal(value);
        }

        onDamageDealed?.Invoke();
    }

    /// <summary>
    /// The damage at <paramref name="distance"/> from the hit point: <paramref name="max"/> at the point, falling
    /// linearly to a floor of a tenth of it at the radius and beyond.
    /// </summary>
    public float GetDamage(float distance, float max)
    {
        var t = damageRadius > 0f ? Math.Clamp(distance / damageRadius, 0f, 1f) : 0f;
        var result = (1f - t) * max;
        var floor = 0.1f * max;
        if (result < floor)
        {
            result = floor;
        }
        else if (result > max)
        {
            result = max;
        }

        return result;
    }

    void ITriggerEnterListener.OnTriggerEnter(TriggerContact contact)
    {
        if (hitType != EHitType.OnCollision || !isTrigger || !hitMask.Contains(contact.Other.Layer))
        {
            return;
        }

        HandleHit(contact.Other, contact.Other.Bounds.ClosestPoint(Transform.Position));
    }

    void ICollisionEnterListener.OnCollisionEnter(Collision collision)
    {
        if (hitType != EHitType.OnCollision || isTrigger || !hitMask.Contains(collision.Collider.Layer))
        {
            return;
        }

        var point = collision.ContactCount > 0
            ? collision.GetContact(0).Point
            : collision.Collider.ClosestPoint(Transform.Position);
        HandleHit(collision.Collider, point);
    }

    private static Vector3 PositionOf(IDamagableObject victim) =>
        victim is Component component ? component.Transform.Position : Vector3.Zero;

    /// <summary>What one collider's own object offers: its first damageable component, and its destructible if any.</summary>
    private void Collect(Collider collider)
    {
        var owner = collider.SceneObject;
        if (owner.GetComponent<IDamagableObject>() is { } damagable)
        {
            damagables.Add(damagable);
        }

        if (owner.GetComponent<DestructableObjectController>() is { } destructable)
        {
            demolishes.Add(destructable);
            demolishColliders.Add(collider);
        }
    }
}
