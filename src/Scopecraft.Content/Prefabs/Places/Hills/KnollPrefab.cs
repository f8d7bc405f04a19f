using Scopecraft.Engine.Objects;

namespace Scopecraft.Content.Prefabs.Places.Hills;

/// <summary>A grassy hilltop with a flat crown, laid out from its <see cref="Knoll"/> fields.</summary>
public static class KnollPrefab
{
    public const string Name = "HillsKnoll";

    public static SceneObject Build(World world)
    {
        var root = new SceneObject(world, Name) { Layer = GameLayers.Environment };
        root.AddComponent<Knoll>().Layout();
        return root;
    }
}
