using System.Runtime.CompilerServices;
using Raylib_cs;
using Scopecraft.Engine.Diagnostics;
using EngineMesh = Scopecraft.Engine.Rendering.Mesh;
using MeshShape = Scopecraft.Engine.Rendering.MeshShape;
using PrimitiveMeshes = Scopecraft.Engine.Rendering.PrimitiveMeshes;
using RlMesh = Raylib_cs.Mesh;

namespace Scopecraft.Desktop.Rendering;

/// <summary>
/// Engine meshes uploaded to the GPU, mirrored into raylib's space: the built-in shapes at a few levels of detail,
/// and custom meshes, uploaded again when they change. Needs a window.
/// </summary>
internal sealed unsafe class GpuMeshes : IDisposable
{
    /// <summary>Segments around the axis of round shapes, fine to coarse.</summary>
    public static readonly int[] DetailSegments = [32, 16, 8];

    private readonly Dictionary<(MeshShape Shape, int Detail), RlMesh> _shapes = [];
    private readonly ConditionalWeakTable<EngineMesh, Uploaded> _custom = [];
    // Every custom upload with the mesh it came from, held weakly: a level's meshes go when the level does, and their
    // GPU copies are given back at the next sweep (made every so many uploads, which come with level loads).
    private readonly List<(WeakReference<EngineMesh> Source, RlMesh Mesh)> _customUploads = [];
    private const int SweepEvery = 256;
    private int _uploadsSinceSweep;
    private readonly HashSet<EngineMesh> _refused = [];

    /// <summary>The detail a shape is drawn at: flat-sided shapes have only one.</summary>
    public static int Detail(MeshShape shape, int detail) => shape is MeshShape.Cube or MeshShape.Plane ? 0 : detail;

    public RlMesh Shape(MeshShape shape, int detail)
    {
        detail = Detail(shape, detail);

        if (!_shapes.TryGetValue((shape, detail), out var mesh))
        {
            mesh = Upload(PrimitiveMeshes.Build(shape, DetailSegments[detail]));
            _shapes[(shape, detail)] = mesh;
        }

        return mesh;
    }

    /// <summary>A custom mesh's upload; false when it has nothing to draw or is too large to index.</summary>
    public bool TryCustom(EngineMesh mesh, out RlMesh uploaded)
    {
        if (_custom.TryGetValue(mesh, out var entry) && entry.Version == mesh.Version)
        {
            uploaded = entry.Mesh;
            return true;
        }

        uploaded = default;
        if (mesh.triangles.Length < 3 || mesh.vertices.Length == 0 || mesh.normals.Length != mesh.vertices.Length ||
            (mesh.colors.Length != 0 && mesh.colors.Length != mesh.vertices.Length) ||
            mesh.vertices.Length > ushort.MaxValue || mesh.triangles.Any(i => i < 0 || i >= mesh.vertices.Length))
        {
            if (_refused.Add(mesh))
            {
                Log.Warning($"A custom mesh of {mesh.vertices.Length} vertices, {mesh.normals.Length} normals, {mesh.colors.Length} colours and {mesh.triangles.Length} indices cannot be drawn: it needs one normal (and no colour or one) per vertex, whole triangles and at most {ushort.MaxValue} vertices.");
            }

            return false;
        }

        if (entry is not null)
        {
            Raylib.UnloadMesh(entry.Mesh);
            _customUploads.RemoveAll(u => u.Mesh.VaoId == entry.Mesh.VaoId);
        }

        if (++_uploadsSinceSweep >= SweepEvery)
        {
            ReleaseUnreachable();
        }

        uploaded = Upload(mesh);
        _customUploads.Add((new WeakReference<EngineMesh>(mesh), uploaded));
        _custom.AddOrUpdate(mesh, new Uploaded(mesh.Version, uploaded));
        return true;
    }

    /// <summary>The custom uploads still held, whose meshes may yet be drawn.</summary>
    public int CustomUploads => _customUploads.Count;

    /// <summary>Gives back the GPU copies of custom meshes that nothing can draw any more (collected).</summary>
    /// <returns>How many were given back.</returns>
    public int ReleaseUnreachable()
    {
        _uploadsSinceSweep = 0;
        var released = 0;
        for (var i = _customUploads.Count - 1; i >= 0; i--)
        {
            if (!_customUploads[i].Source.TryGetTarget(out _))
            {
                Raylib.UnloadMesh(_customUploads[i].Mesh);
                _customUploads.RemoveAt(i);
                released++;
            }
        }

        return released;
    }

    public void Dispose()
    {
        foreach (var mesh in _shapes.Values)
        {
            Raylib.UnloadMesh(mesh);
        }

        foreach (var (_, mesh) in _customUploads)
        {
            Raylib.UnloadMesh(mesh);
        }

        _shapes.Clear();
        _customUploads.Clear();
    }

    /// <summary>
    /// Copies a mesh into raylib-owned arrays with z mirrored, and reverses each triangle: the picture is the same in
    /// the mirrored space, so the engine's clockwise front faces must become the counter-clockwise ones raylib keeps.
    /// </summary>
    public static RlMesh Upload(EngineMesh source)
    {
        var count = source.vertices.Length;
        var mesh = new RlMesh
        {
            VertexCount = count,
            TriangleCount = source.triangles.Length / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(source.triangles.Length / 3 * 3 * sizeof(ushort))),
        };

        // Colours go with a glow of none (the vertex-colour material reads its glow beside them); a mesh without
        // colours is drawn by the plain material in its renderer's colour.
        if (source.colors.Length == count)
        {
            mesh.Colors = (byte*)Raylib.MemAlloc((uint)(count * 4));
            mesh.Tangents = (float*)Raylib.MemAlloc((uint)(count * 4 * sizeof(float)));
            new Span<float>(mesh.Tangents, count * 4).Clear();
            for (var i = 0; i < count; i++)
            {
                var c = source.colors[i];
                mesh.Colors[(i * 4) + 0] = ToByte(c.r);
                mesh.Colors[(i * 4) + 1] = ToByte(c.g);
                mesh.Colors[(i * 4) + 2] = ToByte(c.b);
                mesh.Colors[(i * 4) + 3] = ToByte(c.a);
            }
        }

        for (var i = 0; i < count; i++)
        {
            var v = source.vertices[i];
            var n = source.normals[i];
            mesh.Vertices[(i * 3) + 0] = v.X;
            mesh.Vertices[(i * 3) + 1] = v.Y;
            mesh.Vertices[(i * 3) + 2] = -v.Z;
            mesh.Normals[(i * 3) + 0] = n.X;
            mesh.Normals[(i * 3) + 1] = n.Y;
            mesh.Normals[(i * 3) + 2] = -n.Z;
        }

        for (var t = 0; t < mesh.TriangleCount; t++)
        {
            mesh.Indices[(t * 3) + 0] = (ushort)source.triangles[(t * 3) + 0];
            mesh.Indices[(t * 3) + 1] = (ushort)source.triangles[(t * 3) + 2];
            mesh.Indices[(t * 3) + 2] = (ushort)source.triangles[(t * 3) + 1];
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);

    private sealed record Uploaded(int Version, RlMesh Mesh);
}
