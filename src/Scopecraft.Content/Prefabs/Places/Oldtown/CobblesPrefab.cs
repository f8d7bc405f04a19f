using Scopecraft.Engine.Objects;

namespace Scopecraft.Content.Prefabs.Places.Oldtown;

/// <summary>
/// The cobbled floor of the square and the lanes off it; a scene sizes each copy through its <see cref="Cobbles"/>
/// fields and places it by its middle.
/// </summary>
public static class CobblesPrefab
{
    public const string Name = "Cobbles";

    public static SceneObject Build(World world)
    {
        var root = new SceneObject(world, Name) { Layer = GameLayers.Environment };
        root.AddComponent<Cobbles>().Layout();
        return root;
    }
}
