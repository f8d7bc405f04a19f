using System.Numerics;
using Jitter2.Collision.Shapes;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Physics;

/// <summary>
/// A triangle mesh in the object's own space, three <see cref="indices"/> per triangle. Triangles are one-sided: a
/// ray or a body coming from behind a triangle passes through it. The front is the side (b − a) × (c − a) points to,
/// for corners a, b, c in index order; wind every triangle with that side out.
/// Meant for static or kinematic use (a moving body of triangles has no volume to weigh). Baking a new pose at run
/// time goes through <see cref="SetMesh"/>, which reuses this collider's arrays when the sizes stay the same.
/// </summary>
public sealed class MeshCollider : Collider
{
    [Authored]
    public Vector3[] vertices = [];

    [Authored]
    public int[] indices = [];

    private Vector3[] _builtVertices = [];
    private int[] _builtIndices = [];
    private int _version;
    private int _builtVersion;
    private Vector3[] _placed = [];

    /// <summary>Triangles that take part: whole index triples only.</summary>
    public int TriangleCount => indices.Length / 3;

    /// <summary>Replaces the mesh (copied) and rebuilds it in the physics world.</summary>
    public void SetMesh(ReadOnlySpan<Vector3> newVertices, ReadOnlySpan<int> newIndices)
    {
        if (vertices.Length != newVertices.Length)
        {
            vertices = new Vector3[newVertices.Length];
        }

        if (indices.Length != newIndices.Length)
        {
            indices = new int[newIndices.Length];
        }

        newVertices.CopyTo(vertices);
        newIndices.CopyTo(indices);
        _version++;
        Rebuild();
    }

    /// <summary>Rebuilds after the arrays were changed in place.</summary>
    public void Refresh()
    {
        _version++;
        Rebuild();
    }

    public override Bounds Bounds
    {
        get
        {
            if (vertices.Length == 0)
            {
                return new Bounds(Transform.Position, Vector3.Zero);
            }

            var pose = WorldPose.Of(Transform);
            var min = new Vector3(float.PositiveInfinity);
            var max = new Vector3(float.NegativeInfinity);
            foreach (var vertex in vertices)
            {
                var world = pose.TransformPoint(vertex);
                min = Vector3.Min(min, world);
                max = Vector3.Max(max, world);
            }

            return Bounds.FromMinMax(min, max);
        }
    }

    public override Vector3 ClosestPoint(Vector3 point)
    {
        var pose = WorldPose.Of(Transform);
        var best = Transform.Position;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            if (!TryCorners(i, out var a, out var b, out var c))
            {
                continue;
            }

            var nearest = ClosestOnTriangle(point, pose.TransformPoint(a), pose.TransformPoint(b), pose.TransformPoint(c));
            var distance = Vector3.DistanceSquared(point, nearest);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = nearest;
            }
        }

        return best;
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 bodyPosition, Quaternion bodyRotation)
    {
        var count = vertices.Length;
        if (count == 0 || indices.Length < 3)
        {
            return;
        }

        var pose = WorldPose.Of(Transform);
        var inverse = Quaternion.Conjugate(bodyRotation);
        if (_placed.Length != count)
        {
            _placed = new Vector3[count];
        }

        for (var i = 0; i < count; i++)
        {
            _placed[i] = Vector3.Transform(pose.TransformPoint(vertices[i]) - bodyPosition, inverse);
        }

        // A mirroring scale turns every triangle inside out; swap two corners to keep the fronts outside.
        var mirrored = pose.Scale.X * pose.Scale.Y * pose.Scale.Z < 0f;
        var triangles = new List<int>(indices.Length);
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            if (!TryCorners(i, out _, out _, out _))
            {
                continue;
            }

            triangles.Add(indices[i]);
            triangles.Add(mirrored ? indices[i + 2] : indices[i + 1]);
            triangles.Add(mirrored ? indices[i + 1] : indices[i + 2]);
        }

        if (triangles.Count < indices.Length - (indices.Length % 3))
        {
            Log.Warning($"Mesh collider on \"{Name}\" has indices outside its {count} vertices; those triangles are left out.");
        }

        if (triangles.Count == 0)
        {
            return;
        }

        TriangleMesh mesh;
        try
        {
            mesh = TriangleMesh.Create<Vector3>(_placed, triangles.ToArray(), true);
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            Log.Warning($"Mesh collider on \"{Name}\" could not be built: {ex.Message}");
            return;
        }

        for (var i = 0; i < mesh.Indices.Length; i++)
        {
            into.Add(new ColliderTriangleShape(this, mesh, i));
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, bool tagged) =>
        throw new NotSupportedException("A mesh is built as triangles.");

    internal override float SmallestHalfSize(Vector3 scale) => 0f;

    /// <summary>Its triangles are placed into the body's frame when built; they are built afresh each time.</summary>
    internal override bool ReusesShapes => false;

    internal override bool ParametersChanged() =>
        base.ParametersChanged() || _version != _builtVersion || !ReferenceEquals(vertices, _builtVertices) ||
        !ReferenceEquals(indices, _builtIndices);

    internal override void MarkBuilt()
    {
        base.MarkBuilt();
        _builtVersion = _version;
        _builtVertices = vertices;
        _builtIndices = indices;
    }

    private bool TryCorners(int first, out Vector3 a, out Vector3 b, out Vector3 c)
    {
        var count = (uint)vertices.Length;
        if ((uint)indices[first] >= count || (uint)indices[first + 1] >= count || (uint)indices[first + 2] >= count)
        {
            a = b = c = default;
            return false;
        }

        a = vertices[indices[first]];
        b = vertices[indices[first + 1]];
        c = vertices[indices[first + 2]];
        return true;
    }

    /// <summary>The point of a triangle nearest to a point, by the triangle's regions.</summary>
    private static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        var d1 = Vector3.Dot(ab, ap);
        var d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f)
        {
            return a;
        }

        var bp = p - b;
        var d3 = Vector3.Dot(ab, bp);
        var d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3)
        {
            return b;
        }

        var vc = (d1 * d4) - (d3 * d2);
        if (vc <= 0f && d1 >= 0f && d3 <= 0f)
        {
            return a + (ab * (d1 / (d1 - d3)));
        }

        var cp = p - c;
        var d5 = Vector3.Dot(ab, cp);
        var d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6)
        {
            return c;
        }

        var vb = (d5 * d2) - (d1 * d6);
        if (vb <= 0f && d2 >= 0f && d6 <= 0f)
        {
            return a + (ac * (d2 / (d2 - d6)));
        }

        var va = (d3 * d6) - (d5 * d4);
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f)
        {
            return b + ((c - b) * ((d4 - d3) / ((d4 - d3) + (d5 - d6))));
        }

        var denominator = 1f / (va + vb + vc);
        return a + (ab * (vb * denominator)) + (ac * (vc * denominator));
    }
}
