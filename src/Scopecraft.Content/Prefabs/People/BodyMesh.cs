using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;

namespace Scopecraft.Content.Prefabs.People;

/// <summary>
/// Built-in shapes placed, sized, turned and coloured, gathered into one mesh with a colour per vertex: everything a
/// bone carries (sleeve and hand, trouser leg and shoe) is one draw.
/// </summary>
internal sealed class BodyMesh
{
    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Color> _colors = [];
    private readonly List<int> _triangles = [];

    /// <summary>
    /// A shape of <paramref name="size"/> (its unit shape scaled: a capsule is 1 wide and 2 tall before scaling) turned
    /// by <paramref name="euler"/> degrees about its centre and put at <paramref name="centre"/>.
    /// </summary>
    public BodyMesh Add(MeshShape shape, Vector3 centre, Vector3 size, Color color, Vector3 euler = default, int segments = 6)
    {
        var unit = PrimitiveMeshes.Shared(shape, segments);
        var turn = Rotation.Euler(euler);
        var first = _vertices.Count;
        for (var i = 0; i < unit.vertices.Length; i++)
        {
            _vertices.Add(centre + Vector3.Transform(unit.vertices[i] * size, turn));

            // Normals scale by the inverse of the size, so a flattened sphere still shades as a flattened sphere.
            var n = unit.normals[i] / size;
            _normals.Add(Vector3.Normalize(Vector3.Transform(n, turn)));
            _colors.Add(color);
        }

        foreach (var index in unit.triangles)
        {
            _triangles.Add(first + index);
        }

        return this;
    }

    public BodyMesh Box(Vector3 centre, Vector3 size, Color color, Vector3 euler = default) =>
        Add(MeshShape.Cube, centre, size, color, euler);

    /// <summary>A rounded limb hanging from <paramref name="top"/> down y: a capsule of this length and thickness.</summary>
    public BodyMesh Limb(float top, float length, float thickness, Color color, float depth = 0f) =>
        Add(MeshShape.Capsule, new Vector3(0f, top - (length * 0.5f), 0f), new Vector3(thickness, length * 0.5f, depth > 0f ? depth : thickness), color);

    public Mesh ToMesh()
    {
        var mesh = new Mesh
        {
            vertices = [.. _vertices],
            normals = [.. _normals],
            colors = [.. _colors],
            triangles = [.. _triangles],
        };
        mesh.MarkChanged();
        return mesh;
    }
}
