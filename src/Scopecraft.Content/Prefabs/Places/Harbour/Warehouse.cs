using System.Numerics;
using Scopecraft.Content.Prefabs.Environment;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using static Scopecraft.Content.Prefabs.Environment.EnvironmentParts;

namespace Scopecraft.Content.Prefabs.Places.Harbour;

/// <summary>
/// A dockside shed standing on its object's origin: corrugated walls <see cref="width"/> across (x),
/// <see cref="depth"/> along (z) and <see cref="height"/> to the eaves, a gabled roof with its ridge along z, and on
/// its +x face (the quay side) a row of roller doors under a strip of high windows and a painted number. One static
/// box on the environment layer up to the eaves.
/// </summary>
public sealed class Warehouse : LaidOutProp
{
    private static readonly Color DoorColor = new(0.7f, 0.71f, 0.7f);
    private static readonly Color Glass = new(0.24f, 0.3f, 0.35f);

    [Authored]
    [Bounds(2, 200)]
    public float width = 18f;

    [Authored]
    [Bounds(2, 400)]
    public float depth = 40f;

    [Authored]
    [Bounds(2, 60)]
    public float height = 8f;

    [Authored]
    public Color color = new(0.52f, 0.55f, 0.56f);

    [Authored]
    public Color roofColor = new(0.36f, 0.38f, 0.4f);

    /// <summary>Roller doors on the quay side; 0 for a blank wall.</summary>
    [Authored]
    [Bounds(0, 40)]
    public int doors = 3;

    public override void Layout()
    {
        var shapes = Shapes();
        var w = Math.Max(width, 2f);
        var d = Math.Max(depth, 2f);
        var h = Math.Max(height, 2f);
        var rise = w * 0.18f;

        Place(Part(SceneObject, "Walls", MeshShape.Cube), new Vector3(0f, h * 0.5f, 0f), new Vector3(w, h, d), color);

        var roof = shapes.Of("roof");
        const float Eave = 0.5f;
        var ridge = new Vector3(0f, h + rise, 0f);
        foreach (var side in new[] { -1f, 1f })
        {
            var eaveX = side * ((w * 0.5f) + Eave);
            var eaveY = h - (rise * Eave / (w * 0.5f));
            roof.QuadFacing(new(eaveX, eaveY, -d * 0.5f - Eave), new(0f, ridge.Y, -d * 0.5f - Eave), new(0f, ridge.Y, d * 0.5f + Eave),
                new(eaveX, eaveY, d * 0.5f + Eave), new Vector3(side * rise, w * 0.5f, 0f));
        }

        Piece(SceneObject, "Roof", roof, roofColor, castShadow: true);

        var gables = shapes.Of("gables");
        foreach (var end in new[] { -1f, 1f })
        {
            var z = end * d * 0.5f;
            gables.TriangleFacing(new(-w * 0.5f, h, z), new(w * 0.5f, h, z), new(0f, h + rise, z), end * Vector3.UnitZ);
        }

        Piece(SceneObject, "Gables", gables, color);

        // Corrugation on the long walls, a shade darker; doors and their frames on the quay side.
        var ribs = shapes.Of("ribs");
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * ((w * 0.5f) + 0.02f);
            for (var z = (-d * 0.5f) + 0.4f; z < d * 0.5f; z += 0.8f)
            {
                ribs.QuadFacing(new(x, 0.6f, z - 0.1f), new(x, h - 0.1f, z - 0.1f), new(x, h - 0.1f, z + 0.1f), new(x, 0.6f, z + 0.1f), side * Vector3.UnitX);
            }
        }

        ribs.Box(new Vector3(0f, 0.3f, 0f), new Vector3(w + 0.1f, 0.6f, d + 0.1f));
        Piece(SceneObject, "Ribs", ribs, Shade(color, 0.8f));

        var doorsMesh = shapes.Of("doorsMesh");
        var glass = shapes.Of("glass");
        var front = (w * 0.5f) + 0.05f;
        var doorHeight = Math.Min(h - 2f, 5f);
        if (doors > 0)
        {
            var spacing = d / doors;
            for (var i = 0; i < doors; i++)
            {
                var z = (-d * 0.5f) + (spacing * (i + 0.5f));
                var half = Math.Min(2.4f, spacing * 0.35f);
                doorsMesh.QuadFacing(new(front, 0.02f, z - half), new(front, doorHeight, z - half), new(front, doorHeight, z + half),
                    new(front, 0.02f, z + half), Vector3.UnitX);
            }
        }

        for (var z = (-d * 0.5f) + 1.5f; z < (d * 0.5f) - 1f; z += 3f)
        {
            glass.QuadFacing(new(front, h - 1.6f, z - 0.9f), new(front, h - 0.6f, z - 0.9f), new(front, h - 0.6f, z + 0.9f),
                new(front, h - 1.6f, z + 0.9f), Vector3.UnitX);
        }

        Piece(SceneObject, "Doors", doorsMesh, DoorColor);
        Piece(SceneObject, "Windows", glass, Glass);

        // The slats of the roller doors.
        var slats = shapes.Of("slats");
        if (doors > 0)
        {
            var spacing = d / doors;
            for (var i = 0; i < doors; i++)
            {
                var z = (-d * 0.5f) + (spacing * (i + 0.5f));
                var half = Math.Min(2.4f, spacing * 0.35f);
                for (var y = 0.4f; y < doorHeight; y += 0.45f)
                {
                    slats.QuadFacing(new(front + 0.01f, y, z - half), new(front + 0.01f, y + 0.06f, z - half), new(front + 0.01f, y + 0.06f, z + half),
                        new(front + 0.01f, y, z + half), Vector3.UnitX);
                }

                slats.Box(new Vector3(front, doorHeight + 0.15f, z), new Vector3(0.12f, 0.3f, (half * 2f) + 0.4f));
            }
        }

        Piece(SceneObject, "Slats", slats, Shade(DoorColor, 0.72f));
        Solid(SceneObject, new Vector3(0f, h * 0.5f, 0f), new Vector3(w, h, d));
    }
}
