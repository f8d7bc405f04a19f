using System.Numerics;

namespace Scopecraft.Engine.Rendering;

/// <summary>
/// The built-in shapes as meshes, at the sizes <see cref="MeshShape"/> gives. Round shapes take a number of segments
/// around their axis: more for what fills the screen, fewer for what is small on it.
/// </summary>
public static class PrimitiveMeshes
{
    public const int MinimumSegments = 3;

    // Shared by every world and thread: a built shape is only read from then on.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(MeshShape Shape, int Segments), Mesh> Built = new();

    /// <summary>The shape built once for the whole process; callers read it and never change it.</summary>
    public static Mesh Shared(MeshShape shape, int segments = 16) =>
        Built.GetOrAdd((shape, Math.Max(MinimumSegments, segments)), static key => Build(key.Shape, key.Segments));

    public static Mesh Build(MeshShape shape, int segments = 16)
    {
        segments = Math.Max(MinimumSegments, segments);
        var builder = new Builder();
        switch (shape)
        {
            case MeshShape.Cube: Cube(builder); break;
            case MeshShape.Plane: Plane(builder); break;
            case MeshShape.Sphere: Sphere(builder, segments); break;
            case MeshShape.Cylinder: Cylinder(builder, segments); break;
            case MeshShape.Cone: Cone(builder, segments); break;
            case MeshShape.Capsule: Capsule(builder, segments); break;
            default: throw new ArgumentOutOfRangeException(nameof(shape), shape, "a custom mesh is not a built-in shape");
        }

        return builder.ToMesh();
    }

