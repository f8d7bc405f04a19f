using System.Numerics;

namespace Scopecraft.Engine.Rendering;

/// <summary>
/// A triangle mesh in local space (left-handed, like the rest of the engine): positions, one normal per position,
/// and three indices per triangle, wound clockwise seen from the front. Call <see cref="MarkChanged"/> after editing
/// the arrays so the renderer uploads them again. Optional vertex colours (one per position) are multiplied by the
/// renderer's colour, so one mesh can carry several colours in one draw.
/// </summary>
public sealed class Mesh
{
    public Vector3[] vertices = [];

    public Vector3[] normals = [];

    public int[] triangles = [];

    /// <summary>One colour per vertex, or empty for a mesh drawn in its renderer's colour alone.</summary>
    public Color[] colors = [];

    /// <summary>Grows on every change; the renderer keeps the uploaded copy while it is unchanged.</summary>
    public int Version { get; private set; }

    private (Vector3 Centre, Vector3 HalfSize) _bounds;
    private int _boundsVersion = -1;

    /// <summary>The centre and half size of the box around the vertices, worked out again only after a change.</summary>
    public (Vector3 Centre, Vector3 HalfSize) Bounds
    {
        get
        {
            if (_boundsVersion == Version && Version > 0)
            {
                return _bounds;
            }

            if (vertices.Length == 0)
            {
                return (Vector3.Zero, Vector3.Zero);
            }

            var min = vertices[0];
            var max = vertices[0];
            foreach (var v in vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }

            _bounds = ((min + max) * 0.5f, (max - min) * 0.5f);
            _boundsVersion = Version;
            return _bounds;
        }
    }

    public void MarkChanged() => Version++;

    /// <summary>
    /// The normal of a triangle's front, straight up for one with no area. Triangles run clockwise seen from the front
    /// in this left-handed space, so (b - a) × (c - a) points out of it.
    /// </summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        return n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
    }

    /// <summary>Fills in flat normals (one per triangle corner) when none were given; positions are split per corner.</summary>
    public void RecalculateNormals()
    {
        var positions = new Vector3[triangles.Length];
        var flat = new Vector3[triangles.Length];
        var indices = new int[triangles.Length];
        var colored = colors.Length == vertices.Length && colors.Length > 0;
        var corners = colored ? new Color[triangles.Length] : [];
        for (var i = 0; i + 2 < triangles.Length; i += 3)
        {
            var a = vertices[triangles[i]];
            var b = vertices[triangles[i + 1]];
            var c = vertices[triangles[i + 2]];
            var n = FaceNormal(a, b, c);
            positions[i] = a;
            positions[i + 1] = b;
            positions[i + 2] = c;
            flat[i] = flat[i + 1] = flat[i + 2] = n;
            indices[i] = i;
            indices[i + 1] = i + 1;
            indices[i + 2] = i + 2;
            if (colored)
            {
                corners[i] = colors[triangles[i]];
                corners[i + 1] = colors[triangles[i + 1]];
                corners[i + 2] = colors[triangles[i + 2]];
            }
        }

        vertices = positions;
        normals = flat;
        triangles = indices;
        colors = corners;
        MarkChanged();
    }
}
