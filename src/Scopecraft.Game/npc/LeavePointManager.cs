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

        if (best is null)
        {
            Log.Error("LeavePointManager has no exit areas; a fleeing NPC stays where it is.");
            return position;
        }

        return GetPoint(best);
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
