using System.Collections.Concurrent;
using System.Numerics;
using Scopecraft.Engine.Rendering;

namespace Scopecraft.Content.Prefabs.Environment;

/// <summary>
/// Faceted shapes gathered into one flat-shaded mesh, so every piece of one colour in a prop is a single draw (the
/// bars of a crane, a row of bollards, a barn's roof).
/// Each face is turned to look away from a point inside its shape, so callers never reason about winding; shapes go
/// through <see cref="Placement"/> (a yaw and an offset) to build rotated parts of a larger prop.
/// </summary>
internal sealed class LowPolyMesh
{
    /// <summary>How many shared meshes are kept at most; the shipped levels need a few hundred.</summary>
    public const int SharedCapacity = 2048;

    private static readonly ConcurrentDictionary<string, Mesh> Kept = new(StringComparer.Ordinal);

    // Three corners per face, never shared: the indices are the corners in order, so only the corners are kept.
    private readonly List<Vector3> _vertices = [];

    // The shared mesh's name, and the mesh when an equal gathering was made before: then faces are not gathered
    // again and ToMesh gives that mesh.
    private readonly string? _key;
    private readonly Mesh? _kept;

    public LowPolyMesh()
    {
    }

    private LowPolyMesh(string key, Mesh? kept)
    {
        _key = key;
        _kept = kept;
    }

    /// <summary>
    /// A gathering whose mesh is shared by every gathering under the same key: the key must name everything the faces
    /// are made from. The first one gathers and keeps its mesh; the later ones skip gathering and give the kept mesh.
    /// A shared mesh must never be changed.
    /// </summary>
    public static LowPolyMesh Shared(string key) => new(key, Kept.TryGetValue(key, out var mesh) ? mesh : null);

    /// <summary>Applied to every point added after it is set.</summary>
    public Matrix4x4 Placement { get; set; } = Matrix4x4.Identity;

    public int TriangleCount => _kept is not null ? _kept.triangles.Length / 3 : _vertices.Count / 3;

