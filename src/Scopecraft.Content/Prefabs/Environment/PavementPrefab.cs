using Scopecraft.Engine.Objects;

namespace Scopecraft.Content.Prefabs.Environment;

/// <summary>A raised pavement, sized through its <see cref="Pavement"/> fields and placed by the middle of its foot.</summary>
public static class PavementPrefab
{
    public const string Name = "Pavement";

    public static SceneObject Build(World world)
    {
        var root = new SceneObject(world, Name) { Layer = GameLayers.Environment };
        root.AddComponent<Pavement>().Layout();
        return root;
    }
}
