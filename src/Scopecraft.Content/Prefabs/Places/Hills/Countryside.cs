using System.Numerics;
using Scopecraft.Content.Prefabs.Environment;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using static Scopecraft.Content.Prefabs.Environment.EnvironmentParts;
using static Scopecraft.Content.Prefabs.Places.Hills.HillsParts;

namespace Scopecraft.Content.Prefabs.Places.Hills;

/// <summary>
/// The land round the village, out to the horizon: flat at its object's height inside the valley floor
/// (<see cref="flatMin"/> to <see cref="flatMax"/> in x and z, where the village stands and people walk), rising from
/// its edges into rolling hills of patchwork fields, green, gold and ochre, with woods of pines and broadleaves on the
/// slopes and a ring of far ridges that the fog turns blue. Scenery only: no colliders, so nothing out there stops a
/// shot or a walker (the level's own walkable boxes are the ground people use).
/// </summary>
public sealed class Countryside : Environment.LaidOutProp
{
    /// <summary>The valley floor's corner towards -x, -z (y is not used).</summary>
    [Authored]
    public Vector3 flatMin = new(-40f, 0f, -40f);

    /// <summary>The valley floor's corner towards +x, +z (y is not used).</summary>
    [Authored]
    public Vector3 flatMax = new(40f, 0f, 220f);

    /// <summary>Half the width of the land, from its object's origin.</summary>
    [Authored]
    [Bounds(100, 5000)]
    public float extent = 800f;

    [Authored]
    [Bounds(2, 200)]
    public float cell = 20f;

    /// <summary>How many trees stand on the slopes.</summary>
    [Authored]
    [Bounds(0, 5000)]
    public int trees = 260;

    [Authored]
    public int seed = 3;

    private static readonly Color[] FieldColours = [Grass, GrassDeep, Meadow, Wheat, Ochre, Grass, Meadow, Wheat];

    public override void Layout()
    {
        var fields = new LowPolyMesh[FieldColours.Length];
        for (var i = 0; i < fields.Length; i++)
        {
            fields[i] = new LowPolyMesh();
        }

        var size = Math.Max(extent, 100f);
        var step = Math.Clamp(cell, 2f, size / 4f);
        var n = (int)MathF.Ceiling(2f * size / step);
        for (var ix = 0; ix < n; ix++)
        {
            for (var iz = 0; iz < n; iz++)
            {
                var x0 = -size + (ix * step);
                var z0 = -size + (iz * step);
                var a = Point(x0, z0);
                var b = Point(x0 + step, z0);
                var c = Point(x0 + step, z0 + step);
                var d = Point(x0, z0 + step);

                // Fields are blocks of a few cells; on the high ground grass and woodland green win over crops.
                var fx = (int)MathF.Floor(x0 / (step * 3f));
                var fz = (int)MathF.Floor(z0 / (step * 2f));
                var pick = (int)(Environment.EnvironmentParts.Hash(seed, fx, fz, 0) * FieldColours.Length);
                var high = (a.Y + c.Y) * 0.5f;
                if ((high > 32f && pick is 3 or 4 or 7) || (high <= 0f && pick == 4))
                {
                    pick = high > 45f ? 1 : 6;
                }

                fields[pick].TriangleFacing(a, b, c, Vector3.UnitY);
                fields[pick].TriangleFacing(a, c, d, Vector3.UnitY);
            }
        }

        for (var i = 0; i < fields.Length; i++)
        {
            Piece(SceneObject, $"Fields{i}", fields[i].ToMesh(), FieldColours[i]);
        }

        Piece(SceneObject, "FarRidges", Ridges(size), FarRidge);
        Woods(size);
    }

    /// <summary>The land's height at (x, z) in the object's space: 0 on the valley floor, hills beyond it.</summary>
    public float HeightAt(float x, float z)
    {
        var dx = Math.Max(Math.Max(flatMin.X - x, x - flatMax.X), 0f);
        var dz = Math.Max(Math.Max(flatMin.Z - z, z - flatMax.Z), 0f);
        var away = MathF.Sqrt((dx * dx) + (dz * dz));
        if (away <= 0f)
        {
            return -0.02f;
        }

        var s = seed * 1.7f;
        var rise = MathF.Min(away, 300f) * 0.1f;
        var rolling = (MathF.Sin((x * 0.012f) + s) * MathF.Cos((z * 0.01f) - s) * 16f) +
                      (MathF.Sin((x * 0.027f) + (z * 0.019f) + (s * 2f)) * 6f) + 14f;
        var blend = Math.Clamp(away / 110f, 0f, 1f);
        return (rise + (rolling * blend)) * (blend * blend * (3f - (2f * blend)));
    }

