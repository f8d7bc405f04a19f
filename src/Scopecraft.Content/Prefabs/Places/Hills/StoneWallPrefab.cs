using Scopecraft.Engine.Objects;

namespace Scopecraft.Content.Prefabs.Places.Hills;

/// <summary>A dry-stone wall, sized through its <see cref="StoneWall"/> fields and placed by the middle of its foot.</summary>
public static class StoneWallPrefab
{
    public const string Name = "HillsStoneWall";

    public static SceneObject Build(World world)
    {
        var root = new SceneObject(world, Name) { Layer = GameLayers.Environment };
        root.AddComponent<StoneWall>().Layout();
        return root;
    }
}
