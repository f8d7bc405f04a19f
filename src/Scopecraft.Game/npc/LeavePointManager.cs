using System.Numerics;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Physics;

/// <summary>
/// The level's exit areas, where fleeing people get away: box colliders (usually triggers, so they do not block the
/// walkable surface) laid out in the scene. A level whose people may flee needs at least one.
/// </summary>
public class LeavePointManager : Singleton<LeavePointManager>
{
    /// <summary>The least width and depth of an exit area: one a crowd of runners can all reach at once.</summary>
    public const float MinimumSide = 3f;

    /// <summary>How far above or below an exit area's box someone may stand and still be in it.</summary>
    private const float ReachHeight = 2f;

    [Authored]
    public BoxCollider[] leaveAreas = [];

    /// <summary>A random point on the floor of <paramref name="area"/>'s world box.</summary>
    public Vector3 GetPoint(BoxCollider area)
    {
        ArgumentNullException.ThrowIfNull(area);
        var bounds = area.Bounds;
        var min = bounds.Min;
        var max = bounds.Max;
        return new Vector3(Rng.Range(min.X, max.X), min.Y, Rng.Range(min.Z, max.Z));
    }

    /// <summary>
    /// A random point of the area whose centre is nearest <paramref name="position"/>; of areas at the same distance
    /// the one listed first. Without areas (a content error, logged) the position itself.
    /// </summary>
    public Vector3 GetClosestPoint(Vector3 position)
    {
        var best = GetClosestArea(position);
        if (best is null)
        {
            Log.Error("LeavePointManager has no exit areas; a fleeing NPC stays where it is.");
            return position;
        }

        return GetPoint(best);
    }

    /// <summary>The area whose centre is nearest <paramref name="position"/>; of areas at the same distance the one listed first; none without areas.</summary>
    public BoxCollider? GetClosestArea(Vector3 position)
    {
        BoxCollider? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var area in leaveAreas)
        {
            if (area is null)
            {
                continue;
            }

            var distance = Vector3.DistanceSquared(area.Bounds.Center, position);
            if (best is null || bestDistance > distance)
            {
                best = area;
                bestDistance = distance;
            }
        }

        return best;
    }

    /// <summary>
    /// Whether someone standing at <paramref name="position"/> has reached <paramref name="area"/>: inside its
    /// footprint, and no more than a person's height above or below the box (it may be drawn above the ground).
    /// </summary>
    public static bool IsIn(BoxCollider area, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(area);
        var bounds = area.Bounds;
        var (min, max) = (bounds.Min, bounds.Max);
        return position.X >= min.X && position.X <= max.X && position.Z >= min.Z && position.Z <= max.Z &&
               position.Y >= min.Y - ReachHeight && position.Y <= max.Y + ReachHeight;
    }

    /// <summary>A random point of a randomly chosen area; the position of this object when there are none (logged).</summary>
    public Vector3 GetRandomPoint()
    {
        if (leaveAreas.Length == 0)
        {
            Log.Error("LeavePointManager has no exit areas; a fleeing NPC stays where it is.");
            return Transform.Position;
        }

        return GetPoint(leaveAreas[Rng.Range(0, leaveAreas.Length)]);
    }
}
