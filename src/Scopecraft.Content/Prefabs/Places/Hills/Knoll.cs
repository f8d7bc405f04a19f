using System.Numerics;
using Scopecraft.Content.Prefabs.Environment;
using Scopecraft.Engine.Objects;
using static Scopecraft.Content.Prefabs.Environment.EnvironmentParts;
using static Scopecraft.Content.Prefabs.Places.Hills.HillsParts;

namespace Scopecraft.Content.Prefabs.Places.Hills;

/// <summary>
/// A grassy hilltop standing on its object's origin: faceted slopes rising <see cref="height"/> metres to a flat
/// crown about 8 m across with a rocky outcrop at its back (-z; the view opens towards +z). The crown is a
/// static floor people can stand on; the slopes are scenery.
/// </summary>
public sealed class Knoll : Environment.LaidOutProp
{
    [Authored]
    [Bounds(1, 200)]
    public float height = 14f;

    [Authored]
    public int seed = 2;

    public override void Layout()
    {
        var h = Math.Max(height, 1f);
        var slopes = new LowPolyMesh();
        var foot = (h * 1.9f) + 4f;
        const int Sides = 11;
        for (var i = 0; i < Sides; i++)
        {
            var a0 = 2f * MathF.PI * i / Sides;
            var a1 = 2f * MathF.PI * (i + 1) / Sides;
            var r0 = foot * (0.85f + (Environment.EnvironmentParts.Hash(seed, i % Sides, 1, 1) * 0.3f));
            var r1 = foot * (0.85f + (Environment.EnvironmentParts.Hash(seed, (i + 1) % Sides, 1, 1) * 0.3f));
            var m0 = Ring(a0, (r0 * 0.45f) + 2f, h * 0.7f);
            var m1 = Ring(a1, (r1 * 0.45f) + 2f, h * 0.7f);
            var t0 = Ring(a0, 5f, h);
            var t1 = Ring(a1, 5f, h);
            var inside = new Vector3(0f, h * 0.3f, 0f);
            slopes.Quad(Ring(a0, r0, -0.5f), Ring(a1, r1, -0.5f), m1, m0, inside);
            slopes.Quad(m0, m1, t1, t0, inside);
            slopes.TriangleFacing(t0, t1, new Vector3(0f, h, 0f), Vector3.UnitY);
        }

        var rocks = new LowPolyMesh();
        rocks.Blob(new Vector3(-2.5f, h + 0.4f, -3.5f), new Vector3(3f, 1.8f, 2.2f), seed, 0.25f, 6, 3);
        rocks.Blob(new Vector3(1.8f, h + 0.2f, -4f), new Vector3(2f, 1.2f, 1.6f), seed + 1, 0.25f, 6, 3);
        Piece(SceneObject, "Slopes", slopes.ToMesh(), Meadow);
        Piece(SceneObject, "Rocks", rocks.ToMesh(), Stone);
        Block(SceneObject, "Crown", new Vector3(0f, h * 0.5f, 0f), new Vector3(8f, h, 8f));
    }

    private static Vector3 Ring(float angle, float radius, float y) => new(MathF.Cos(angle) * radius, y, MathF.Sin(angle) * radius);
}