    private static void Cube(Builder b)
    {
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Two axes across the face, each half a unit long.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var centre = n * 0.5f;
            u *= 0.5f;
            v *= 0.5f;
            var first = b.Count;
            b.Vertex(centre - u - v, n);
            b.Vertex(centre + u - v, n);
            b.Vertex(centre + u + v, n);
            b.Vertex(centre - u + v, n);
            b.Quad(first, first + 1, first + 2, first + 3);
        }
    }

    private static void Plane(Builder b)
    {
        var first = b.Count;
        b.Vertex(new Vector3(-0.5f, 0f, -0.5f), Vector3.UnitY);
        b.Vertex(new Vector3(0.5f, 0f, -0.5f), Vector3.UnitY);
        b.Vertex(new Vector3(0.5f, 0f, 0.5f), Vector3.UnitY);
        b.Vertex(new Vector3(-0.5f, 0f, 0.5f), Vector3.UnitY);
        b.Quad(first, first + 1, first + 2, first + 3);
    }

    private static void Sphere(Builder b, int segments)
    {
        var rings = Math.Max(2, segments / 2);
        var rows = new List<(float Y, float Latitude)>();
        for (var i = 0; i <= rings; i++)
        {
            rows.Add((0f, (MathF.PI / 2f) - (i * MathF.PI / rings)));
        }

        Rows(b, rows, segments, 0.5f);
    }

    /// <summary>A sphere cut at its equator, the halves pulled half a unit apart and joined by a band.</summary>
    private static void Capsule(Builder b, int segments)
    {
        var rings = Math.Max(2, segments / 2);
        rings += rings % 2;
        var rows = new List<(float Y, float Latitude)>();
        for (var i = 0; i <= rings / 2; i++)
        {
            rows.Add((0.5f, (MathF.PI / 2f) - (i * MathF.PI / rings)));
        }

        for (var i = rings / 2; i <= rings; i++)
        {
            rows.Add((-0.5f, (MathF.PI / 2f) - (i * MathF.PI / rings)));
        }

        Rows(b, rows, segments, 0.5f);
    }

    private static void Rows(Builder b, List<(float Y, float Latitude)> rows, int segments, float radius)
    {
        var first = b.Count;
        foreach (var (y, latitude) in rows)
        {
            for (var s = 0; s <= segments; s++)
            {
                var longitude = s * 2f * MathF.PI / segments;
                var n = new Vector3(MathF.Cos(latitude) * MathF.Cos(longitude), MathF.Sin(latitude), MathF.Cos(latitude) * MathF.Sin(longitude));
                b.Vertex((n * radius) + new Vector3(0f, y, 0f), n);
            }
        }

        var stride = segments + 1;
        for (var r = 0; r + 1 < rows.Count; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = first + (r * stride) + s;
                var c = a + stride;
                b.Triangle(a, a + 1, c + 1);
                b.Triangle(a, c + 1, c);
            }
        }
    }

    private static void Cylinder(Builder b, int segments)
    {
        var first = b.Count;
        for (var s = 0; s <= segments; s++)
        {
            var (sin, cos) = MathF.SinCos(s * 2f * MathF.PI / segments);
            var n = new Vector3(cos, 0f, sin);
            b.Vertex((n * 0.5f) + new Vector3(0f, 0.5f, 0f), n);
            b.Vertex((n * 0.5f) - new Vector3(0f, 0.5f, 0f), n);
        }

        for (var s = 0; s < segments; s++)
        {
            var a = first + (s * 2);
            b.Quad(a, a + 2, a + 3, a + 1);
        }

        Cap(b, segments, 0.5f, Vector3.UnitY);
        Cap(b, segments, -0.5f, -Vector3.UnitY);
    }

    private static void Cone(Builder b, int segments)
    {
        for (var s = 0; s < segments; s++)
        {
            var a0 = s * 2f * MathF.PI / segments;
            var a1 = (s + 1) * 2f * MathF.PI / segments;
            var mid = (a0 + a1) * 0.5f;

            // The side leans in by the radius over the height: its normal tilts up by the same ratio.
            var first = b.Count;
            b.Vertex(Rim(a0, -0.5f), SideNormal(a0));
            b.Vertex(Rim(a1, -0.5f), SideNormal(a1));
            b.Vertex(new Vector3(0f, 0.5f, 0f), SideNormal(mid));
            b.Triangle(first, first + 1, first + 2);
        }

        Cap(b, segments, -0.5f, -Vector3.UnitY);

        static Vector3 SideNormal(float angle) => Vector3.Normalize(new Vector3(MathF.Cos(angle), 0.5f, MathF.Sin(angle)));
    }

    private static Vector3 Rim(float angle, float y) => new(MathF.Cos(angle) * 0.5f, y, MathF.Sin(angle) * 0.5f);

    private static void Cap(Builder b, int segments, float y, Vector3 normal)
    {
        var centre = b.Count;
        b.Vertex(new Vector3(0f, y, 0f), normal);
        for (var s = 0; s <= segments; s++)
        {
            b.Vertex(Rim(s * 2f * MathF.PI / segments, y), normal);
        }

        for (var s = 0; s < segments; s++)
        {
            b.Triangle(centre, centre + 1 + s, centre + 2 + s);
        }
    }

    /// <summary>Collects vertices and triangles, turning each triangle to face the way its vertex normals point.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> _positions = [];
        private readonly List<Vector3> _normals = [];
        private readonly List<int> _indices = [];

        public int Count => _positions.Count;

        public void Vertex(Vector3 position, Vector3 normal)
        {
            _positions.Add(position);
            _normals.Add(normal);
        }

        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public void Triangle(int a, int b, int c)
        {
            var pa = _positions[a];
            var face = Vector3.Cross(_positions[b] - pa, _positions[c] - pa);
            if (face.LengthSquared() < 1e-12f)
            {
                // Degenerate (a pole of the sphere): nothing to draw.
                return;
            }

            // Clockwise seen from the front in the engine's left-handed space: the cross product of the first two
            // edges points out of the front.
            var outward = _normals[a] + _normals[b] + _normals[c];
            if (Vector3.Dot(face, outward) < 0f)
            {
                (b, c) = (c, b);
            }

            _indices.Add(a);
            _indices.Add(b);
            _indices.Add(c);
        }

        public Mesh ToMesh()
        {
            var mesh = new Mesh { vertices = [.. _positions], normals = [.. _normals], triangles = [.. _indices] };
            mesh.MarkChanged();
            return mesh;
        }
    }
}
