using System.Numerics;
using Raylib_cs;
using Scopecraft.Engine.Rendering;
using static Scopecraft.Desktop.Rendering.RaylibSpace;
using MeshRenderer = Scopecraft.Engine.Rendering.MeshRenderer;
using RlMesh = Raylib_cs.Mesh;

namespace Scopecraft.Desktop.Rendering;

/// <summary>
/// Moving models of many parts (the scene's <see cref="MeshGroup"/>s: people, cars) drawn in one call each: their
/// parts are merged every frame into one mesh in the model's own space (see <see cref="ModelMerge"/>), kept on the GPU
/// in buffers made once per model and rewritten in place, and drawn with the model's placement. A model wholly outside
/// the view is neither merged nor drawn. Needs a window.
/// </summary>
internal sealed unsafe class MergedModels : IDisposable
{
    /// <summary>Frames a model may go unseen (pooled, say) before its buffers are given back.</summary>
    public const int KeepFrames = 300;

    // Where raylib keeps each vertex stream of an uploaded mesh.
    private const int PositionBuffer = 0;
    private const int NormalBuffer = 2;
    private const int ColourBuffer = 3;
    private const int GlowBuffer = 4;
    private const int IndexBuffer = 6;

    private readonly Dictionary<MeshGroup, Slot> _slots = [];
    private readonly List<Slot> _gathered = [];
    private readonly HashSet<MeshRenderer> _claimed = [];
    private readonly List<MeshGroup> _gone = [];
    private int _frame;

    /// <summary>Models kept on the GPU.</summary>
    public int Count => _slots.Count;

    /// <summary>
    /// Starts a frame: finds every live group's parts. Those parts are then drawn by <see cref="Draw"/> and nowhere
    /// else (see <see cref="Claims"/>); whatever a group cannot merge stays with the rest of the scene.
    /// </summary>
    public void Gather(Vector3 eye, float pixelsPerRadian)
    {
        _frame++;
        _claimed.Clear();
        _gathered.Clear();
        var groups = MeshGroup.All;
        for (var g = 0; g < groups.Count; g++)
        {
            var group = groups[g];
            if (!_slots.TryGetValue(group, out var slot))
            {
                slot = new Slot();
                _slots[group] = slot;
            }

            slot.SeenFrame = _frame;
            if (slot.Merge.Gather(group, eye, pixelsPerRadian) == 0)
            {
                continue;
            }

            _gathered.Add(slot);
            var parts = slot.Merge.Parts;
            for (var i = 0; i < parts.Count; i++)
            {
                _claimed.Add(parts[i].Renderer);
            }
        }
    }

    /// <summary>Whether a renderer is drawn as part of a merged model this frame.</summary>
    public bool Claims(MeshRenderer renderer) => _claimed.Count > 0 && _claimed.Contains(renderer);

    /// <summary>Draws the gathered models in view; their parts that cast a shadow join <paramref name="casters"/>.</summary>
    /// <returns>The draw calls made.</returns>
    public int Draw(in ViewVolume view, LitMaterial material, List<MeshRenderer> casters, RenderStats stats)
    {
        var calls = 0;
        foreach (var slot in _gathered)
        {
            var merge = slot.Merge;
            var parts = merge.Parts;
            if (!view.MayContain(merge.Centre, merge.Radius))
            {
                stats.Culled += parts.Count;
                continue;
            }

            for (var i = 0; i < parts.Count; i++)
            {
                if (parts[i].Renderer.castShadow)
                {
                    casters.Add(parts[i].Renderer);
                }
            }

            Upload(slot);
            Raylib.DrawMesh(slot.Mesh, material.Material, ModelMatrix(merge.RootMatrix));
            stats.Drawn += parts.Count;
            calls++;
        }

        return calls;
    }

    /// <summary>Ends a frame: models that went unseen a while give their buffers back.</summary>
    public void EndFrame()
    {
        _gone.Clear();
        foreach (var (group, slot) in _slots)
        {
            if (_frame - slot.SeenFrame > KeepFrames || (group.IsDestroyed && slot.SeenFrame != _frame))
            {
                _gone.Add(group);
            }
        }

        foreach (var group in _gone)
        {
            if (_slots.Remove(group, out var slot))
            {
                slot.Release();
            }
        }
    }

