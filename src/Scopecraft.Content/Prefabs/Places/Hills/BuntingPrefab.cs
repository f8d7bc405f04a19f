using Scopecraft.Engine.Objects;

namespace Scopecraft.Content.Prefabs.Places.Hills;

/// <summary>Fete bunting on poles, laid out from its <see cref="Bunting"/> fields.</summary>
public static class BuntingPrefab
{
    public const string Name = "HillsBunting";

    public static SceneObject Build(World world)
    {
        var root = new SceneObject(world, Name) { Layer = GameLayers.Environment };
        root.AddComponent<Bunting>().Layout();
        return root;
    }
}
