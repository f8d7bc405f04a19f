using System.Numerics;
using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Rendering;

/// <summary>
/// A body drawn by the mesh renderers of its bones. It draws nothing itself: the bones' renderers do. What it adds
/// is <see cref="BakeMesh"/>, which writes the body's current pose into one mesh in this object's space, so that a
/// mesh collider can follow an animated body.
/// </summary>
public sealed class SkinnedMeshRenderer : Behaviour
{
    private readonly List<MeshRenderer> _parts = [];

    /// <summary>The top of the bones to bake; none means this object.</summary>
    [Authored]
    public Transform? rootBone;

    /// <summary>Detail of the built-in shapes in a bake: a collider needs far less than the eye.</summary>
    [Authored]
    public int bakeSegments = 8;

    /// <summary>
    /// Writes the live bone renderers' triangles, as they stand now, into <paramref name="into"/>, in this object's
    /// local space. The mesh's arrays are reused while the body keeps its number of parts.
    /// </summary>
    public void BakeMesh(Mesh into)
    {
        _parts.Clear();
        (rootBone ?? Transform).SceneObject.GetComponentsInChildren(_parts);

        var vertexCount = 0;
        var indexCount = 0;
        foreach (var part in _parts)
        {
            if (SourceOf(part) is { } source)
            {
                vertexCount += source.vertices.Length;
                indexCount += source.triangles.Length;
            }
        }

        if (into.vertices.Length != vertexCount)
        {
            into.vertices = new Vector3[vertexCount];
            into.normals = new Vector3[vertexCount];
        }

        if (into.triangles.Length != indexCount)
        {
            into.triangles = new int[indexCount];
        }

        var toLocal = Transform.WorldToLocalMatrix;
        var v = 0;
        var t = 0;
        foreach (var part in _parts)
        {
            if (SourceOf(part) is not { } source)
            {
                continue;
            }

            var matrix = part.Transform.LocalToWorldMatrix * toLocal;
            for (var i = 0; i < source.triangles.Length; i++)
            {
                into.triangles[t + i] = source.triangles[i] + v;
            }

            for (var i = 0; i < source.vertices.Length; i++)
            {
                into.vertices[v + i] = Vector3.Transform(source.vertices[i], matrix);
                var normal = i < source.normals.Length ? Vector3.TransformNormal(source.normals[i], matrix) : Vector3.Zero;
                into.normals[v + i] = normal.LengthSquared() > 0f ? Vector3.Normalize(normal) : normal;
            }

            v += source.vertices.Length;
            t += source.triangles.Length;
        }

        into.MarkChanged();
    }

    private Mesh? SourceOf(MeshRenderer part)
    {
        if (part.shape == MeshShape.Custom)
        {
            return part.mesh;
        }

        var key = (part.shape, Math.Max(bakeSegments, PrimitiveMeshes.MinimumSegments));
        return PrimitiveMeshes.Shared(key.Item1, key.Item2);
    }
}
