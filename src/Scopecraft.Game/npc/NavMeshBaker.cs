using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Navigation;
using Scopecraft.Engine.Objects;

/// <summary>
/// Builds the level's walkable surface from the scene as it is laid out, when the scene starts, so the people can
/// find their way on it. It sits beside the scene's <see cref="NavSurface"/>; the surface reads the colliders that
/// are live when this one is created, so it goes after the level's geometry in the scene.
/// </summary>
public class NavMeshBaker : Behaviour
{
    protected override void OnCreated()
    {
        var surface = GetComponent<NavSurface>();
        if (surface is null)
        {
            Log.Error($"NavMeshBaker on \"{Name}\" has no NavSurface beside it; the level has no walkable surface.");
            return;
        }

        surface.Build();
    }
}
