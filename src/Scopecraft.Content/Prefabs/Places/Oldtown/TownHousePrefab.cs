using Scopecraft.Engine.Objects;

namespace Scopecraft.Content.Prefabs.Places.Oldtown;

/// <summary>
/// A tall narrow town house of the old square; a scene sizes, colours and dresses each copy through its
/// <see cref="TownHouse"/> fields ("fields": { "TownHouse": { "width": 6, "height": 13, "color": "#b86f52",
/// "gable": true, "balconyFloor": 2 } }), places it by the middle of its ground floor and turns its front (+z) to the
/// square.
/// </summary>
public static class TownHousePrefab
{
    public const string Name = "TownHouse";

    public static SceneObject Build(World world)
    {
        var root = new SceneObject(world, Name) { Layer = GameLayers.Environment };
        root.AddComponent<TownHouse>().Layout();
        return root;
    }
}
