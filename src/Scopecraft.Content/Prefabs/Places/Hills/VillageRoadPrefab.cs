using Scopecraft.Engine.Objects;

namespace Scopecraft.Content.Prefabs.Places.Hills;

/// <summary>A winding country road, laid out from its <see cref="VillageRoad"/> fields.</summary>
public static class VillageRoadPrefab
{
    public const string Name = "HillsRoad";

    public static SceneObject Build(World world)
    {
        var root = new SceneObject(world, Name) { Layer = GameLayers.Environment };
        root.AddComponent<VillageRoad>().Layout();
        return root;
    }
}
