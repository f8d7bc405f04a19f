using System.Numerics;
using Scopecraft.Engine.Navigation;
using Scopecraft.Engine.Physics;
using Scopecraft.Engine.Resources;
using Scopecraft.Engine.Scenes;

namespace Scopecraft.Content;

/// <summary>
/// The rule that everyone who may flee can get away: the level has exit areas, each wide and deep enough for a crowd
/// of runners to reach at once, and from wherever such a person stands or walks the walkable surface, as the level
/// bakes it, leads into the exit area nearest them (the one they run for).
/// </summary>
internal static class EscapeRule
{
    public static IEnumerable<ContentException> Check(Scene level, string file)
    {
        var runners = LevelScene.Live<AIController>(level).Where(static n => n.canFlee && n.GetComponent<NavAgent>() is not null).ToList();
        var exits = LevelScene.Live<LeavePointManager>(level).FirstOrDefault();
        if (exits is not null)
        {
            foreach (var area in exits.leaveAreas.Where(static a => a is not null))
            {
                var size = area.Bounds.Size;
                if (size.X < LeavePointManager.MinimumSide - 0.001f || size.Z < LeavePointManager.MinimumSide - 0.001f)
                {
                    yield return new ContentException(file, LevelScene.PathOf(area),
                        $"exit area \"{area.Name}\" is {size.X:0.##} m x {size.Z:0.##} m; runners crowd an exit, so it must be at least {LeavePointManager.MinimumSide:0} m x {LeavePointManager.MinimumSide:0} m");
                }
            }
        }

        if (runners.Count == 0)
        {
            yield break;
        }

        var areas = exits?.leaveAreas.Where(static a => a is not null).ToArray() ?? [];
        if (areas.Length == 0)
        {
            yield return new ContentException(file, exits is null ? "$.objects" : LevelScene.PathOf(exits),
                $"\"{runners[0].Name}\" may flee, but the level has no exit area (a LeavePointManager with leave areas) to run for");
            yield break;
        }

        var surface = LevelScene.Live<NavSurface>(level).FirstOrDefault();
        if (surface is null)
        {
            yield return new ContentException(file, "$.objects", $"\"{runners[0].Name}\" may flee, but the level has no walkable surface (a NavSurface) to run on");
            yield break;
        }

        var grid = surface.Build(NavColliderGeometry.FromScene(level, surface.layerMask));
        var path = new NavPath();
        foreach (var runner in runners)
        {
            foreach (var from in Places(runner))
            {
                var area = Closest(areas, from);
                var floor = area.Bounds.Center with { Y = area.Bounds.Min.Y };
                if (grid.FindPath(from, floor, path) && path.Count > 0 && LeavePointManager.IsIn(area, path.End))
                {
                    continue;
                }

                var end = path.Count > 0 ? $"; the way ends {Flat(path.End, floor):0.#} m from it" : "; there is no way at all";
                yield return new ContentException(file, LevelScene.PathOf(runner),
                    $"\"{runner.Name}\" may flee from {Format(from)} to the nearest exit area \"{area.Name}\", but the walkable surface does not lead into it{end}");
                break;
            }
        }
    }

    /// <summary>Where a person may be when the shot comes: where it starts and every point of its route.</summary>
    private static IEnumerable<Vector3> Places(AIController npc)
    {
        yield return npc.Transform.Position;
        foreach (var point in npc.points)
        {
            if (point?.point is { } spot)
            {
                yield return spot.Position;
            }
        }
    }

    /// <summary>The area a person at <paramref name="from"/> runs for: the nearest centre, the first of equals.</summary>
    private static BoxCollider Closest(BoxCollider[] areas, Vector3 from)
    {
        var best = areas[0];
        foreach (var area in areas)
        {
            if (Vector3.DistanceSquared(best.Bounds.Center, from) > Vector3.DistanceSquared(area.Bounds.Center, from))
            {
                best = area;
            }
        }

        return best;
    }

    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    private static string Format(Vector3 v) => FormattableString.Invariant($"[{v.X:0.#}, {v.Y:0.#}, {v.Z:0.#}]");
}
