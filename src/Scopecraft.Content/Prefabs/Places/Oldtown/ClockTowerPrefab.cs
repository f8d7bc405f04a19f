using System.Numerics;
using Scopecraft.Content.Prefabs.Environment;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using static Scopecraft.Content.Prefabs.Environment.EnvironmentParts;
using static Scopecraft.Content.Prefabs.Places.Oldtown.OldtownLook;

namespace Scopecraft.Content.Prefabs.Places.Oldtown;

/// <summary>
/// The town hall's clock tower, the square's landmark, standing on its object's origin: a stone shaft with a door and
/// narrow windows, a lit clock face on each side, an open belfry and a copper spire. One static box on the
/// environment layer round the shaft.
/// </summary>
public static class ClockTowerPrefab
{
    public const string Name = "ClockTower";

    public const float Side = 6f;

    /// <summary>The top of the stone shaft; the belfry and spire rise above.</summary>
    public const float ShaftHeight = 24f;

    private static readonly Color Copper = new(0.33f, 0.52f, 0.46f);
    private static readonly Color FaceColor = new(0.98f, 0.92f, 0.75f);
    private static readonly Color FaceGlow = new(0.7f, 0.58f, 0.36f);

    public static SceneObject Build(World world)
    {
        var root = new SceneObject(world, Name) { Layer = GameLayers.Environment };
        var stone = new Color(0.6f, 0.55f, 0.5f);
        const float H = ShaftHeight;
        Place(Part(root, "Shaft", MeshShape.Cube), new Vector3(0f, H * 0.5f, 0f), new Vector3(Side, H, Side), stone);
        Place(Part(root, "Base", MeshShape.Cube), new Vector3(0f, 0.6f, 0f), new Vector3(Side + 0.4f, 1.2f, Side + 0.4f), DarkStone);
        Place(Part(root, "Band", MeshShape.Cube), new Vector3(0f, H - 7.2f, 0f), new Vector3(Side + 0.3f, 0.35f, Side + 0.3f), Shade(stone, 0.75f));
        Place(Part(root, "Cornice", MeshShape.Cube), new Vector3(0f, H - 0.2f, 0f), new Vector3(Side + 0.5f, 0.45f, Side + 0.5f), Shade(stone, 0.75f));

        // The belfry: four corner piers under a cap, open between them.
        const float Belfry = 4f;
        foreach (var (x, z) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
        {
            Place(Part(root, $"Pier{x}{z}", MeshShape.Cube), new Vector3(x * (Side * 0.5f - 0.5f), H + (Belfry * 0.5f), z * (Side * 0.5f - 0.5f)),
                new Vector3(1f, Belfry, 1f), stone);
        }

        Place(Part(root, "Bell", MeshShape.Cone), new Vector3(0f, H + 1.6f, 0f), new Vector3(1.8f, 1.8f, 1.8f), new Color(0.55f, 0.42f, 0.2f));
        Place(Part(root, "BelfryCap", MeshShape.Cube), new Vector3(0f, H + Belfry + 0.3f, 0f), new Vector3(Side + 0.3f, 0.6f, Side + 0.3f), Shade(stone, 0.75f));
        Place(Part(root, "Spire", MeshShape.Cone), new Vector3(0f, H + Belfry + 0.6f + 5f, 0f), new Vector3(Side - 0.4f, 10f, Side - 0.4f), Copper);
        Place(Part(root, "Finial", MeshShape.Sphere), new Vector3(0f, H + Belfry + 11f, 0f), new Vector3(0.5f, 0.5f, 0.5f), new Color(0.8f, 0.65f, 0.3f));

        // A clock on every side, lit from behind, with its hands at a quarter to seven.
        var faceY = H - 3.6f;
        var hands = new QuadMesh();
        var windows = new QuadMesh();
        var lit = new QuadMesh();
        var sides = new[] { Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitX };
        for (var i = 0; i < sides.Length; i++)
        {
            var normal = sides[i];
            var along = MathF.Abs(normal.X) > 0.5f ? Vector3.UnitZ : Vector3.UnitX;
            var euler = MathF.Abs(normal.X) > 0.5f ? new Vector3(0f, 0f, 90f) : new Vector3(90f, 0f, 0f);
            var centre = (normal * (Side * 0.5f)) + new Vector3(0f, faceY, 0f);
            Glowing(Turned(Part(root, $"Clock{i}", MeshShape.Cylinder), centre, new Vector3(3.4f, 0.16f, 3.4f), FaceColor, euler), FaceGlow);
            var front = centre + (normal * 0.1f);
            hands.Add(front + new Vector3(0f, -0.6f, 0f), along * 0.06f, new Vector3(0f, 0.6f, 0f), normal);
            hands.Add(front - (along * 0.45f), along * 0.45f, new Vector3(0f, 0.07f, 0f), normal);
            var wall = normal * ((Side * 0.5f) + 0.03f);
            foreach (var y in new[] { 6f, 10.5f, 14.5f })
            {
                (y > 9f ? windows : lit).Add(wall + new Vector3(0f, y, 0f), along * 0.35f, new Vector3(0f, 1f, 0f), normal);
            }

            if (normal.Z > 0.5f)
            {
                lit.Add(wall + new Vector3(0f, 1.9f, 0f), along * 0.9f, new Vector3(0f, 1.5f, 0f), normal);
            }
        }

        Pattern(root, "Hands", hands, Iron, Color.Black);
        Pattern(root, "Windows", windows, DarkGlass, DarkGlint);
        Pattern(root, "LitWindows", lit, LitGlass, LitGlow);
        Solid(root, new Vector3(0f, H * 0.5f, 0f), new Vector3(Side, H, Side));
        return root;
    }
}
