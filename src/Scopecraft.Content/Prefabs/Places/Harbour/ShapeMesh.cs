using System.Numerics;
using Scopecraft.Engine.Rendering;

namespace Scopecraft.Content.Prefabs.Places.Harbour;

/// <summary>
/// Flat-shaded faces gathered into one mesh, so many small pieces of one colour (the bars of a crane, a row of
/// bollards) cost one draw: boxes, four-cornered faces of any shape and triangles, each facing the way it is told.
/// </summary>
internal sealed class ShapeMesh
{
    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<int> _triangles = [];

    public int FaceCount { get; private set; }

    /// <summary>A face through four corners in order round its edge, turned to face along <paramref name="outward"/>.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
    {
        var normal = Vector3.Normalize(outward);
        var first = _vertices.Count;
        foreach (var corner in new[] { a, b, c, d })
        {
            _vertices.Add(corner);
            _normals.Add(normal);
        }

        // Clockwise seen from the front in the engine's left-handed space: the first two edges' cross product points
        // out of the front, so a face given the other way round is wound back.
        var flip = Vector3.Dot(Vector3.Cross(b - a, c - b), normal) < 0f;
        int[] order = flip ? [0, 2, 1, 0, 3, 2] : [0, 1, 2, 0, 2, 3];
        foreach (var corner in order)
        {
            _triangles.Add(first + corner);
        }

        FaceCount++;
    }

    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward) => Quad(a, b, c, c, outward);

    /// <summary>An upright box by its centre and size; <paramref name="bottom"/> false leaves the unseen underside out.</summary>
    public void Box(Vector3 centre, Vector3 size, bool bottom = false)
    {
        var h = size * 0.5f;
        var min = centre - h;
        var max = centre + h;
        Quad(new(min.X, max.Y, min.Z), new(max.X, max.Y, min.Z), new(max.X, max.Y, max.Z), new(min.X, max.Y, max.Z), Vector3.UnitY);
        if (bottom)
        {
            Quad(new(min.X, min.Y, min.Z), new(max.X, min.Y, min.Z), new(max.X, min.Y, max.Z), new(min.X, min.Y, max.Z), -Vector3.UnitY);
        }

        Quad(new(max.X, min.Y, min.Z), new(max.X, max.Y, min.Z), new(max.X, max.Y, max.Z), new(max.X, min.Y, max.Z), Vector3.UnitX);
        Quad(new(min.X, min.Y, min.Z), new(min.X, max.Y, min.Z), new(min.X, max.Y, max.Z), new(min.X, min.Y, max.Z), -Vector3.UnitX);
        Quad(new(min.X, min.Y, max.Z), new(max.X, min.Y, max.Z), new(max.X, max.Y, max.Z), new(min.X, max.Y, max.Z), Vector3.UnitZ);
        Quad(new(min.X, min.Y, min.Z), new(max.X, min.Y, min.Z), new(max.X, max.Y, min.Z), new(min.X, max.Y, min.Z), -Vector3.UnitZ);
    }

    /// <summary>A bar of square section <paramref name="thickness"/> from one point to another (a brace, a cable).</summary>
    public void Bar(Vector3 from, Vector3 to, float thickness)
    {
        var along = to - from;
        if (along.LengthSquared() < 1e-8f)
        {
            return;
        }

        var axis = Vector3.Normalize(along);
        var helper = MathF.Abs(axis.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY;
        var u = Vector3.Normalize(Vector3.Cross(axis, helper)) * (thickness * 0.5f);
        var v = Vector3.Normalize(Vector3.Cross(axis, u)) * (thickness * 0.5f);
        foreach (var (side, across) in new[] { (u, v), (-u, v), (v, u), (-v, u) })
        {
            Quad(from + side - across, from + side + across, to + side + across, to + side - across, side);
        }
    }

    public Mesh ToMesh()
    {
        var mesh = new Mesh { vertices = [.. _vertices], normals = [.. _normals], triangles = [.. _triangles] };
        mesh.MarkChanged();
        return mesh;
    }
}
