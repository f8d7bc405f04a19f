using System.Numerics;
using Scopecraft.Content.Prefabs.Environment;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using static Scopecraft.Content.Prefabs.Environment.EnvironmentParts;

namespace Scopecraft.Content.Prefabs.Places.Harbour;

/// <summary>
/// A fish market stall standing on its object's origin, its counter facing +z: a trestle counter with boxes of
/// fish on ice, four poles and a striped awning ("Awning:MeshRenderer" repaints the stripes). A static box round the
/// counter only, on the environment layer, so people walk round it and under the awning.
/// </summary>
public static class FishStallPrefab
{
    public const string Name = "FishStall";

    public const float Width = 3f;

    public const float Depth = 1.6f;

    private static readonly Color Stripe = new(0.75f, 0.2f, 0.2f);
    private static readonly Color Canvas = new(0.93f, 0.92f, 0.88f);
    private static readonly Color Wood = new(0.48f, 0.36f, 0.24f);
    private static readonly Color Ice = new(0.82f, 0.88f, 0.9f);
    private static readonly Color Fish = new(0.55f, 0.6f, 0.64f);
    private static readonly Color Pole = new(0.3f, 0.31f, 0.33f);

    public static SceneObject Build(World world)
    {
        var root = new SceneObject(world, Name) { Layer = GameLayers.Environment };
        const float Top = 0.9f;
        Place(Part(root, "Counter", MeshShape.Cube), new Vector3(0f, Top * 0.5f, 0f), new Vector3(Width, Top, Depth), Wood).castShadow = true;

        var ice = new LowPolyMesh();
        var fish = new LowPolyMesh();
        for (var i = 0; i < 3; i++)
        {
            var x = (-Width * 0.5f) + 0.55f + (i * 0.95f);
            ice.Box(new Vector3(x, Top + 0.08f, 0.1f), new Vector3(0.85f, 0.16f, 1.1f));
            for (var k = 0; k < 3; k++)
            {
                fish.Box(new Vector3(x - 0.2f + (k * 0.2f), Top + 0.19f, 0.1f + ((k - 1) * 0.15f)), new Vector3(0.12f, 0.06f, 0.5f));
            }
        }

        Piece(root, "Ice", ice, Ice);
        Piece(root, "Fish", fish, Fish);

        var poles = new LowPolyMesh();
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            poles.Box(new Vector3(x * ((Width * 0.5f) - 0.05f), 1.2f, z * ((Depth * 0.5f) + 0.3f)), new Vector3(0.06f, 2.4f, 0.06f));
        }

        Piece(root, "Poles", poles, Pole);

        // The awning slopes down towards the front; every other strip is coloured.
        var stripes = new LowPolyMesh();
        var plain = new LowPolyMesh();
        const int Strips = 8;
        var back = new Vector3(0f, 2.55f, -(Depth * 0.5f) - 0.4f);
        var front = new Vector3(0f, 2.25f, (Depth * 0.5f) + 0.5f);
        for (var s = 0; s < Strips; s++)
        {
            var x0 = (-Width * 0.5f) - 0.1f + (s * (Width + 0.2f) / Strips);
            var x1 = x0 + ((Width + 0.2f) / Strips);
            var into = s % 2 == 0 ? stripes : plain;
            into.QuadFacing(new(x0, back.Y, back.Z), new(x1, back.Y, back.Z), new(x1, front.Y, front.Z), new(x0, front.Y, front.Z), new Vector3(0f, 1f, 0.25f));
            into.QuadFacing(new(x0, front.Y, front.Z), new(x1, front.Y, front.Z), new(x1, front.Y - 0.3f, front.Z), new(x0, front.Y - 0.3f, front.Z), Vector3.UnitZ);
        }

        Piece(root, "Awning", stripes, Stripe);
        Piece(root, "Canvas", plain, Canvas);
        Solid(root, new Vector3(0f, Top * 0.5f, 0f), new Vector3(Width, Top, Depth));
        return root;
    }
}
