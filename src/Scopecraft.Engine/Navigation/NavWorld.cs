using System.Numerics;
using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Navigation;

/// <summary>
/// The current world's walkable surface: the grid agents walk on and path queries on it. A <see cref="NavSurface"/>
/// sets the grid when it builds; code with a grid of its own can set it here.
/// </summary>
public static class NavWorld
{
    /// <summary>The grid agents of the current world walk on, or none yet.</summary>
    public static NavGrid? Grid => World.HasCurrent ? NavCrowd.Of(World.Current).Grid : null;

    /// <summary>Makes <paramref name="grid"/> the one agents walk on; they find their places on it again and re-plan.</summary>
    public static void SetGrid(NavGrid? grid) => NavCrowd.Of(World.Current).SetGrid(grid);

    /// <inheritdoc cref="NavGrid.SamplePosition"/>
    public static bool SamplePosition(Vector3 point, float maxDistance, out NavHit hit)
    {
        if (Grid is { } grid)
        {
            return grid.SamplePosition(point, maxDistance, out hit);
        }

        hit = new NavHit(point, float.PositiveInfinity, Vector3.UnitY);
        return false;
    }

    /// <inheritdoc cref="NavGrid.FindPath(Vector3, Vector3, NavPath)"/>
    public static bool FindPath(Vector3 from, Vector3 to, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (Grid is { } grid)
        {
            return grid.FindPath(from, to, path);
        }

        path.Clear();
        return false;
    }

    /// <inheritdoc cref="NavGrid.FindPath(Vector3, Vector3)"/>
    public static NavPath FindPath(Vector3 from, Vector3 to)
    {
        var path = new NavPath();
        FindPath(from, to, path);
        return path;
    }

    /// <inheritdoc cref="NavGrid.Raycast"/>
    public static bool Raycast(Vector3 from, Vector3 to, out NavHit hit)
    {
        if (Grid is { } grid)
        {
            return grid.Raycast(from, to, out hit);
        }

        hit = new NavHit(from, 0f, Vector3.Zero);
        return true;
    }
}
