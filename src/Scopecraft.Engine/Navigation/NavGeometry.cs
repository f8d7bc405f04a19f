using System.Numerics;

namespace Scopecraft.Engine.Navigation;

/// <summary>
/// The static world a walkable grid is built from, in world space: solids (whose upward faces may be walked on and
/// which block everything else where they stand), surfaces (terrain or open meshes, walked on from above) and
/// blockers (areas taken out of the walkable area without being solid).
/// </summary>
public sealed class NavGeometry
{
    private const int SphereSegments = 12;
    private const int SphereRings = 8;

    private readonly List<NavShape> _shapes = [];

    public int ShapeCount => _shapes.Count;

    internal IReadOnlyList<NavShape> Shapes => _shapes;

    public void Clear() => _shapes.Clear();

    /// <summary>
    /// Whether the straight line from <paramref name="from"/> to <paramref name="to"/> passes through a solid or a
    /// surface (blockers are areas, not things, and block nothing): a line of sight over the static world.
    /// </summary>
    public bool Blocks(Vector3 from, Vector3 to)
    {
        var min = Vector3.Min(from, to);
        var max = Vector3.Max(from, to);
        var along = to - from;
        foreach (var shape in _shapes)
        {
            if (shape.Kind == NavShapeKind.Blocker ||
                shape.Max.X < min.X || shape.Min.X > max.X || shape.Max.Y < min.Y || shape.Min.Y > max.Y || shape.Max.Z < min.Z || shape.Min.Z > max.Z)
            {
                continue;
            }

            var corners = shape.Triangles;
            for (var i = 0; i + 2 < corners.Length; i += 3)
            {
                if (Crosses(from, along, corners[i], corners[i + 1], corners[i + 2]))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Whether the segment from <paramref name="origin"/> along <paramref name="along"/> (its full length) meets the triangle.</summary>
    private static bool Crosses(Vector3 origin, Vector3 along, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var p = Vector3.Cross(along, ac);
        var det = Vector3.Dot(ab, p);
        if (MathF.Abs(det) < 1e-9f)
        {
            return false;
        }

        var inverse = 1f / det;
        var t = origin - a;
        var u = Vector3.Dot(t, p) * inverse;
        if (u < 0f || u > 1f)
        {
            return false;
        }

        var q = Vector3.Cross(t, ab);
        var v = Vector3.Dot(along, q) * inverse;
        if (v < 0f || u + v > 1f)
        {
            return false;
        }

        var s = Vector3.Dot(ac, q) * inverse;
        return s is > 0f and < 1f;
    }

    /// <summary>A solid box of full <paramref name="size"/>, turned by <paramref name="rotation"/> about its centre.</summary>
    public void AddBox(Vector3 centre, Vector3 size, Quaternion rotation) => Add(NavShapeKind.Solid, BoxTriangles(centre, size, rotation));

    public void AddBox(Vector3 centre, Vector3 size) => AddBox(centre, size, Quaternion.Identity);

    /// <summary>A thin walkable rectangle (a floor with nothing beneath it), <paramref name="size"/> along its local x and z.</summary>
    public void AddPlane(Vector3 centre, Vector2 size, Quaternion rotation)
    {
        var hx = Vector3.Transform(new Vector3(size.X * 0.5f, 0, 0), rotation);
        var hz = Vector3.Transform(new Vector3(0, 0, size.Y * 0.5f), rotation);
        Vector3 a = centre - hx - hz, b = centre + hx - hz, c = centre + hx + hz, d = centre - hx + hz;
        Add(NavShapeKind.Surface, [a, b, c, a, c, d]);
    }

    public void AddPlane(Vector3 centre, Vector2 size) => AddPlane(centre, size, Quaternion.Identity);

    public void AddSphere(Vector3 centre, float radius) => Add(NavShapeKind.Solid, RoundTriangles(centre, Vector3.UnitY, radius, 0f));

    /// <summary>A solid capsule: the segment from <paramref name="a"/> to <paramref name="b"/> grown by <paramref name="radius"/>.</summary>
    public void AddCapsule(Vector3 a, Vector3 b, float radius)
    {
        var axis = b - a;
        var length = axis.Length();
        var up = length > 1e-6f ? axis / length : Vector3.UnitY;
        Add(NavShapeKind.Solid, RoundTriangles((a + b) * 0.5f, up, radius, length * 0.5f));
    }

    /// <summary>
    /// Triangles of a mesh placed by <paramref name="toWorld"/> (row-vector form). A convex mesh is read as a solid;
    /// any other as a surface of separate two-sided triangles.
    /// </summary>
    public void AddMesh(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> indices, Matrix4x4 toWorld, bool convex = false)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        var count = indices.Count - (indices.Count % 3);
        var triangles = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            triangles[i] = Vector3.Transform(vertices[indices[i]], toWorld);
        }

        Add(convex ? NavShapeKind.Solid : NavShapeKind.Surface, triangles);
    }

    /// <summary>Takes a box-shaped area out of the walkable area: every surface inside it is left unwalkable.</summary>
    public void AddBlocker(Vector3 centre, Vector3 size, Quaternion rotation) => Add(NavShapeKind.Blocker, BoxTriangles(centre, size, rotation));

    public void AddBlocker(Vector3 centre, Vector3 size) => AddBlocker(centre, size, Quaternion.Identity);

    private void Add(NavShapeKind kind, Vector3[] triangles)
    {
        if (triangles.Length >= 3)
        {
            _shapes.Add(new NavShape(kind, triangles));
        }
    }

    private static Vector3[] BoxTriangles(Vector3 centre, Vector3 size, Quaternion rotation)
    {
        var h = Vector3.Abs(size) * 0.5f;
        Span<Vector3> c = stackalloc Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            c[i] = centre + Vector3.Transform(local, rotation);
        }

        // Corner i has bit 0 = +x, bit 1 = +y, bit 2 = +z; two triangles per face.
        ReadOnlySpan<int> faces = [0, 1, 3, 2, 4, 6, 7, 5, 0, 4, 5, 1, 2, 3, 7, 6, 0, 2, 6, 4, 1, 5, 7, 3];
        var triangles = new Vector3[36];
        for (var f = 0; f < 6; f++)
        {
            int a = faces[f * 4], b = faces[(f * 4) + 1], q = faces[(f * 4) + 2], d = faces[(f * 4) + 3];
            var t = f * 6;
            triangles[t] = c[a];
            triangles[t + 1] = c[b];
            triangles[t + 2] = c[q];
            triangles[t + 3] = c[a];
            triangles[t + 4] = c[q];
            triangles[t + 5] = c[d];
        }

        return triangles;
    }