    public void Dispose()
    {
        foreach (var slot in _slots.Values)
        {
            slot.Release();
        }

        _slots.Clear();
        _gathered.Clear();
        _claimed.Clear();
    }

    private static void Upload(Slot slot)
    {
        var merge = slot.Merge;
        var changes = merge.Compare();
        if (changes == ModelMerge.Changes.None && slot.Uploaded)
        {
            return;
        }

        if (!slot.Uploaded || merge.VertexCount > slot.VertexCapacity || merge.IndexCount > slot.IndexCapacity)
        {
            // Made once for the model (again only if it outgrows it), with room to spare for a change of clothes.
            slot.Release();
            slot.Allocate(Math.Min(ModelMerge.MaxVertices, merge.VertexCount + (merge.VertexCount / 4)), merge.IndexCount + (merge.IndexCount / 4));
            changes = ModelMerge.Changes.Layout;
        }

        ref var mesh = ref slot.Mesh;
        merge.Write(
            changes,
            new Span<float>(mesh.Vertices, slot.VertexCapacity * 3),
            new Span<float>(mesh.Normals, slot.VertexCapacity * 3),
            new Span<byte>(mesh.Colors, slot.VertexCapacity * 4),
            new Span<float>(mesh.Tangents, slot.VertexCapacity * 4),
            new Span<ushort>(mesh.Indices, slot.IndexCapacity));

        var vertices = merge.VertexCount;
        if ((changes & ModelMerge.Changes.Placement) != 0)
        {
            Raylib.UpdateMeshBuffer(mesh, PositionBuffer, mesh.Vertices, vertices * 3 * sizeof(float), 0);
            Raylib.UpdateMeshBuffer(mesh, NormalBuffer, mesh.Normals, vertices * 3 * sizeof(float), 0);
        }

        if ((changes & ModelMerge.Changes.Colours) != 0)
        {
            Raylib.UpdateMeshBuffer(mesh, ColourBuffer, mesh.Colors, vertices * 4, 0);
            Raylib.UpdateMeshBuffer(mesh, GlowBuffer, mesh.Tangents, vertices * 4 * sizeof(float), 0);
        }

        if ((changes & ModelMerge.Changes.Layout) == ModelMerge.Changes.Layout)
        {
            Raylib.UpdateMeshBuffer(mesh, IndexBuffer, mesh.Indices, merge.IndexCount * sizeof(ushort), 0);
        }

        // Only the triangles in use are drawn; the rest of the buffers is room to grow.
        mesh.TriangleCount = merge.IndexCount / 3;
    }

    /// <summary>A model's merge and its mesh on the GPU.</summary>
    private sealed class Slot
    {
        public readonly ModelMerge Merge = new();
        public RlMesh Mesh;
        public int VertexCapacity;
        public int IndexCapacity;
        public int SeenFrame;

        public bool Uploaded => VertexCapacity > 0;

        public void Allocate(int vertices, int indices)
        {
            VertexCapacity = vertices;
            IndexCapacity = indices;
            Mesh = new RlMesh
            {
                VertexCount = vertices,
                TriangleCount = indices / 3,
                Vertices = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float))),
                Normals = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float))),
                Colors = (byte*)Raylib.MemAlloc((uint)(vertices * 4)),
                Tangents = (float*)Raylib.MemAlloc((uint)(vertices * 4 * sizeof(float))),
                Indices = (ushort*)Raylib.MemAlloc((uint)(indices * sizeof(ushort))),
            };

            // Room not yet used indexes the first vertex, which is never drawn past the triangles in use.
            new Span<float>(Mesh.Vertices, vertices * 3).Clear();
            new Span<float>(Mesh.Normals, vertices * 3).Clear();
            new Span<byte>(Mesh.Colors, vertices * 4).Clear();
            new Span<float>(Mesh.Tangents, vertices * 4).Clear();
            new Span<ushort>(Mesh.Indices, indices).Clear();
            Raylib.UploadMesh(ref Mesh, true);
        }

        public void Release()
        {
            if (!Uploaded)
            {
                return;
            }

            Raylib.UnloadMesh(Mesh);
            Mesh = default;
            VertexCapacity = 0;
            IndexCapacity = 0;
        }
    }
}
