using System.Numerics;
using Raylib_cs;
using Scopecraft.Engine.Rendering;
using static Scopecraft.Desktop.Rendering.RaylibSpace;
using EngineColor = Scopecraft.Engine.Rendering.Color;
using EngineMesh = Scopecraft.Engine.Rendering.Mesh;
using MeshRenderer = Scopecraft.Engine.Rendering.MeshRenderer;
using RlMesh = Raylib_cs.Mesh;

namespace Scopecraft.Desktop.Rendering;

/// <summary>
/// Scenery drawn in few calls: opaque, fogged renderers that have kept their placement, shape and colours for a
/// while are merged, per square of ground, into one mesh in world space with the colours in its vertices, and drawn
/// with one call per square. A member that changes in any way (moves, recolours, goes) breaks its square's batch up;
/// it is drawn on its own from then on and the rest of the square is merged again. Nothing in the scene needs to say
/// what is static: what keeps still is found out.
/// </summary>
internal sealed unsafe class StaticBatches : IDisposable
{
    /// <summary>Frames a renderer must keep still before it joins a batch (about two seconds at 60 frames per second).</summary>
    public const int SettleFrames = 120;

    /// <summary>The side of a batch's square of ground, in metres: small enough to leave out of view what is behind the camera.</summary>
    public const float CellSize = 40f;

    private const int MaxVertices = ushort.MaxValue;
    private const int RoundDetail = 1;

    private readonly Dictionary<MeshRenderer, Entry> _entries = [];
    private readonly Dictionary<(int X, int Z, int Part), Batch> _batches = [];
    private readonly List<MeshRenderer> _gone = [];
    private readonly List<(int X, int Z)> _dirtyCells = [];
    private readonly List<Entry> _scratch = [];
    private int _frame;

    /// <summary>Batches drawn in the last frame.</summary>
    public int BatchCount => _batches.Count;

    /// <summary>Starts a frame: every renderer is then told with <see cref="Track"/>.</summary>
    public void BeginFrame() => _frame++;

    /// <summary>
    /// Notes a live renderer's state this frame. A change breaks up the batch it was in at once, so after every
    /// renderer has been told, <see cref="Entry.Batched"/> says which are drawn by a batch this frame.
    /// </summary>
    public Entry Track(MeshRenderer renderer, in Matrix4x4 matrix)
    {
        if (!_entries.TryGetValue(renderer, out var entry))
        {
            entry = new Entry();
            _entries[renderer] = entry;
        }

        entry.SeenFrame = _frame;
        if (!entry.Matches(renderer, matrix))
        {
            if (entry.Batch is { } batch)
            {
                Dissolve(batch);
            }

            // Something that has changed once will change again: it is not batched any more.
            entry.Dynamic |= entry.Stable >= 0;
            entry.Record(renderer, matrix);
            entry.Stable = 0;
            return entry;
        }

        entry.Stable++;
        return entry;
    }

    /// <summary>
    /// Ends a frame, after drawing: batches of renderers that went are broken up, and renderers that have settled are
    /// merged into their squares' batches, drawn from the next frame on.
    /// </summary>
    public void EndFrame()
    {
        // One pass: what was not seen this frame has gone, and what has settled unbatched marks its square.
        _gone.Clear();
        _dirtyCells.Clear();
        foreach (var (renderer, entry) in _entries)
        {
            if (entry.SeenFrame != _frame)
            {
                _gone.Add(renderer);
            }
            else if (entry.Batch is null && entry.Ready && !_dirtyCells.Contains(entry.Cell))
            {
                _dirtyCells.Add(entry.Cell);
            }
        }

        foreach (var renderer in _gone)
        {
            if (_entries.Remove(renderer, out var entry) && entry.Batch is { } batch)
            {
                // The rest of its square is merged again at once.
                Dissolve(batch);
                if (!_dirtyCells.Contains(entry.Cell))
                {
                    _dirtyCells.Add(entry.Cell);
                }
            }
        }

        foreach (var cell in _dirtyCells)
        {
            Rebuild(cell);
        }
    }

