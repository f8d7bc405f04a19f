using System.Numerics;
using System.Runtime.CompilerServices;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using static Scopecraft.Desktop.Rendering.RaylibSpace;
using EngineColor = Scopecraft.Engine.Rendering.Color;
using EngineMesh = Scopecraft.Engine.Rendering.Mesh;
using MeshRenderer = Scopecraft.Engine.Rendering.MeshRenderer;

namespace Scopecraft.Desktop.Rendering;

/// <summary>
/// One group's parts as one mesh, without the GPU: each frame <see cref="Gather"/> finds the live renderers beneath
/// the group's object (down to the next group) that can be merged, with each part's placement relative to the object;
/// <see cref="Compare"/> says what differs from what was last written, and <see cref="Write"/> writes only that,
/// mirrored into raylib's space, with each vertex carrying its part's colour and glow. The arrays are the caller's and
/// kept between frames, so a model that moves as a whole rewrites nothing.
/// </summary>
internal sealed class ModelMerge
{
    /// <summary>Vertices one merged mesh can index.</summary>
    public const int MaxVertices = ushort.MaxValue;

    private static readonly ConditionalWeakTable<EngineMesh, Checked> Validity = [];

    private readonly List<(Transform Node, Matrix4x4 ToRoot)> _stack = [];
    private readonly List<Part> _next = [];
    private readonly List<Part> _written = [];

    /// <summary>What differs between the parts gathered and those last written.</summary>
    [Flags]
    public enum Changes
    {
        None = 0,
        Placement = 1,
        Colours = 2,

        /// <summary>Other parts or other meshes: everything is written again, the triangles too.</summary>
        Layout = 4 | Placement | Colours,
    }

    /// <summary>The parts gathered this frame, in a fixed order.</summary>
    public IReadOnlyList<Part> Parts => _next;

    /// <summary>Vertices of the parts gathered.</summary>
    public int VertexCount { get; private set; }

    /// <summary>Indices (three per triangle) of the parts gathered.</summary>
    public int IndexCount { get; private set; }

    /// <summary>The group's object's local-to-world matrix this frame: the merged mesh is drawn with it.</summary>
    public Matrix4x4 RootMatrix { get; private set; }

    /// <summary>A sphere in world space around every part gathered.</summary>
    public Vector3 Centre { get; private set; }

    public float Radius { get; private set; }

    /// <summary>
    /// Finds this frame's parts: live, opaque, fogged renderers beneath <paramref name="group"/>'s object whose meshes
    /// can be drawn, as many as one mesh can index. Round shapes take the detail they would take on their own.
    /// </summary>
    /// <returns>The number of parts.</returns>
    public int Gather(MeshGroup group, Vector3 eye, float pixelsPerRadian)
    {
        _next.Clear();
        VertexCount = 0;
        IndexCount = 0;
        var root = group.Transform;
        var rootMatrix = root.LocalToWorldMatrix;
        RootMatrix = rootMatrix;
        var rootScale = MaxScale(rootMatrix);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);

        _stack.Clear();
        _stack.Add((root, Matrix4x4.Identity));
        while (_stack.Count > 0)
        {
            var (node, toRoot) = _stack[^1];
            _stack.RemoveAt(_stack.Count - 1);
            var obj = node.SceneObject;
            if (node != root && (!obj.ActiveSelf || obj.GetComponent<MeshGroup>() is { IsActiveAndEnabled: true }))
            {
                // Switched off, or another group's to draw.
                continue;
            }

            if (obj.GetComponent<MeshRenderer>() is { IsActiveAndEnabled: true } renderer && Mergeable(renderer))
            {
                var (localCentre, localRadius) = SceneRenderer.LocalBounds(renderer);
                var centre = Vector3.Transform(localCentre, toRoot);
                var radius = localRadius * MaxScale(toRoot);
                var detail = -1;
                if (renderer.shape != MeshShape.Custom)
                {
                    var distance = Vector3.Distance(eye, Vector3.Transform(centre, rootMatrix));
                    detail = GpuMeshes.Detail(renderer.shape, SceneRenderer.DetailFor(radius * rootScale, distance, pixelsPerRadian));
                }

                var source = renderer.shape == MeshShape.Custom ? renderer.mesh! : ShapeMesh(renderer.shape, detail);
                if (VertexCount + source.vertices.Length <= MaxVertices)
                {
                    _next.Add(new Part(renderer, source, source.Version, toRoot, renderer.color, renderer.emissive));
                    VertexCount += source.vertices.Length;
                    IndexCount += source.triangles.Length / 3 * 3;
                    min = Vector3.Min(min, centre - new Vector3(radius));
                    max = Vector3.Max(max, centre + new Vector3(radius));
                }
            }

            for (var i = node.ChildCount - 1; i >= 0; i--)
            {
                var child = node.GetChild(i);
                _stack.Add((child, LocalMatrix(child) * toRoot));
            }
        }

        if (_next.Count > 0)
        {
            Centre = Vector3.Transform((min + max) * 0.5f, rootMatrix);
            Radius = ((max - min) * 0.5f).Length() * rootScale;
        }

