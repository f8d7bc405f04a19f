namespace Scopecraft.Engine.Navigation;

/// <summary>
/// How a walkable grid is built: the cell size and the one agent shape the walkable area is cut for. Distances in
/// metres, angles in degrees.
/// </summary>
public sealed record NavBuildSettings
{
    /// <summary>Side of one square cell. Finer follows walls more closely and costs memory and search time squared.</summary>
    public float CellSize { get; init; } = 0.25f;

    /// <summary>Walls and drops are kept at least this far from the centre of every walkable cell.</summary>
    public float AgentRadius { get; init; } = 0.3f;

    /// <summary>Free height needed above a surface for it to be walkable.</summary>
    public float AgentHeight { get; init; } = 1.8f;

    /// <summary>Steepest walkable surface.</summary>
    public float MaxSlope { get; init; } = 45f;

    /// <summary>Highest rise (or drop) between neighbouring cells that is still walked over.</summary>
    public float StepHeight { get; init; } = 0.4f;

    /// <summary>
    /// Most cells along one side. A larger area makes the cells coarser (with a warning) rather than run out of
    /// memory.
    /// </summary>
    public int MaxCellsPerSide { get; init; } = 2048;

    public static NavBuildSettings Default { get; } = new();
}