    /// <summary>
    /// A sphere (halfLength 0) or a capsule about <paramref name="axis"/>, as a polyhedron just outside the round shape
    /// so that it never blocks less than the shape itself.
    /// </summary>
    private static Vector3[] RoundTriangles(Vector3 centre, Vector3 axis, float radius, float halfLength)
    {
        var side = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(axis, side));
        var v = Vector3.Cross(axis, u);
        // Flat facets inside the sphere: grow the radius so the facets' middles reach it.
        var grown = radius / (MathF.Cos(MathF.PI / SphereSegments) * MathF.Cos(MathF.PI / (2 * SphereRings)));

        // Rings from the bottom pole to the top pole; the equator is doubled so a capsule gets its straight band.
        var rings = new List<Vector3[]>();
        for (var r = 0; r <= SphereRings; r++)
        {
            var latitude = (-0.5f + ((float)r / SphereRings)) * MathF.PI;
            rings.Add(Ring(latitude, latitude > 0 ? halfLength : -halfLength));
            if (latitude == 0 && halfLength > 0)
            {
                rings.Add(Ring(latitude, halfLength));
            }
        }

        var triangles = new List<Vector3>();
        for (var r = 0; r < rings.Count - 1; r++)
        {
            for (var s = 0; s < SphereSegments; s++)
            {
                var n = (s + 1) % SphereSegments;
                Vector3 a = rings[r][s], b = rings[r][n], c = rings[r + 1][n], d = rings[r + 1][s];
                triangles.AddRange([a, b, c, a, c, d]);
            }
        }

        return [.. triangles];

        Vector3[] Ring(float latitude, float axial)
        {
            var ring = new Vector3[SphereSegments];
            for (var s = 0; s < SphereSegments; s++)
            {
                var longitude = 2 * MathF.PI * s / SphereSegments;
                var dir = (axis * MathF.Sin(latitude)) + (MathF.Cos(latitude) * ((u * MathF.Cos(longitude)) + (v * MathF.Sin(longitude))));
                ring[s] = centre + (axis * axial) + (dir * grown);
            }

            return ring;
        }
    }
}