        return _next.Count;
    }

    /// <summary>What must be written for the parts gathered, against those last written.</summary>
    public Changes Compare()
    {
        if (_next.Count != _written.Count)
        {
            return Changes.Layout;
        }

        var changes = Changes.None;
        for (var i = 0; i < _next.Count; i++)
        {
            var (a, b) = (_next[i], _written[i]);
            if (!ReferenceEquals(a.Renderer, b.Renderer) || !ReferenceEquals(a.Source, b.Source) || a.SourceVersion != b.SourceVersion)
            {
                return Changes.Layout;
            }

            if (a.ToRoot != b.ToRoot)
            {
                changes |= Changes.Placement;
            }

            if (a.Color != b.Color || a.Emissive != b.Emissive)
            {
                changes |= Changes.Colours;
            }
        }

        return changes;
    }

    /// <summary>
    /// Writes the parts gathered into the arrays, as much as <paramref name="changes"/> asks: positions and normals
    /// (three floats a vertex), colours (four bytes), glow (four floats) and triangles, wound for raylib's space.
    /// The arrays must hold <see cref="VertexCount"/> vertices and <see cref="IndexCount"/> indices.
    /// </summary>
    public void Write(Changes changes, Span<float> positions, Span<float> normals, Span<byte> colours, Span<float> glow, Span<ushort> indices)
    {
        var v = 0;
        var t = 0;
        foreach (var part in _next)
        {
            var source = part.Source;
            var count = source.vertices.Length;
            if ((changes & Changes.Placement) != 0)
            {
                var matrix = part.ToRoot;
                var normalMatrix = Matrix4x4.Invert(matrix, out var inverse) ? Matrix4x4.Transpose(inverse) : matrix;
                for (var i = 0; i < count; i++)
                {
                    var p = Mirror(Vector3.Transform(source.vertices[i], matrix));
                    var n = Vector3.TransformNormal(source.normals[i], normalMatrix);
                    n = Mirror(n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY);
                    var at = (v + i) * 3;
                    positions[at] = p.X;
                    positions[at + 1] = p.Y;
                    positions[at + 2] = p.Z;
                    normals[at] = n.X;
                    normals[at + 1] = n.Y;
                    normals[at + 2] = n.Z;
                }
            }

            if ((changes & Changes.Colours) != 0)
            {
                var own = source.colors.Length == count && count > 0;
                var plain = ToRaylib(part.Color);
                for (var i = 0; i < count; i++)
                {
                    // A mesh with its own colours is tinted by its renderer's, as the vertex-colour material draws it.
                    var c = own ? ToRaylib(new EngineColor(part.Color.r * source.colors[i].r, part.Color.g * source.colors[i].g, part.Color.b * source.colors[i].b)) : plain;
                    var at = (v + i) * 4;
                    colours[at] = c.R;
                    colours[at + 1] = c.G;
                    colours[at + 2] = c.B;
                    colours[at + 3] = 255;
                    glow[at] = part.Emissive.r;
                    glow[at + 1] = part.Emissive.g;
                    glow[at + 2] = part.Emissive.b;
                    glow[at + 3] = 1f;
                }
            }

            if ((changes & Changes.Layout) == Changes.Layout)
            {
                // The mirror into raylib's space reverses each triangle, and a mirroring placement reverses it back.
                var mirrored = part.ToRoot.GetDeterminant() < 0f;
                var triangles = source.triangles;
                for (var i = 0; i + 2 < triangles.Length; i += 3, t += 3)
                {
                    indices[t] = (ushort)(v + triangles[i]);
                    indices[t + 1] = (ushort)(v + triangles[mirrored ? i + 1 : i + 2]);
                    indices[t + 2] = (ushort)(v + triangles[mirrored ? i + 2 : i + 1]);
                }
            }

            v += count;
        }

        _written.Clear();
        _written.AddRange(_next);
    }

    /// <summary>Whether a renderer can be one of a merged model's parts: opaque, fogged, and with a mesh to draw.</summary>
    internal static bool Mergeable(MeshRenderer renderer)
    {
        if (!renderer.fogged || renderer.color.a < 0.999f)
        {
            return false;
        }

        if (renderer.shape != MeshShape.Custom)
        {
            return true;
        }

        if (renderer.mesh is not { } mesh)
        {
            return false;
        }

        if (Validity.TryGetValue(mesh, out var known) && known.Version == mesh.Version)
        {
            return known.Drawable;
        }

        var drawable = Drawable(mesh);
        Validity.AddOrUpdate(mesh, new Checked(mesh.Version, drawable));
        return drawable;
    }

    private static bool Drawable(EngineMesh mesh)
    {
        if (mesh.triangles.Length < 3 || mesh.vertices.Length == 0 || mesh.normals.Length != mesh.vertices.Length ||
            (mesh.colors.Length != 0 && mesh.colors.Length != mesh.vertices.Length) || mesh.vertices.Length > MaxVertices)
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

    private static EngineMesh ShapeMesh(MeshShape shape, int detail) =>
        PrimitiveMeshes.Shared(shape, GpuMeshes.DetailSegments[detail]);

    private static Matrix4x4 LocalMatrix(Transform t) =>
        Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);

    private static float MaxScale(in Matrix4x4 m) => MathF.Max(
        new Vector3(m.M11, m.M12, m.M13).Length(),
        MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));

    /// <summary>A part as gathered: its renderer, the mesh it draws, where it sits in the group's space and its colours.</summary>
    internal readonly record struct Part(MeshRenderer Renderer, EngineMesh Source, int SourceVersion, Matrix4x4 ToRoot, EngineColor Color, EngineColor Emissive);

    private sealed record Checked(int Version, bool Drawable);
}
