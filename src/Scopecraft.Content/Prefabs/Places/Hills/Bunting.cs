/*
 * Lays out a row of poles and the strings of triangular flags between them. Layout walks the
 * points once, adding a pole at each and flags along the span to the next, while Sag lowers the
 * flags' top corners along a curve. Flags gather in three meshes, one per colour, because a piece
 * takes a single mesh and colour.
 */
using System.Numerics;
using Scopecraft.Content.Prefabs.Environment;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using static Scopecraft.Content.Prefabs.Environment.EnvironmentParts;
using static Scopecraft.Content.Prefabs.Places.Hills.HillsParts;

namespace Scopecraft.Content.Prefabs.Places.Hills;

/// <summary>
/// Strings of little flags hung between poles at <see cref="points"/> (feet of the poles, in its object's space),
/// sagging between them, the flags red, yellow and blue in turn. Decoration only: no collider.
/// </summary>
public sealed class Bunting : Environment.LaidOutProp
{
    [Authored]
    public Vector3[] points = [new(0f, 0f, 0f), new(10f, 0f, 0f)];

    [Authored]
    [Bounds(1, 20)]
    public float height = 4f;

    private static readonly Color[] FlagColours = [new(0.85f, 0.22f, 0.2f), new(0.95f, 0.78f, 0.25f), new(0.25f, 0.45f, 0.8f)];

    public override void Layout()
    {
        var flags = new[] { new LowPolyMesh(), new LowPolyMesh(), new LowPolyMesh() };
        var poles = new LowPolyMesh();
        var h = Math.Max(height, 1f);
        // Runs on across spans, so the colour order carries past each pole instead of restarting.
        var flag = 0;
        for (var i = 0; i < points.Length; i++)
        {
            poles.Cylinder(points[i], 0.06f, h + 0.1f, 5);
            if (i + 1 >= points.Length)
            {
                continue;
            }

            var a = points[i] + new Vector3(0f, h, 0f);
            var b = points[i + 1] + new Vector3(0f, h, 0f);
            var span = Vector3.Distance(a, b);
            // One flag per 0.6 m, rounded down, with at least two: a 10 m span gets 16.
            var count = Math.Max(2, (int)(span / 0.6f));
            var along = Vector3.Normalize(b - a);
            var side = Vector3.Normalize(Vector3.Cross(along, Vector3.UnitY));
            for (var k = 0; k < count; k++)
            {
                var t0 = (k + 0.15f) / count;
                var t1 = (k + 0.85f) / count;
                var p0 = Vector3.Lerp(a, b, t0) - new Vector3(0f, Sag(t0, span), 0f);
                var p1 = Vector3.Lerp(a, b, t1) - new Vector3(0f, Sag(t1, span), 0f);
                var tip = ((p0 + p1) * 0.5f) - new Vector3(0f, 0.35f, 0f);
                flags[flag % 3].TriangleFacing(p0, p1, tip, side);
                // The same triangle facing the other way, so the flag shows from both sides.
                flags[flag % 3].TriangleFacing(p0, p1, tip, -side);
                flag++;
            }
        }

        for (var c = 0; c < flags.Length; c++)
        {
            Piece(SceneObject, $"Flags{c}", flags[c].ToMesh(), FlagColours[c]);
        }

        Piece(SceneObject, "Poles", poles.ToMesh(), Timber);
    }

    /// <summary>
    /// A parabola, zero at both ends and deepest midway at 6% of the span, capped at 1.2 m: a 10 m
    /// span drops 0.6 m at t = 0.5.
    /// </summary>
    private static float Sag(float t, float span) => 4f * t * (1f - t) * Math.Min(span * 0.06f, 1.2f);
}