    private Vector3 Point(float x, float z) => new(x, HeightAt(x, z), z);

    /// <summary>Far ridges in a ring beyond the fields, tall enough to close the horizon at the fog's end.</summary>
    private Mesh Ridges(float size)
    {
        var mesh = new LowPolyMesh();
        const int Count = 72;
        for (var i = 0; i < Count; i++)
        {
            var a0 = 2f * MathF.PI * i / Count;
            var a1 = 2f * MathF.PI * (i + 1) / Count;
            var inner = size * 0.92f;
            var outer = size * 1.15f;
            var h0 = 70f + (Environment.EnvironmentParts.Hash(seed, i % Count, 4, 4) * 90f);
            var h1 = 70f + (Environment.EnvironmentParts.Hash(seed, (i + 1) % Count, 4, 4) * 90f);
            var b0 = new Vector3(MathF.Cos(a0) * inner, 10f, MathF.Sin(a0) * inner);
            var b1 = new Vector3(MathF.Cos(a1) * inner, 10f, MathF.Sin(a1) * inner);
            var t0 = new Vector3(MathF.Cos(a0) * outer, h0, MathF.Sin(a0) * outer);
            var t1 = new Vector3(MathF.Cos(a1) * outer, h1, MathF.Sin(a1) * outer);
            mesh.Triangle(b0, b1, t1, new Vector3(0f, -200f, 0f) + (((b0 + t1) * 0.5f) * 1.3f));
            mesh.Triangle(b0, t1, t0, new Vector3(0f, -200f, 0f) + (((b0 + t1) * 0.5f) * 1.3f));
        }

        return mesh.ToMesh();
    }

    /// <summary>Trees on the slopes, in clumps, none on the valley floor nor on the steepest high ground.</summary>
    private void Woods(float size)
    {
        var trunks = new LowPolyMesh();
        var pines = new LowPolyMesh();
        var broadleaves = new LowPolyMesh();
        var placed = 0;
        for (var attempt = 0; placed < trees && attempt < trees * 8; attempt++)
        {
            // Clumps: a few seeds scattered, each tree near one of them.
            var clump = attempt / 9;
            var cx = (Environment.EnvironmentParts.Hash(seed, clump, 1, 11) - 0.5f) * size * 1.1f;
            var cz = (Environment.EnvironmentParts.Hash(seed, clump, 2, 11) - 0.5f) * size * 1.1f;
            var x = cx + ((Environment.EnvironmentParts.Hash(seed, attempt, 3, 12) - 0.5f) * 50f);
            var z = cz + ((Environment.EnvironmentParts.Hash(seed, attempt, 4, 12) - 0.5f) * 50f);
            var dx = Math.Max(Math.Max(flatMin.X - x, x - flatMax.X), 0f);
            var dz = Math.Max(Math.Max(flatMin.Z - z, z - flatMax.Z), 0f);
            if ((dx * dx) + (dz * dz) < 30f * 30f)
            {
                continue;
            }

            var y = HeightAt(x, z) - 0.3f;
            var height = 6f + (Environment.EnvironmentParts.Hash(seed, attempt, 5, 13) * 9f);
            if (Environment.EnvironmentParts.Hash(seed, clump, 6, 13) < 0.55f)
            {
                TreeShapes.Pine(trunks, pines, new Vector3(x, y, z), height * 1.3f, attempt);
            }
            else
            {
                TreeShapes.Broadleaf(trunks, broadleaves, new Vector3(x, y, z), height, attempt);
            }

            placed++;
        }

        Piece(SceneObject, "Trunks", trunks.ToMesh(), Bark);
        Piece(SceneObject, "Pines", pines.ToMesh(), PineGreen);
        Piece(SceneObject, "Broadleaves", broadleaves.ToMesh(), LeafGreen);
    }
}
