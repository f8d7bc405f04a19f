using System.Globalization;
using System.Numerics;
using Scopecraft.Content.Prefabs.Environment;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using static Scopecraft.Content.Prefabs.Environment.EnvironmentParts;
using static Scopecraft.Content.Prefabs.Places.Harbour.HarbourParts;

namespace Scopecraft.Content.Prefabs.Places.Harbour;

/// <summary>
/// Shipping containers stacked side by side: one column per number in <see cref="tiers"/> ("3,2,1" is three columns
/// along x, three, two and one high), each container <see cref="length"/> long along z, standing on the object's
/// origin at the middle of the stack. Colours come from a palette of faded paints, picked by <see cref="seed"/>; each
/// container has corrugated sides and locking bars on its doors. Every column is a static box on the environment
/// layer, so its flat top is a place to stand on and its sides are cover.
/// </summary>
public sealed class ContainerStack : LaidOutProp
{
    public const float Width = 2.44f;

    public const float Height = 2.59f;

    /// <summary>Metres between neighbouring columns.</summary>
    public const float Gap = 0.12f;

    private static readonly Color[] Paints =
    [
        new(0.62f, 0.24f, 0.18f), // rust red
        new(0.18f, 0.36f, 0.58f), // blue
        new(0.2f, 0.45f, 0.36f), // green
        new(0.8f, 0.46f, 0.16f), // orange
        new(0.55f, 0.57f, 0.58f), // grey
        new(0.14f, 0.5f, 0.55f), // teal
        new(0.74f, 0.62f, 0.25f), // ochre
        new(0.85f, 0.84f, 0.8f), // white
    ];

    /// <summary>Containers high in each column, comma-separated, columns from -x to +x.</summary>
    [Authored]
    public string tiers = "2";

    /// <summary>Metres along z: 6.06 for a short box, 12.19 for a long one.</summary>
    [Authored]
    [Bounds(2, 20)]
    public float length = 12.19f;

    [Authored]
    public int seed = 1;

    /// <summary>The height of each column, as laid out last.</summary>
    public IReadOnlyList<int> Columns { get; private set; } = [];

    /// <summary>Metres from the ground to the top of the given column.</summary>
    public float TopOf(int column) => Columns[column] * Height;

    public override void Layout()
    {
        var shapes = Shapes();
        Columns = Parse(tiers);
        var l = Math.Max(length, 2f);
        var span = (Columns.Count * Width) + ((Columns.Count - 1) * Gap);
        var bodies = Paints.Select((_, p) => shapes.Of("Paint" + p)).ToArray();
        var ribs = Paints.Select((_, p) => shapes.Of("Ribs" + p)).ToArray();

        for (var c = 0; c < Columns.Count; c++)
        {
            var x = (-span * 0.5f) + (Width * 0.5f) + (c * (Width + Gap));
            for (var t = 0; t < Columns[c]; t++)
            {
                var paint = (int)(Hash(seed, c, t, 3) * Paints.Length) % Paints.Length;
                var centre = new Vector3(x, (t + 0.5f) * Height, 0f);
                bodies[paint].Box(centre, new Vector3(Width, Height - 0.04f, l));
                Corrugate(ribs[paint], centre, l);
            }

            var block = Block(SceneObject, "Column" + c, new Vector3(x, Columns[c] * Height * 0.5f, 0f), new Vector3(Width, Math.Max(Columns[c], 1) * Height, l));
            block.SceneObject.SetActive(Columns[c] > 0);
        }

        DropFrom(SceneObject, "Column", Columns.Count);
        for (var p = 0; p < Paints.Length; p++)
        {
            Piece(SceneObject, "Paint" + p, bodies[p], Paints[p], castShadow: true);
            Piece(SceneObject, "Ribs" + p, ribs[p], Shade(Paints[p], 0.72f));
        }
    }

    /// <summary>Ribs down both long sides and the two ends' frames, door seam and locking bars, a little proud of the box.</summary>
    private static void Corrugate(LowPolyMesh ribs, Vector3 centre, float l)
    {
        const float Proud = 0.035f;
        var hx = (Width * 0.5f) + Proud;
        var hz = (l * 0.5f) + Proud;
        var low = centre.Y - (Height * 0.5f) + 0.12f;
        var high = centre.Y + (Height * 0.5f) - 0.12f;
        var count = (int)(l / 0.55f);
        for (var i = 1; i < count; i++)
        {
            var z = centre.Z - (l * 0.5f) + (i * l / count);
            foreach (var side in new[] { -1f, 1f })
            {
                var x = centre.X + (side * hx);
                ribs.QuadFacing(new(x, low, z - 0.09f), new(x, high, z - 0.09f), new(x, high, z + 0.09f), new(x, low, z + 0.09f), side * Vector3.UnitX);
            }
        }

        foreach (var end in new[] { -1f, 1f })
        {
            var z = centre.Z + (end * hz);
            var normal = end * Vector3.UnitZ;
            foreach (var bar in new[] { -0.82f, -0.3f, 0.3f, 0.82f })
            {
                var x = centre.X + bar;
                ribs.QuadFacing(new(x - 0.04f, low, z), new(x + 0.04f, low, z), new(x + 0.04f, high, z), new(x - 0.04f, high, z), normal);
            }

            ribs.QuadFacing(new(centre.X - hx, high, z), new(centre.X + hx, high, z), new(centre.X + hx, high + 0.12f, z), new(centre.X - hx, high + 0.12f, z), normal);
            ribs.QuadFacing(new(centre.X - hx, low - 0.12f, z), new(centre.X + hx, low - 0.12f, z), new(centre.X + hx, low, z), new(centre.X - hx, low, z), normal);
        }
    }

    private static List<int> Parse(string text)
    {
        var columns = new List<int>();
        foreach (var part in (text ?? string.Empty).Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            {
                columns.Add(Math.Clamp(n, 0, 8));
            }
        }

        return columns.Count == 0 ? [1] : columns;
    }
}
