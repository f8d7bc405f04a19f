using Scopecraft.Engine.Objects;

namespace Scopecraft.Content.Prefabs.Places.Harbour;

/// <summary>
/// A cargo ship at berth; a scene shapes each through its <see cref="CargoShip"/> fields
/// ("fields": { "CargoShip": { "length": 90, "hullColor": "#2b3d54", "cargoTiers": 2 } }) and places it by the middle
/// of its waterline.
/// </summary>
public static class CargoShipPrefab
{
    public const string Name = "CargoShip";

    public static SceneObject Build(World world)
    {
        var root = new SceneObject(world, Name) { Layer = GameLayers.Environment };
        root.AddComponent<CargoShip>().Layout();
        return root;
    }
}
