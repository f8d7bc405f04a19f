using System.Numerics;
using Core.Pool;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Scenes;

namespace Scopecraft.Content;

/// <summary>
/// The rule that every weapon a level can put in the player's hands reaches every target of that level from its
/// shooting spot: a shot further than the weapon's reach plus the tolerated gap always lands off, so a target out of
/// reach can never be hit. The weapons are every weapon of the level's pool (levels come round again once the
/// collections are played, by then with every weapon open), among them the second-chance and try-it weapons, which
/// must be in the pool to be lent at all. A weapon's reach is taken with the parts that shorten it most, so no build a
/// player can make, and no stored build the second chance brings back, falls short.
/// </summary>
internal static class ReachRule
{
    /// <summary>The level's problems, each a sentence naming the weapon and the target.</summary>
    public static IEnumerable<string> Check(Scene level, string? trialWeapon)
    {
        var pool = Components<ObjectsPool>(level).FirstOrDefault();
        var spot = Components<HandlesManager>(level).FirstOrDefault()?.shootingSpot;
        if (pool is null || spot is null)
        {
            yield break;
        }

        var weapons = new Dictionary<string, WeaponController>();
        var parts = new List<BodyKitController>();
        foreach (var data in pool.datas)
        {
            if (data?.root is not { } template)
            {
                continue;
            }

            if (template.GetComponent<WeaponController>() is { } weapon)
            {
                weapons.TryAdd(data.id, weapon);
            }
            else if (template.GetComponent<BodyKitController>() is { } part)
            {
                parts.Add(part);
            }
        }

        var offered = Components<RestartController>(level).Select(r => ("second-chance", r.secondChanceGun)).ToList();
        if (!string.IsNullOrEmpty(trialWeapon))
        {
            offered.Add(("try-it", trialWeapon));
        }

        foreach (var (offer, id) in offered)
        {
            if (!weapons.ContainsKey(id))
            {
                yield return $"the {offer} weapon \"{id}\" is not in the level's pool, so it cannot be lent";
            }
        }

        var gap = Math.Clamp(TarvokSettings.Instance?.deviationGap ?? 0f, 0f, 1f);
        var from = spot.Position;
        var targets = Targets(level).ToList();
        foreach (var (id, weapon) in weapons)
        {
            var reach = ShortestReach(weapon, parts);
            foreach (var (name, at) in targets)
            {
                var distance = Vector3.Distance(from, at);
                if (distance > reach * (1f + gap))
                {
                    yield return $"{id} reaches {reach:0.#} m with the parts that shorten it most, but target \"{name}\" goes {distance:0.#} m from the shooting spot, where no shot of it can hit";
                }
            }
        }
    }

    /// <summary>The weapon's reach with, in every slot, the fitting part that shortens it most (or none, if none does).</summary>
    public static float ShortestReach(WeaponController weapon, IReadOnlyList<BodyKitController> parts)
    {
        var config = weapon.config;
        var mod = 0f;
        foreach (var slot in Enum.GetValues<EBodyKit>())
        {
            var worst = 0f;
            foreach (var part in parts)
            {
                if (part.type == slot && part.IsFits(weapon.type) && part.config is { } kit)
                {
                    worst = Math.Min(worst, kit.distance);
                }
            }

            mod += worst;
        }

        return WeaponConfig.GetResult(WeaponConfig.Validate(config.distance), mod);
    }

    /// <summary>Every place a target stands or walks to: where it starts and every point of its route.</summary>
    private static IEnumerable<(string Name, Vector3 At)> Targets(Scene level)
    {
        foreach (var npc in Components<AIController>(level).Where(n => n.type == ENPCType.Target))
        {
            yield return (npc.Name, npc.Transform.Position);
            foreach (var point in npc.points)
            {
                if (point?.point is { } spot)
                {
                    yield return (npc.Name, spot.Position);
                }
            }
        }

        foreach (var thing in Components<DestructableObjectController>(level).Where(n => n.type == ENPCType.Target))
        {
            yield return (thing.Name, thing.Transform.Position);
        }
    }

    private static IEnumerable<T> Components<T>(Scene scene)
        where T : Component => scene.Roots.SelectMany(r => r.GetComponentsInChildren<T>(includeInactive: true));
}