    /// <summary>Sets <see cref="Placement"/> to a turn about y (degrees) then a move.</summary>
    public LowPolyMesh At(Vector3 offset, float yawDegrees = 0f)
    {
        Placement = Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f) * Matrix4x4.CreateTranslation(offset);
        return this;
    }

    /// <summary>A triangle facing away from <paramref name="inside"/>.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 inside)
    {
        a = Vector3.Transform(a, Placement);
        b = Vector3.Transform(b, Placement);
        c = Vector3.Transform(c, Placement);
        inside = Vector3.Transform(inside, Placement);
        AddOriented(a, b, c, ((a + b + c) / 3f) - inside);
    }

    /// <summary>A triangle facing along <paramref name="outward"/> (in the shape's own space), for open surfaces.</summary>
    public void TriangleFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
    {
        a = Vector3.Transform(a, Placement);
        b = Vector3.Transform(b, Placement);
        c = Vector3.Transform(c, Placement);
        AddOriented(a, b, c, Vector3.TransformNormal(outward, Placement));
    }

    /// <summary>A four-cornered face (corners in order round it) facing away from <paramref name="inside"/>.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside)
    {
        Triangle(a, b, c, inside);
        Triangle(a, c, d, inside);
    }

    /// <summary>A four-cornered face (corners in order round it) facing along <paramref name="outward"/>, for open surfaces.</summary>
    public void QuadFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
    {
        TriangleFacing(a, b, c, outward);
        TriangleFacing(a, c, d, outward);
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
            QuadFacing(from + side - across, from + side + across, to + side + across, to + side - across, side);
        }
    }

    /// <summary>A box round <paramref name="centre"/>, turned by <paramref name="yawDegrees"/> about its own centre.</summary>
    public void Box(Vector3 centre, Vector3 size, float yawDegrees = 0f)
    {
        var h = size * 0.5f;
        var turn = Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180f);
        Vector3 P(float x, float y, float z) => centre + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), turn);
        var c = centre;
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, 1, -1), P(-1, 1, -1), c);
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), c);
        Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), c);
        Quad(P(1, -1, -1), P(1, -1, 1), P(1, 1, 1), P(1, 1, -1), c);
        Quad(P(-1, 1, -1), P(1, 1, -1), P(1, 1, 1), P(-1, 1, 1), c);
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), c);
    }

    /// <summary>
    /// A gable roof over a footprint <paramref name="width"/> (x) by <paramref name="length"/> (z) whose eaves stand at
    /// <paramref name="eaves"/> and ridge (along z) <paramref name="rise"/> above them, overhanging by <paramref name="overhang"/>.
    /// </summary>
    public void GableRoof(Vector3 centre, float width, float length, float eaves, float rise, float overhang, float thickness = 0.15f)
    {
        var hw = (width * 0.5f) + overhang;
        var hl = (length * 0.5f) + overhang;
        var drop = overhang * rise / (width * 0.5f);
        var y0 = centre.Y + eaves - drop;
        var ridge = new Vector3(centre.X, centre.Y + eaves + rise, centre.Z);
        var inside = new Vector3(centre.X, centre.Y + eaves, centre.Z);
        foreach (var side in new[] { -1f, 1f })
        {
            var e0 = new Vector3(centre.X + (side * hw), y0, centre.Z - hl);
            var e1 = new Vector3(centre.X + (side * hw), y0, centre.Z + hl);
            var r0 = ridge with { Z = centre.Z - hl };
            var r1 = ridge with { Z = centre.Z + hl };
            Quad(e0, e1, r1, r0, inside);

            // The underside, so the roof reads from below too; the edge strip gives it thickness at the eaves.
            var t = new Vector3(0f, -thickness, 0f);
            Quad(e0 + t, e1 + t, r1 + t, r0 + t, inside + new Vector3(0f, 50f, 0f));
            Quad(e0, e1, e1 + t, e0 + t, inside);
        }
    }

    /// <summary>The triangular gable walls closing the ends of a roof built by <see cref="GableRoof"/> (no overhang).</summary>
    public void Gables(Vector3 centre, float width, float length, float eaves, float rise)
    {
        var inside = new Vector3(centre.X, centre.Y + eaves + (rise * 0.3f), centre.Z);
        foreach (var end in new[] { -1f, 1f })
        {
            var z = centre.Z + (end * length * 0.5f);
            Triangle(new Vector3(centre.X - (width * 0.5f), centre.Y + eaves, z), new Vector3(centre.X + (width * 0.5f), centre.Y + eaves, z),
                new Vector3(centre.X, centre.Y + eaves + rise, z), inside);
        }
    }

    /// <summary>An upright prism of <paramref name="sides"/> faces standing on <paramref name="foot"/>, capped at both ends.</summary>
    public void Cylinder(Vector3 foot, float radius, float height, int sides, float topRadius = -1f, float turnDegrees = 0f)
    {
        var top = topRadius < 0f ? radius : topRadius;
        var inside = foot + new Vector3(0f, height * 0.5f, 0f);
        var up = new Vector3(0f, height, 0f);
        for (var i = 0; i < sides; i++)
        {
            var a0 = Ring(i, sides, turnDegrees);
            var a1 = Ring(i + 1, sides, turnDegrees);
            var b0 = foot + (a0 * radius);
            var b1 = foot + (a1 * radius);
            var t0 = foot + up + (a0 * top);
            var t1 = foot + up + (a1 * top);
            if (top > 0.0001f)
            {
                Quad(b0, b1, t1, t0, inside);
                Triangle(t0, t1, foot + up, foot);
            }
            else
            {
                Triangle(b0, b1, foot + up, inside);
            }

            Triangle(b0, b1, foot, foot + up);
        }
    }

    /// <summary>A cone of <paramref name="sides"/> faces on <paramref name="foot"/>.</summary>
    public void Cone(Vector3 foot, float radius, float height, int sides, float turnDegrees = 0f) =>
        Cylinder(foot, radius, height, sides, 0f, turnDegrees);

    /// <summary>
    /// A faceted ball (a crown, a bush, a haystack), squashed by <paramref name="size"/>, its corners nudged by
    /// <paramref name="seed"/> so no two look cut from one mould.
    /// </summary>
    public void Blob(Vector3 centre, Vector3 size, int seed, float roughness = 0.12f, int around = 7, int rings = 4)
    {
        var points = new Vector3[rings + 1, around];
        for (var r = 0; r <= rings; r++)
        {
            var polar = MathF.PI * r / rings;
            for (var a = 0; a < around; a++)
            {
                var azimuth = (2f * MathF.PI * (a + (r % 2 * 0.5f))) / around;
                var dir = new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
                var nudge = r == 0 || r == rings ? 1f : 1f + ((Environment.EnvironmentParts.Hash(seed, r, a, 7) - 0.5f) * 2f * roughness);
                points[r, a] = centre + (dir * nudge * size * 0.5f);
            }
        }

        for (var r = 0; r < rings; r++)
        {
            for (var a = 0; a < around; a++)
            {
                var n = (a + 1) % around;
                Quad(points[r, a], points[r, n], points[r + 1, n], points[r + 1, a], centre);
            }
        }
    }

    /// <summary>The mesh with one normal per face corner.</summary>
    /// <remarks>
    /// Written straight into the mesh's arrays, as working the normals out afterwards would give them (the corners are
    /// split already): a level builds thousands of faces this way, and each copy of them would be garbage.
    /// </remarks>
    public Mesh ToMesh()
    {
        if (_kept is not null)
        {
            return _kept;
        }

        var count = _vertices.Count - (_vertices.Count % 3);
        var vertices = new Vector3[count];
        var normals = new Vector3[count];
        var triangles = new int[count];
        for (var i = 0; i < count; i += 3)
        {
            var a = _vertices[i];
            var b = _vertices[i + 1];
            var c = _vertices[i + 2];
            var n = Mesh.FaceNormal(a, b, c);
            vertices[i] = a;
            vertices[i + 1] = b;
            vertices[i + 2] = c;
            normals[i] = normals[i + 1] = normals[i + 2] = n;
            triangles[i] = i;
            triangles[i + 1] = i + 1;
            triangles[i + 2] = i + 2;
        }

        var mesh = new Mesh { vertices = vertices, normals = normals, triangles = triangles };
        mesh.MarkChanged();
        if (_key is not null && Kept.Count < SharedCapacity)
        {
            // Two loads racing on one key keep the first: both meshes are equal.
            return Kept.GetOrAdd(_key, mesh);
        }

        return mesh;
    }

    private static Vector3 Ring(int i, int sides, float turnDegrees)
    {
        var angle = ((2f * MathF.PI * i) / sides) + (turnDegrees * MathF.PI / 180f);
        return new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
    }

    private void AddOriented(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
    {
        if (_kept is not null)
        {
            return;
        }

        _vertices.Add(a);

        // Clockwise from the front in the engine's left-handed space: (b - a) x (c - a) points out of the front.
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) >= 0f)
        {
            _vertices.Add(b);
            _vertices.Add(c);
        }
        else
        {
            _vertices.Add(c);
            _vertices.Add(b);
        }

    }
}
