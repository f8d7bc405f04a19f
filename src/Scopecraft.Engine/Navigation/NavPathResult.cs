namespace Scopecraft.Engine.Navigation;

public enum NavPathResult
{
    /// <summary>No path: no walkable surface, or no walkable point near the start.</summary>
    None,

    /// <summary>The path reaches the destination (or the walkable point nearest it).</summary>
    Complete,

    /// <summary>The destination cannot be reached from the start; the path ends at the nearest point that can.</summary>
    Partial,
}
