using Core.Pool;
using Scopecraft.Engine.Objects;

namespace Scopecraft.Content.Prefabs;

/// <summary>A wooden crate: the simplest pooled prop of a level.</summary>
public static class CratePrefab
{
    public const string Name = "Crate";

    public static SceneObject Build(World world)
    {
        var crate = new SceneObject(world, Name) { Layer = GameLayers.Destructible };
        crate.AddComponent<PoolObject>();
        return crate;
    }
}
