using Scopecraft.Engine.Objects;

namespace Scopecraft.Content.Prefabs.Places.Harbour;

/// <summary>
/// A dockside shed; a scene sizes and colours each through its <see cref="Warehouse"/> fields
/// ("fields": { "Warehouse": { "width": 18, "depth": 40, "height": 8, "color": "#8a9296" } }), its doors on the +x face.
/// </summary>
public static class WarehousePrefab
{
    public const string Name = "Warehouse";

    public static SceneObject Build(World world)
    {
        var root = new SceneObject(world, Name) { Layer = GameLayers.Environment };
        root.AddComponent<Warehouse>().Layout();
        return root;
    }
}
