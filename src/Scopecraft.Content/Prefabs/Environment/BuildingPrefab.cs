using Scopecraft.Engine.Objects;

namespace Scopecraft.Content.Prefabs.Environment;

/// <summary>
/// A building of the street; a scene sizes and colours each copy through its <see cref="Building"/> fields
/// ("fields": { "Building": { "width": 9, "depth": 12, "height": 21, "color": "#c7c1b4", "roofHouse": true } }) and
/// places it by the middle of its ground floor.
/// </summary>
public static class BuildingPrefab
{
    public const string Name = "Building";

    public static SceneObject Build(World world)
    {
        var root = new SceneObject(world, Name) { Layer = GameLayers.Environment };
        root.AddComponent<Building>().Layout();
        return root;
    }
}