    /// <summary>Draws every batch whose bounds may be in view; the number of draw calls made.</summary>
    public int Draw(in ViewVolume view, LitMaterial material)
    {
        var calls = 0;
        foreach (var batch in _batches.Values)
        {
            if (!view.MayContain(batch.Centre, batch.Radius))
            {
                continue;
            }

            Raylib.DrawMesh(batch.Mesh, material.Material, Matrix4x4.Identity);
            calls++;
        }

        return calls;
    }

    public void Dispose()
    {
        foreach (var batch in _batches.Values)
        {
            Raylib.UnloadMesh(batch.Mesh);
        }

        _batches.Clear();
        _entries.Clear();
    }

    private void Dissolve(Batch batch)
    {
        foreach (var member in batch.Members)
        {
            member.Batch = null;
        }

        _batches.Remove(batch.Key);
        Raylib.UnloadMesh(batch.Mesh);
    }

    /// <summary>Merges a square's settled renderers (those already batched there and those newly settled) afresh.</summary>
    private void Rebuild((int X, int Z) cell)
    {
        for (var part = 0; _batches.TryGetValue((cell.X, cell.Z, part), out var old); part++)
        {
            Dissolve(old);
        }

        _scratch.Clear();
        foreach (var entry in _entries.Values)
        {
            if (entry.Ready && entry.Cell == cell)
            {
                _scratch.Add(entry);
            }
        }

        var start = 0;
        var nextPart = 0;
        while (start < _scratch.Count)
        {
            // As many members as fit the index range of one mesh.
            var vertices = 0;
            var end = start;
            while (end < _scratch.Count && vertices + SourceOf(_scratch[end]).vertices.Length <= MaxVertices)
            {
                vertices += SourceOf(_scratch[end]).vertices.Length;
                end++;
            }

            if (end == start)
            {
                // Too big to merge with anything: it stays on its own.
                _scratch[start].Dynamic = true;
                start++;
                continue;
            }

            var batch = Merge((cell.X, cell.Z, nextPart++), _scratch.GetRange(start, end - start), vertices);
            _batches[batch.Key] = batch;
            start = end;
        }
    }

    private EngineMesh SourceOf(Entry entry)
    {
        if (entry.Shape == MeshShape.Custom)
        {
            return entry.Mesh!;
        }

        return PrimitiveMeshes.Shared(entry.Shape, GpuMeshes.DetailSegments[RoundDetail]);
    }

