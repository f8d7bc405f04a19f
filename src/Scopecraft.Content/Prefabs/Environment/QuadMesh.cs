using System.Numerics;
using Scopecraft.Engine.Rendering;

namespace Scopecraft.Content.Prefabs.Environment;

/// <summary>
/// Flat rectangles gathered into one mesh (windows on a facade, lines on a road), so a whole pattern is one draw.
/// Each faces along its normal.
/// </summary>
internal sealed class QuadMesh
{
    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<int> _triangles = [];

    public int Count => _vertices.Count / 4;

    /// <summary>A rectangle around <paramref name="centre"/> spanning ±<paramref name="halfU"/> and ±<paramref name="halfV"/>.</summary>
    public void Add(Vector3 centre, Vector3 halfU, Vector3 halfV, Vector3 normal)
    {
        var first = _vertices.Count;
        _vertices.Add(centre - halfU - halfV);
        _vertices.Add(centre + halfU - halfV);
        _vertices.Add(centre + halfU + halfV);
        _vertices.Add(centre - halfU + halfV);
        for (var i = 0; i < 4; i++)
        {
            _normals.Add(normal);
        }

        // Clockwise seen from the front in the engine's left-handed space: the first two edges' cross product points
        // out of the front.
        var flip = Vector3.Dot(Vector3.Cross(halfU, halfV), normal) < 0f;
        int[] order = flip ? [0, 2, 1, 0, 3, 2] : [0, 1, 2, 0, 2, 3];
        foreach (var corner in order)
        {
            _triangles.Add(first + corner);
        }
    }

    /// <summary>A flat rectangle lying on y = <paramref name="y"/>, facing up, of the given size in x and z.</summary>
    public void AddFlat(float x, float y, float z, float sizeX, float sizeZ) =>
        Add(new Vector3(x, y, z), new Vector3(sizeX * 0.5f, 0f, 0f), new Vector3(0f, 0f, sizeZ * 0.5f), Vector3.UnitY);

    /// <summary>The rectangles as a mesh; an empty mesh when there are none.</summary>
    public Mesh ToMesh()
    {
        var mesh = new Mesh { vertices = [.. _vertices], normals = [.. _normals], triangles = [.. _triangles] };
        mesh.MarkChanged();
        return mesh;
    }
}
