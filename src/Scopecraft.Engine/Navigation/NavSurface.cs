using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Scenes;

namespace Scopecraft.Engine.Navigation;

/// <summary>
/// A scene's walkable surface: the build settings and the grid last built with them, which is the one the world's
/// agents walk on while this component is enabled. Nothing is built until <see cref="Build()"/> is called.
/// </summary>
public sealed partial class NavSurface : Behaviour
{
    /// <summary>Side of a cell, metres.</summary>
    [Authored]
    [Bounds(0.01, 100)]
    public float cellSize = 0.25f;

    /// <summary>Walls and drops are kept this far from the walkable cells' centres.</summary>
    [Authored]
    public float agentRadius = 0.3f;

    [Authored]
    public float agentHeight = 1.8f;

    /// <summary>Steepest walkable slope, degrees.</summary>
    [Authored]
    public float maxSlope = 45f;

    [Authored]
    public float stepHeight = 0.4f;

    /// <summary>The layers whose static colliders are read by <see cref="Build()"/>.</summary>
    [Authored]
    public LayerMask layerMask = LayerMask.Everything;

    /// <summary>Build only inside the box of <see cref="areaSize"/> about <see cref="areaCentre"/> (in this object's space).</summary>
    [Authored]
    public bool limitToArea;

    [Authored]
    [Bounds(-100000, 100000)]
    public Vector3 areaCentre;

    [Authored]
    [Bounds(0.01, 2000)]
    public Vector3 areaSize = new(100f, 50f, 100f);

    /// <summary>The grid last built, or none.</summary>
    public NavGrid? Grid { get; private set; }

    public NavBuildSettings Settings => new()
    {
        CellSize = cellSize,
        AgentRadius = agentRadius,
        AgentHeight = agentHeight,
        MaxSlope = maxSlope,
        StepHeight = stepHeight,
    };

    /// <summary>Builds the grid from <paramref name="geometry"/> and makes it the world's walkable surface.</summary>
    public NavGrid Build(NavGeometry geometry)
    {
        ArgumentNullException.ThrowIfNull(geometry);
        var (min, max) = Area();

        // A level met before, or prepared while it loaded, finds its grid already built (see NavGridCache).
        var grid = NavGridCache.GetOrBuild(geometry, Settings, min, max);

        // Paths are searched on this thread, the game's: the search space is sized while the level loads.
        grid.ReadySearch();
        var wasCurrent = Grid is not null && NavWorld.Grid == Grid;
        Grid = grid;
        if (IsActiveAndEnabled || wasCurrent)
        {
            NavWorld.SetGrid(grid);
        }

        return grid;
    }

    /// <summary>
    /// Starts baking, on a worker thread, the grid this surface will build once <paramref name="loading"/> is live in
    /// place of the loaded scenes (with the objects kept across loads), so the frame it goes live in does not bake.
    /// </summary>
    internal Task Prepare(Scene loading, Scene kept)
    {
        var (min, max) = Area();
        return NavGridCache.Prepare(NavColliderGeometry.FromScenes([loading, kept], layerMask), Settings, min, max);
    }

    private (Vector3? Min, Vector3? Max) Area()
    {
        if (!limitToArea)
        {
            return (null, null);
        }

        var centre = Transform.TransformPoint(areaCentre);
        var half = Vector3.Abs(areaSize) * 0.5f;
        return (centre - half, centre + half);
    }

    protected internal override void OnEnabled()
    {
        if (Grid is not null && NavWorld.Grid != Grid)
        {
            NavWorld.SetGrid(Grid);
        }
    }

    protected internal override void OnDisabled()
    {
        if (Grid is not null && NavWorld.Grid == Grid)
        {
            NavWorld.SetGrid(null);
        }
    }
}
