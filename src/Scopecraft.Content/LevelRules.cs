/*
 * Yields one problem for each rule a built level breaks, so one pass can report several. Check
 * walks the active people once, judges the player count itself, hands the target count to
 * Contract, then passes on what Pool finds. The methods are lazy iterators: nothing is examined
 * until the caller enumerates the result, which must happen while the built scene still exists.
 * People and the controller are looked up among active objects, while the pool, its templates and
 * the destruction effects are looked up with inactive ones included.
 */
using Core.Pool;
using Scopecraft.Engine.Resources;
using Scopecraft.Engine.Scenes;

namespace Scopecraft.Content;

/// <summary>
/// The rules a level keeps besides reach, sight and escape: one player, a contract that counts the level's targets,
/// the pool holding everything the level's weapons fire and leave behind, and a price (and, for a weapon, a level
/// lock) for everything the store sells.
/// </summary>
internal static class LevelRules
{
    public static IEnumerable<ContentException> Check(Scene level, string file)
    {
        // Kept as a list because it is counted twice, for players and for targets; an inactive
        // person counts as neither.
        var npcs = LevelScene.Live<BaseAIController>(level).ToList();
        var players = npcs.Where(static n => n.Type == ENPCType.Player).ToList();
        if (players.Count != 1)
        {
            // With too many players the second is pointed at, as the first could stay; with none
            // there is no object to name, so the path falls back to the object list.
            var where = players.Count > 1 ? LevelScene.PathOf(players[1]) : "$.objects";
            var names = players.Count > 0 ? $": {string.Join(", ", players.Select(static p => $"\"{p.Name}\""))}" : string.Empty;
            yield return new ContentException(file, where, $"a level needs exactly one person of type Player, where the weapon is held; this one has {players.Count}{names}");
        }

        foreach (var problem in Contract(level, file, npcs.Count(static n => n.Type == ENPCType.Target)))
        {
            yield return problem;
        }

        foreach (var problem in Pool(level, file))
        {
            yield return problem;
        }
    }

    private static IEnumerable<ContentException> Contract(Scene level, string file, int targets)
    {
        var game = LevelScene.Live<GameController>(level).FirstOrDefault();
        if (game is null || targets == 0)
        {
            // No controller or no target: the level is refused for that already.
            yield break;
        }

        if (game.contract is not { } contract)
        {
            // The two cases exclude each other: a missing contract has no count to compare. A
            // contract for 2 in a level with 3 active targets is reported by the second.
            yield return new ContentException(file, LevelScene.PathOf(game), "the GameController has no contract, which the contract screen shows and the reward comes from");
        }
        else if (contract.Count != targets)
        {
            yield return new ContentException(file, LevelScene.PathOf(game),
                $"the contract {contract.AssetPath}.json promises {contract.Count} target(s), but the level holds {targets}");
        }
    }

    private static IEnumerable<ContentException> Pool(Scene level, string file)
    {
        var pool = LevelScene.All<ObjectsPool>(level).FirstOrDefault();
        if (pool is null)
        {
            yield break;
        }

        var at = LevelScene.PathOf(pool);
        // Filled completely before any weapon is checked, so a weapon may name a bullet listed
        // after it. Ids match case-sensitively, the first entry of a repeated id wins, and an
        // entry without a template does not count as held.
        var ids = new Dictionary<string, Engine.Objects.SceneObject>(StringComparer.Ordinal);
        foreach (var data in pool.datas)
        {
            if (data?.root is not null)
            {
                ids.TryAdd(data.id, data.root);
            }
        }

        foreach (var data in pool.datas)
        {
            if (data?.root is not { } template)
            {
                continue;
            }

            if (template.GetComponent<WeaponController>() is { } weapon)
            {
                if (!ids.TryGetValue(weapon.bulletID, out var bullet))
                {
                    yield return new ContentException(file, at, $"{data.id} fires \"{weapon.bulletID}\", which the level's pool does not hold");
                }
                else
                {
                    // Effects are followed only from a bullet that was found, down through its
                    // children; an empty effect id means nothing is left behind.
                    foreach (var fx in bullet.GetComponentsInChildren<BulletDestoyFX>(includeInactive: true))
                    {
                        if (!string.IsNullOrEmpty(fx.fxId) && !ids.ContainsKey(fx.fxId))
                        {
                            yield return new ContentException(file, at, $"\"{weapon.bulletID}\", fired by {data.id}, leaves the effect \"{fx.fxId}\", which the level's pool does not hold");
                        }
                    }
                }

                // A missing component and a component without data both end up null here, so
                // either is reported.
                if (template.GetComponent<LockItem>()?.data is null)
                {
                    yield return new ContentException(file, LevelScene.PathOf(template), $"the weapon {data.id} has no level lock (a LockItem with its data), so the store cannot tell from which level it opens");
                }
            }

            // Bullets and effects share the pool but need no price. A weapon lacking its bullet,
            // lock and price yields three separate problems.
            if ((template.GetComponent<WeaponController>() is not null || template.GetComponent<BodyKitController>() is not null) &&
                template.GetComponent<MonetizationItem>()?.data is null)
            {
                yield return new ContentException(file, LevelScene.PathOf(template), $"{data.id} has no price (a MonetizationItem with its data), so the store cannot sell it");
            }
        }

        // Destructible things outside the pool draw on the same ids, so their effects are checked
        // against it too.
        foreach (var fx in LevelScene.All<DemolitionFX>(level))
        {
            if (!string.IsNullOrEmpty(fx.fxId) && !ids.ContainsKey(fx.fxId))
            {
                yield return new ContentException(file, LevelScene.PathOf(fx), $"\"{fx.Name}\" leaves the effect \"{fx.fxId}\" when destroyed, which the level's pool does not hold");
            }
        }
    }
}
