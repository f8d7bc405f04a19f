using Scopecraft.Engine.Objects;

namespace Scopecraft.Content.Prefabs.Places.Oldtown;

/// <summary>
/// A row of houses over an arcade; a scene sizes each copy through its <see cref="Arcade"/> fields ("fields":
/// { "Arcade": { "bays": 5, "height": 12, "color": "#c9a77a" } }), places it by the middle of its ground floor and
/// turns its colonnade (+z) to the square.
/// </summary>
public static class ArcadePrefab
{
    public const string Name = "Arcade";

    public static SceneObject Build(World world)
    {
        var root = new SceneObject(world, Name) { Layer = GameLayers.Environment };
        root.AddComponent<Arcade>().Layout();
        return root;
    }
}
