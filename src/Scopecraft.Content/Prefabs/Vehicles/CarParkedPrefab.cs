using Scopecraft.Content.Prefabs.Props;
using Scopecraft.Engine.Objects;

namespace Scopecraft.Content.Prefabs.Vehicles;

/// <summary>
/// A parked car with nobody inside: the shipped car without its passengers, destructible like it (bullets chip at it,
/// explosions wreck it), counting for no one in the contract. Scenes paint each through "CarPaint".
/// </summary>
public static class CarParkedPrefab
{
    public const string Name = "CarParked";

    public static SceneObject Build(World world) => CarPrefab.BuildShell(world, Name, pooled: false);
}
