using Scopecraft.Engine.Objects;

namespace Scopecraft.Content.Prefabs.Places.Hills;

/// <summary>A post-and-rail fence, sized through its <see cref="Fence"/> fields and placed by the middle of its foot.</summary>
public static class FencePrefab
{
    public const string Name = "HillsFence";

    public static SceneObject Build(World world)
    {
        var root = new SceneObject(world, Name) { Layer = GameLayers.Environment };
        root.AddComponent<Fence>().Layout();
        return root;
    }
}
