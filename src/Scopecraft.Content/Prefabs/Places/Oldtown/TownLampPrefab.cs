using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using static Scopecraft.Content.Prefabs.Environment.EnvironmentParts;
using static Scopecraft.Content.Prefabs.Places.Oldtown.OldtownLook;

namespace Scopecraft.Content.Prefabs.Places.Oldtown;

/// <summary>
/// A lit iron lantern on a post, standing on its object's origin, with the warm pool its light throws on the
/// cobbles round it (drawn as a faint glowing disc: the scene has one light, the low sun). Lamps stand by where people
/// walk, so they read against the dusk. A thin static box round the post.
/// </summary>
public static class TownLampPrefab
{
    public const string Name = "TownLamp";

    public const float Height = 4.2f;

    /// <summary>How far the pool of light reaches from the post.</summary>
    public const float PoolRadius = 3.2f;

    private static readonly Color Flame = new(1f, 0.86f, 0.55f);
    private static readonly Color FlameGlow = new(1f, 0.7f, 0.35f);
    private static readonly Color Pool = new(0.5f, 0.42f, 0.36f);
    private static readonly Color PoolGlow = new(0.1f, 0.06f, 0.02f);
    private static readonly Color PoolCentre = new(0.56f, 0.46f, 0.37f);
    private static readonly Color PoolCentreGlow = new(0.2f, 0.12f, 0.04f);

    public static SceneObject Build(World world)
    {
        var root = new SceneObject(world, Name) { Layer = GameLayers.Environment };
        Place(Part(root, "Foot", MeshShape.Cylinder), new Vector3(0f, 0.3f, 0f), new Vector3(0.34f, 0.6f, 0.34f), Iron);
        Place(Part(root, "Post", MeshShape.Cylinder), new Vector3(0f, Height * 0.5f, 0f), new Vector3(0.12f, Height, 0.12f), Iron);
        Place(Part(root, "Collar", MeshShape.Cylinder), new Vector3(0f, Height - 0.05f, 0f), new Vector3(0.3f, 0.1f, 0.3f), Iron);
        Glowing(Place(Part(root, "Lantern", MeshShape.Cube), new Vector3(0f, Height + 0.35f, 0f), new Vector3(0.42f, 0.6f, 0.42f), Flame), FlameGlow);
        Place(Part(root, "Cap", MeshShape.Cone), new Vector3(0f, Height + 0.8f, 0f), new Vector3(0.6f, 0.32f, 0.6f), Iron);
        // Two discs, the inner one brighter, so the pool fades towards its edge.
        Glowing(Place(Part(root, "LightPool", MeshShape.Cylinder), new Vector3(0f, 0.04f, 0f),
            new Vector3(PoolRadius * 2f, 0.01f, PoolRadius * 2f), Pool), PoolGlow);
        Glowing(Place(Part(root, "LightPoolCentre", MeshShape.Cylinder), new Vector3(0f, 0.06f, 0f),
            new Vector3(PoolRadius * 1.1f, 0.01f, PoolRadius * 1.1f), PoolCentre), PoolCentreGlow);
        Solid(root, new Vector3(0f, Height * 0.5f, 0f), new Vector3(0.3f, Height, 0.3f));
        return root;
    }
}
