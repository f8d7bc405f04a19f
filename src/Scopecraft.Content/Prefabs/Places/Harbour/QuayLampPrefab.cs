using System.Numerics;
using Scopecraft.Content.Prefabs.Environment;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using static Scopecraft.Content.Prefabs.Environment.EnvironmentParts;

namespace Scopecraft.Content.Prefabs.Places.Harbour;

/// <summary>
/// A quay floodlight standing on its object's origin: a tall grey mast on a concrete foot with a crossbar of two lamp
/// heads facing +z, still glowing faintly in the morning. A static box round the mast, on the environment layer.
/// </summary>
public static class QuayLampPrefab
{
    public const string Name = "QuayLamp";

    public const float Height = 9f;

    private static readonly Color Mast = new(0.5f, 0.52f, 0.53f);
    private static readonly Color Concrete = new(0.6f, 0.6f, 0.58f);
    private static readonly Color Head = new(0.34f, 0.35f, 0.37f);
    private static readonly Color Light = new(0.96f, 0.92f, 0.78f);

    public static SceneObject Build(World world)
    {
        var root = new SceneObject(world, Name) { Layer = GameLayers.Environment };
        Place(Part(root, "Foot", MeshShape.Cube), new Vector3(0f, 0.3f, 0f), new Vector3(0.7f, 0.6f, 0.7f), Concrete);
        Place(Part(root, "Mast", MeshShape.Cylinder), new Vector3(0f, Height * 0.5f, 0f), new Vector3(0.22f, Height, 0.22f), Mast);

        var heads = new LowPolyMesh();
        heads.Box(new Vector3(0f, Height - 0.1f, 0f), new Vector3(1.8f, 0.12f, 0.12f));
        var glass = new LowPolyMesh();
        foreach (var x in new[] { -0.7f, 0.7f })
        {
            heads.Box(new Vector3(x, Height - 0.3f, 0.15f), new Vector3(0.55f, 0.4f, 0.3f));
            glass.QuadFacing(new(x - 0.22f, Height - 0.46f, 0.31f), new(x + 0.22f, Height - 0.46f, 0.31f), new(x + 0.22f, Height - 0.14f, 0.31f),
                new(x - 0.22f, Height - 0.14f, 0.31f), Vector3.UnitZ);
        }

        Piece(root, "Heads", heads, Head);
        Piece(root, "Light", glass, Light).emissive = new Color(0.5f, 0.46f, 0.36f);
        Solid(root, new Vector3(0f, Height * 0.5f, 0f), new Vector3(0.7f, Height, 0.7f));
        return root;
    }
}
