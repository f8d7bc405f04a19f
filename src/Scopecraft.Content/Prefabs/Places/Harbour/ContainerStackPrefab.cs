using Scopecraft.Engine.Objects;

namespace Scopecraft.Content.Prefabs.Places.Harbour;

/// <summary>
/// A stack of shipping containers; a scene shapes each through its <see cref="ContainerStack"/> fields
/// ("fields": { "ContainerStack": { "tiers": "3,2,2", "length": 12.19, "seed": 4 } }) and places it by the middle of
/// its footprint.
/// </summary>
public static class ContainerStackPrefab
{
    public const string Name = "Containers";

    public static SceneObject Build(World world)
    {
        var root = new SceneObject(world, Name) { Layer = GameLayers.Environment };
        root.AddComponent<ContainerStack>().Layout();
        return root;
    }
}
