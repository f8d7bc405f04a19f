using Scopecraft.Engine.Objects;

namespace Scopecraft.Content.Prefabs.Places.Harbour;

/// <summary>
/// A stretch of quay, its water edge on the +x side; a scene sizes each through its <see cref="Quay"/> fields
/// ("fields": { "Quay": { "length": 120, "width": 18, "height": 2 } }) and places it by the middle of its deck.
/// </summary>
public static class QuayPrefab
{
    public const string Name = "Quay";

    public static SceneObject Build(World world)
    {
        var root = new SceneObject(world, Name) { Layer = GameLayers.Environment };
        root.AddComponent<Quay>().Layout();
        return root;
    }
}
