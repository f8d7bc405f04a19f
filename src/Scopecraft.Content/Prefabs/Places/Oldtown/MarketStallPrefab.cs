using System.Numerics;
using Scopecraft.Content.Prefabs.Effects;
using Scopecraft.Content.Prefabs.Environment;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Physics;
using Scopecraft.Engine.Rendering;
using static Scopecraft.Content.Prefabs.Environment.EnvironmentParts;
using static Scopecraft.Content.Prefabs.Places.Oldtown.OldtownLook;

namespace Scopecraft.Content.Prefabs.Places.Oldtown;

/// <summary>
/// An evening market stall, standing on its object's origin with its counter facing +z: a wooden counter heaped with
/// produce, four posts and a striped awning (scenes colour it through "Awning:MeshRenderer"), lit by a lantern hung
/// under it. It is cover that can be shot to pieces: a destructible that counts for no one in the contract, leaving
/// a burst of debris. People walk round its box.
/// </summary>
public static class MarketStallPrefab
{
    public const string Name = "MarketStall";

    public const float Health = 60f;

    public const float Width = 3f;

    public const float Depth = 1.6f;

    public static readonly Color DefaultAwning = new(0.7f, 0.22f, 0.18f);

    private static readonly Color Stripe = new(0.93f, 0.88f, 0.78f);

    private static readonly Color[] Produce =
    [
        new(0.85f, 0.45f, 0.1f), new(0.75f, 0.12f, 0.12f), new(0.45f, 0.62f, 0.18f), new(0.9f, 0.78f, 0.2f),
    ];

    public static SceneObject Build(World world)
    {
        var root = new SceneObject(world, Name) { Layer = GameLayers.Destructible };
        var box = root.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 0.75f, 0f);
        box.size = new Vector3(Width, 1.5f, Depth);
        var destructable = root.AddComponent<DestructableObjectController>();
        destructable.health = Health;
        destructable.type = ENPCType.Other;

        // After the destructible: it listens to that component's destruction.
        var fx = root.AddComponent<DemolitionFX>();
        fx.fxId = EffectPrefabs.Demolition;
        fx.scale = 0.9f;
        fx.offset = new Vector3(0f, 0.8f, 0f);

        Place(Part(root, "Counter", MeshShape.Cube), new Vector3(0f, 0.45f, 0.2f), new Vector3(Width, 0.9f, Depth - 0.4f), Wood);
        Place(Part(root, "CounterTop", MeshShape.Cube), new Vector3(0f, 0.92f, 0.2f), new Vector3(Width + 0.1f, 0.06f, Depth - 0.3f), Shade(Wood, 1.3f));
        for (var i = 0; i < 4; i++)
        {
            var x = -1.1f + (i * 0.73f);
            Place(Part(root, $"Produce{i}", MeshShape.Cube), new Vector3(x, 1.07f, 0.25f), new Vector3(0.6f, 0.24f, 0.55f), Produce[i]);
        }

        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            Place(Part(root, $"Post{x}{z}", MeshShape.Cube), new Vector3(x * (Width * 0.5f - 0.05f), 1.15f, z * (Depth * 0.5f - 0.05f)),
                new Vector3(0.08f, 2.3f, 0.08f), Wood);
        }

        Turned(Part(root, "Awning", MeshShape.Cube), new Vector3(0f, 2.35f, 0.1f), new Vector3(Width + 0.3f, 0.06f, Depth + 0.5f), DefaultAwning,
            new Vector3(-10f, 0f, 0f));
        var stripes = new QuadMesh();
        var front = (Depth * 0.5f) + 0.36f;
        for (var i = 0; i < 6; i++)
        {
            var x = (-Width * 0.5f) + 0.1f + (i * (Width + 0.1f) / 6f) + 0.13f;
            stripes.Add(new Vector3(x, 2.12f, front), new Vector3(0.13f, 0f, 0f), new Vector3(0f, 0.16f, 0f), Vector3.UnitZ);
        }

        Place(Part(root, "Valance", MeshShape.Cube), new Vector3(0f, 2.12f, front - 0.02f), new Vector3(Width + 0.3f, 0.32f, 0.02f), DefaultAwning);
        Pattern(root, "Stripes", stripes, Stripe, Color.Black);
        Glowing(Place(Part(root, "Lantern", MeshShape.Sphere), new Vector3(0f, 1.9f, 0.3f), new Vector3(0.22f, 0.22f, 0.22f), LitGlass), LitGlow);
        return root;
    }
}
