using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Physics;
using Scopecraft.Engine.Rendering;

namespace Scopecraft.Content.Prefabs.Environment;

/// <summary>
/// The pieces the street's prefabs are laid out from: named drawn children, found again when a piece lays itself out
/// anew (a copy of a laid-out piece brings its children along), and the static box every one of them stands on.
/// </summary>
internal static class EnvironmentParts
{
    /// <summary>The drawn child of that name, made on first use, on the parent's layer.</summary>
    public static MeshRenderer Part(SceneObject parent, string name, MeshShape shape)
    {
        var existing = parent.Transform.Find(name);
        var child = existing?.SceneObject;
        if (child is null)
        {
            child = new SceneObject(parent.World, name) { Layer = parent.Layer };
            child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        }

        var renderer = child.GetComponent<MeshRenderer>() ?? child.AddComponent<MeshRenderer>();
        renderer.shape = shape;
        return renderer;
    }

    /// <summary>A drawn child showing <paramref name="mesh"/> in one colour at the parent's origin; hidden when the mesh is empty.</summary>
    public static MeshRenderer Piece(SceneObject parent, string name, Mesh mesh, Color color, bool castShadow = false)
    {
        var renderer = Part(parent, name, MeshShape.Custom);
        renderer.Transform.LocalPosition = Vector3.Zero;
        renderer.Transform.LocalRotation = Quaternion.Identity;
        renderer.Transform.LocalScale = Vector3.One;
        renderer.mesh = mesh;
        renderer.color = color;
        renderer.castShadow = castShadow;
        renderer.Enabled = mesh.triangles.Length > 0;
        return renderer;
    }

    /// <summary><see cref="Piece(SceneObject, string, Mesh, Color, bool)"/> of the faces gathered in <paramref name="shapes"/>.</summary>
    public static MeshRenderer Piece(SceneObject parent, string name, LowPolyMesh shapes, Color color, bool castShadow = false) =>
        Piece(parent, name, shapes.ToMesh(), color, castShadow);

    /// <summary>
    /// A static box on a child of its own (a wall bullets stop on, a floor people walk on, a crane's leg), so one prop
    /// can have several; the child is found again when the prop lays itself out anew.
    /// </summary>
    public static BoxCollider Block(SceneObject parent, string name, Vector3 centre, Vector3 size, float yawDegrees = 0f, int layer = GameLayers.Environment)
    {
        var existing = parent.Transform.Find(name)?.SceneObject;
        var child = existing ?? new SceneObject(parent.World, name) { Layer = layer };
        if (existing is null)
        {
            child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        }

        child.Transform.LocalPosition = centre;
        child.Transform.LocalRotation = Rotation.Euler(0f, yawDegrees, 0f);
        child.Transform.LocalScale = Vector3.One;
        var box = child.GetComponent<BoxCollider>() ?? child.AddComponent<BoxCollider>();
        box.Center = Vector3.Zero;
        box.Size = size;
        return box;
    }

    /// <summary>Places a drawn child: its centre and size in the parent's space.</summary>
    public static MeshRenderer Place(MeshRenderer renderer, Vector3 centre, Vector3 size, Color color)
    {
        renderer.Transform.LocalPosition = centre;
        renderer.Transform.LocalRotation = Quaternion.Identity;
        renderer.Transform.LocalScale = size;
        renderer.color = color;
        return renderer;
    }

    /// <summary>A drawn child of its own mesh, at the parent's origin.</summary>
    public static MeshRenderer Pattern(SceneObject parent, string name, QuadMesh quads, Color color, Color emissive)
    {
        var renderer = Part(parent, name, MeshShape.Custom);
        renderer.Transform.LocalPosition = Vector3.Zero;
        renderer.Transform.LocalRotation = Quaternion.Identity;
        renderer.Transform.LocalScale = Vector3.One;
        renderer.mesh = quads.ToMesh();
        renderer.color = color;
        renderer.emissive = emissive;
        renderer.Enabled = quads.Count > 0;
        return renderer;
    }

    /// <summary>The object's static box, in its own space: what bullets stop on and people walk on or around.</summary>
    public static BoxCollider Solid(SceneObject sceneObject, Vector3 centre, Vector3 size)
    {
        var box = sceneObject.GetComponent<BoxCollider>() ?? sceneObject.AddComponent<BoxCollider>();
        box.Center = centre;
        box.Size = size;
        return box;
    }

    /// <summary>A colour darkened (below 1) or lightened towards white (above 1), keeping its alpha.</summary>
    public static Color Shade(Color color, float factor) => factor <= 1f
        ? new Color(color.r * factor, color.g * factor, color.b * factor, color.a)
        : Color.Lerp(color, Color.White, factor - 1f).WithAlpha(color.a);

    /// <summary>A number in [0, 1) that depends only on its inputs: which windows are lit, say.</summary>
    public static float Hash(int seed, int a, int b, int c)
    {
        unchecked
        {
            var h = (uint)seed * 0x9E3779B1u;
            h ^= (uint)a * 0x85EBCA77u;
            h = (h << 13) | (h >> 19);
            h ^= (uint)b * 0xC2B2AE3Du;
            h = (h << 11) | (h >> 21);
            h ^= (uint)c * 0x27D4EB2Fu;
            h ^= h >> 15;
            h *= 0x2C1B3C6Du;
            h ^= h >> 12;
            return (h & 0xFFFFFF) / (float)0x1000000;
        }
    }
}
