using System.Numerics;
using Scopecraft.Content.Prefabs.Environment;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using static Scopecraft.Content.Prefabs.Environment.EnvironmentParts;

namespace Scopecraft.Content.Prefabs.Places.Hills;

/// <summary>
/// A country road winding through <see cref="points"/> (in its object's space; the curve passes through each), a
/// packed-earth lane <see cref="width"/> wide with worn grass verges and two paler wheel ruts. Drawn a hair above the
/// ground it lies on; it has no collider, the ground under it is what people walk on.
/// </summary>
public sealed class VillageRoad : Environment.LaidOutProp
{
    [Authored]
    public Vector3[] points = [new(0f, 0f, 0f), new(0f, 0f, 100f)];

    [Authored]
    [Bounds(1, 50)]
    public float width = 6f;

    [Authored]
    public Color color = HillsParts.Road;

    public override void Layout()
    {
        var path = Sample();
        var lane = new LowPolyMesh();
        var verge = new LowPolyMesh();
        var ruts = new LowPolyMesh();
        var w = Math.Max(width, 1f);
        for (var i = 0; i + 1 < path.Count; i++)
        {
            Strip(lane, path, i, -w * 0.5f, w * 0.5f, 0.04f);
            Strip(verge, path, i, (-w * 0.5f) - 0.9f, (w * 0.5f) + 0.9f, 0.02f);
            foreach (var side in new[] { -1f, 1f })
            {
                var mid = side * w * 0.22f;
                Strip(ruts, path, i, mid - 0.3f, mid + 0.3f, 0.05f);
            }
        }

        Piece(SceneObject, "Lane", lane.ToMesh(), color);
        Piece(SceneObject, "Verge", verge.ToMesh(), new Color(0.6f, 0.6f, 0.34f));
        Piece(SceneObject, "Ruts", ruts.ToMesh(), Environment.EnvironmentParts.Shade(color, 1.12f));
    }

    /// <summary>The curve through the points, a point every couple of metres.</summary>
    private List<Vector3> Sample()
    {
        var result = new List<Vector3>();
        if (points.Length < 2)
        {
            return result;
        }

        for (var i = 0; i + 1 < points.Length; i++)
        {
            var p0 = points[Math.Max(i - 1, 0)];
            var p1 = points[i];
            var p2 = points[i + 1];
            var p3 = points[Math.Min(i + 2, points.Length - 1)];
            var steps = Math.Max(2, (int)(Vector3.Distance(p1, p2) / 2f));
            for (var s = 0; s < steps; s++)
            {
                result.Add(CatmullRom(p0, p1, p2, p3, s / (float)steps));
            }
        }

        result.Add(points[^1]);
        return result;
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * ((2f * p1) + ((p2 - p0) * t) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * t2) + (((3f * p1) - p0 - (3f * p2) + p3) * t3));
    }

    /// <summary>The band between two offsets across the road, over one stretch of it.</summary>
    private static void Strip(LowPolyMesh mesh, List<Vector3> path, int i, float left, float right, float lift)
    {
        var (a0, a1) = Across(path, i, left, right, lift);
        var (b0, b1) = Across(path, i + 1, left, right, lift);
        mesh.TriangleFacing(a0, a1, b1, Vector3.UnitY);
        mesh.TriangleFacing(a0, b1, b0, Vector3.UnitY);
    }

    private static (Vector3 Left, Vector3 Right) Across(List<Vector3> path, int i, float left, float right, float lift)
    {
        var ahead = path[Math.Min(i + 1, path.Count - 1)] - path[Math.Max(i - 1, 0)];
        ahead.Y = 0f;
        ahead = ahead.LengthSquared() > 0f ? Vector3.Normalize(ahead) : Vector3.UnitZ;
        var side = new Vector3(ahead.Z, 0f, -ahead.X);
        var up = new Vector3(0f, lift, 0f);
        return (path[i] + (side * left) + up, path[i] + (side * right) + up);
    }
}
