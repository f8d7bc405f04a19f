using Scopecraft.Engine.Objects;

namespace Scopecraft.Content.Prefabs.Places.Hills;

/// <summary>The hills to the horizon round a valley floor, laid out from its <see cref="Countryside"/> fields.</summary>
public static class CountrysidePrefab
{
    public const string Name = "HillsCountryside";

    public static SceneObject Build(World world)
    {
        var root = new SceneObject(world, Name) { Layer = GameLayers.Environment };
        root.AddComponent<Countryside>().Layout();
        return root;
    }
}