    private Batch Merge((int X, int Z, int Part) key, List<Entry> members, int vertexCount)
    {
        var triangleCount = 0;
        foreach (var member in members)
        {
            triangleCount += SourceOf(member).triangles.Length / 3;
        }

        var mesh = new RlMesh
        {
            VertexCount = vertexCount,
            TriangleCount = triangleCount,
            Vertices = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(vertexCount * 3 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(vertexCount * 4)),
            Tangents = (float*)Raylib.MemAlloc((uint)(vertexCount * 4 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(triangleCount * 3 * sizeof(ushort))),
        };

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var v = 0;
        var t = 0;
        foreach (var member in members)
        {
            var source = SourceOf(member);
            var matrix = member.Matrix;
            Matrix4x4.Invert(matrix, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);

            // A mirroring placement turns the faces inside out: their winding turns back with it.
            var mirrored = matrix.GetDeterminant() < 0f;
            var colour = ToRaylib(member.Color);
            var glow = Rgb(member.Emissive);
            var first = v;
            var coloured = source.colors.Length == source.vertices.Length && source.colors.Length > 0;
            for (var i = 0; i < source.vertices.Length; i++, v++)
            {
                if (coloured)
                {
                    // A mesh with its own colours (a body come to rest) keeps them, tinted by its renderer's.
                    var own = source.colors[i];
                    colour = ToRaylib(new EngineColor(member.Color.r * own.r, member.Color.g * own.g, member.Color.b * own.b));
                }

                var position = Mirror(Vector3.Transform(source.vertices[i], matrix));
                var normal = Vector3.TransformNormal(source.normals[i], normalMatrix);
                normal = Mirror(normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY);
                min = Vector3.Min(min, position);
                max = Vector3.Max(max, position);
                mesh.Vertices[(v * 3) + 0] = position.X;
                mesh.Vertices[(v * 3) + 1] = position.Y;
                mesh.Vertices[(v * 3) + 2] = position.Z;
                mesh.Normals[(v * 3) + 0] = normal.X;
                mesh.Normals[(v * 3) + 1] = normal.Y;
                mesh.Normals[(v * 3) + 2] = normal.Z;
                mesh.Colors[(v * 4) + 0] = colour.R;
                mesh.Colors[(v * 4) + 1] = colour.G;
                mesh.Colors[(v * 4) + 2] = colour.B;
                mesh.Colors[(v * 4) + 3] = 255;
                mesh.Tangents[(v * 4) + 0] = glow.X;
                mesh.Tangents[(v * 4) + 1] = glow.Y;
                mesh.Tangents[(v * 4) + 2] = glow.Z;
                mesh.Tangents[(v * 4) + 3] = 1f;
            }

            // As for a single upload, the mirror into raylib's space reverses each triangle.
            for (var i = 0; i + 2 < source.triangles.Length; i += 3, t++)
            {
                var a = (ushort)(first + source.triangles[i]);
                var b = (ushort)(first + source.triangles[i + 1]);
                var c = (ushort)(first + source.triangles[i + 2]);
                mesh.Indices[(t * 3) + 0] = a;
                mesh.Indices[(t * 3) + 1] = mirrored ? b : c;
                mesh.Indices[(t * 3) + 2] = mirrored ? c : b;
            }
        }

        Raylib.UploadMesh(ref mesh, false);
        var batch = new Batch(key, mesh, Mirror((min + max) * 0.5f), ((max - min) * 0.5f).Length(), [.. members]);
        foreach (var member in members)
        {
            member.Batch = batch;
        }

        return batch;
    }

    /// <summary>What a renderer looked like when last seen, and whether it is batched.</summary>
    internal sealed class Entry
    {
        public Matrix4x4 Matrix;
        public EngineColor Color;
        public EngineColor Emissive;
        public MeshShape Shape;
        public EngineMesh? Mesh;
        public int MeshVersion;
        public bool Fogged;

        /// <summary>Frames it has kept still; −1 before it was first seen.</summary>
        public int Stable = -1;

        public int SeenFrame;
        public bool Dynamic;
        public Batch? Batch;
        public (int X, int Z) Cell;
        public bool Valid;

        /// <summary>Drawn by a batch this frame.</summary>
        public bool Batched => Batch is not null;

        /// <summary>Settled, opaque and lit as scenery: it may join a batch.</summary>
        public bool Ready => !Dynamic && Stable >= SettleFrames && Fogged && Color.a >= 0.999f &&
                             (Shape != MeshShape.Custom || Valid);

        public bool Matches(MeshRenderer r, in Matrix4x4 matrix) =>
            Stable >= 0 && matrix == Matrix && r.color == Color && r.emissive == Emissive && r.shape == Shape && r.fogged == Fogged &&
            ReferenceEquals(r.mesh, Mesh) && (r.mesh is null || r.mesh.Version == MeshVersion);

        public void Record(MeshRenderer r, in Matrix4x4 matrix)
        {
            Matrix = matrix;
            Color = r.color;
            Emissive = r.emissive;
            Shape = r.shape;
            Mesh = r.mesh;
            MeshVersion = r.mesh?.Version ?? 0;
            Fogged = r.fogged;
            Valid = r.mesh is { } m && Drawable(m);
            var position = matrix.Translation;
            Cell = ((int)MathF.Floor(position.X / CellSize), (int)MathF.Floor(position.Z / CellSize));
        }

        private static bool Drawable(EngineMesh mesh)
        {
            if (mesh.triangles.Length < 3 || mesh.normals.Length != mesh.vertices.Length || mesh.vertices.Length > MaxVertices)
            {
                return false;
            }

            foreach (var index in mesh.triangles)
            {
                if ((uint)index >= (uint)mesh.vertices.Length)
                {
                    return false;
                }
            }

            return true;
        }
    }

    internal sealed record Batch((int X, int Z, int Part) Key, RlMesh Mesh, Vector3 Centre, float Radius, Entry[] Members);
}
