using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Physics;
using Scopecraft.Engine.Timing;

/// <summary>
/// Foresees what a projectile just launched will do: where its flight, stepped as the physics will fly it, first meets
/// something it can hit, and whether the hit there, dealt the way its damage receiver deals it, would kill the last
/// living target and nobody who must live. Reads the scene only; nothing is dealt.
/// </summary>
public static class FinalKillForecast
{
    /// <summary>
    /// The first point the projectile's flight reaches on its receiver's hit mask within its lifetime: a straight
    /// flight when its velocity is forced, else the one launch push and gravity, step by physics step.
    /// </summary>
    public static bool TryPredictHit(BulletController bullet, DamageController damage, out Collider? collider, out Vector3 point, out float seconds)
    {
        ArgumentNullException.ThrowIfNull(bullet);
        ArgumentNullException.ThrowIfNull(damage);
        collider = null;
        point = Vector3.Zero;
        seconds = 0f;

        var step = FrameTime.FixedDeltaTime;
        var body = bullet.GetComponent<Rigidbody>();
        var forward = bullet.Transform.Forward;
        var mass = body is null ? 1f : MathF.Max(body.mass, 1e-4f);
        var velocity = bullet.velocityChange ? forward * bullet.bulletSpeed : forward * (bullet.bulletSpeed * step / mass);
        var gravity = body is { UseGravity: true } && !bullet.velocityChange ? Physics.Gravity : Vector3.Zero;
        var position = bullet.Transform.Position;
        for (var time = 0f; time < bullet.destroyTime; time += step)
        {
            velocity += gravity * step;
            var travel = velocity * step;
            var length = travel.Length();
            if (length <= 0f)
            {
                return false;
            }

            if (Physics.Raycast(new Ray(position, travel / length), out var hit, length, damage.hitMask, QueryTriggerInteraction.Ignore))
            {
                collider = hit.Collider;
                point = hit.Point;
                seconds = time + (hit.Distance / length * step);
                return true;
            }

            position += travel;
        }

        return false;
    }

    /// <summary>
    /// Whether a hit at <paramref name="point"/> would end the level in a win: every living target among
    /// <paramref name="npcs"/> dies of it, and no civilian and not the player.
    /// </summary>
    public static bool WouldWin(DamageController damage, Collider collider, Vector3 point, IReadOnlyList<BaseAIController> npcs)
    {
        ArgumentNullException.ThrowIfNull(damage);
        ArgumentNullException.ThrowIfNull(npcs);
        var dead = Victims(damage, collider, point);
        var targetDies = false;
        foreach (var npc in npcs)
        {
            if (!npc.IsAlive() || npc.Health <= 0f)
            {
                continue;
            }

            var dies = dead.Contains(npc);
            switch (npc.Type)
            {
                case ENPCType.Target when !dies:
                    return false;
                case ENPCType.Target:
                    targetDies = true;
                    break;
                case ENPCType.Civilian or ENPCType.Player when dies:
                    return false;
                default:
                    break;
            }
        }

        return targetDies;
    }

    /// <summary>Who would die of the hit: the harm summed per person or object as the receiver would deal it, and everyone inside a destroyed object.</summary>
    private static HashSet<BaseAIController> Victims(DamageController damage, Collider collider, Vector3 point)
    {
        var harm = new Dictionary<BaseAIController, float>();
        var colliders = damage.damageRadius > 0f
            ? Physics.OverlapSphere(point, damage.damageRadius, damage.hitMask, QueryTriggerInteraction.Ignore)
            : [collider];
        foreach (var hit in colliders)
        {
            var owner = hit.SceneObject;
            if (owner.GetComponent<IDamagableObject>() is { } victim)
            {
                var amount = damage.decreaseDamageOverRange
                    ? damage.GetDamage(Vector3.Distance(point, ((Component)victim).Transform.Position), damage.damage)
                    : damage.damage;
                switch (victim)
                {
                    case RagdollBone { owner: { } person } bone:
                        Add(harm, person, amount * bone.damageMult);
                        break;
                    case BaseAIController npc:
                        Add(harm, npc, amount);
                        break;
                    default:
                        break;
                }
            }

            if (owner.GetComponent<DestructableObjectController>() is { } destructable)
            {
                var amount = damage.decreaseDamageOverRange
                    ? damage.GetDamage(Vector3.Distance(point, hit.Bounds.ClosestPoint(point)), damage.demolishDamage)
                    : damage.demolishDamage;
                Add(harm, destructable, amount);
            }
        }

        var dead = new HashSet<BaseAIController>();
        foreach (var (npc, amount) in harm)
        {
            if (npc.Health > 0f && amount >= npc.Health)
            {
                dead.Add(npc);
            }
        }

        foreach (var npc in dead.OfType<DestructableObjectController>().ToList())
        {
            foreach (var inside in npc.GetComponentsInChildren<BaseAIController>())
            {
                dead.Add(inside);
            }
        }

        return dead;
    }

    private static void Add(Dictionary<BaseAIController, float> harm, BaseAIController npc, float amount) =>
        harm[npc] = harm.GetValueOrDefault(npc) + amount;
}
