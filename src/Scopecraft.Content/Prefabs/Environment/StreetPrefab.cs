using Scopecraft.Engine.Objects;

namespace Scopecraft.Content.Prefabs.Environment;

/// <summary>A stretch of road, sized through its <see cref="Street"/> fields and placed by the middle of its surface.</summary>
public static class StreetPrefab
{
    public const string Name = "Street";

    public static SceneObject Build(World world)
    {
        var root = new SceneObject(world, Name) { Layer = GameLayers.Environment };
        root.AddComponent<Street>().Layout();
        return root;
    }
}
