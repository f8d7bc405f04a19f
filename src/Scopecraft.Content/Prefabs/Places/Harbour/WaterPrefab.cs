using Scopecraft.Engine.Objects;

namespace Scopecraft.Content.Prefabs.Places.Harbour;

/// <summary>The harbour's water; a scene sizes and tints it through its <see cref="Water"/> fields and sets its level by its height.</summary>
public static class WaterPrefab
{
    public const string Name = "HarbourWater";

    public static SceneObject Build(World world)
    {
        var root = new SceneObject(world, Name) { Layer = GameLayers.Water };
        root.AddComponent<Water>().Layout();
        return root;
    }
}
