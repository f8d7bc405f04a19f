using System.Numerics;
using Scopecraft.Content.Prefabs.Effects;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Physics;
using Scopecraft.Engine.Rendering;
using static Scopecraft.Content.Prefabs.Environment.EnvironmentParts;

namespace Scopecraft.Content.Prefabs.Places.Harbour;

/// <summary>
/// A group of three oil drums on a pallet, standing on its object's origin: cover that a few shots blow apart with a
/// small blast, counting for no one in the contract. Scenes repaint each drum through "Drum1:MeshRenderer" to "Drum3".
/// </summary>
public static class OilDrumPrefab
{
    public const string Name = "OilDrums";

    public const float Health = 60f;

    private static readonly Color Paint = new(0.2f, 0.38f, 0.55f);
    private static readonly Color Pallet = new(0.5f, 0.4f, 0.26f);

    public static SceneObject Build(World world)
    {
        var root = new SceneObject(world, Name) { Layer = GameLayers.Destructible };
        var body = root.AddComponent<BoxCollider>();
        body.center = new Vector3(0f, 0.55f, 0f);
        body.size = new Vector3(1.3f, 1.1f, 1.3f);
        var destructable = root.AddComponent<DestructableObjectController>();
        destructable.health = Health;
        destructable.type = ENPCType.Other;

        // After the destructible: it listens to that component's destruction.
        var fx = root.AddComponent<DemolitionFX>();
        fx.fxId = EffectPrefabs.Demolition;
        fx.scale = 0.8f;
        fx.offset = new Vector3(0f, 0.6f, 0f);

        Place(Part(root, "Pallet", MeshShape.Cube), new Vector3(0f, 0.07f, 0f), new Vector3(1.3f, 0.14f, 1.3f), Pallet);
        var drum = 0;
        foreach (var at in new[] { new Vector3(-0.3f, 0.58f, -0.28f), new Vector3(0.31f, 0.58f, -0.2f), new Vector3(0f, 0.58f, 0.32f) })
        {
            Place(Part(root, "Drum" + ++drum, MeshShape.Cylinder), at, new Vector3(0.58f, 0.88f, 0.58f), Paint).castShadow = true;
        }

        return root;
    }
}
