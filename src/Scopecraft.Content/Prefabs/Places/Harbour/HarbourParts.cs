using System.Numerics;
using Scopecraft.Content.Prefabs.Environment;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Physics;
using Scopecraft.Engine.Rendering;

namespace Scopecraft.Content.Prefabs.Places.Harbour;

/// <summary>The pieces the harbour's props are made of, on top of the street's: merged meshes and static boxes of their own.</summary>
internal static class HarbourParts
{
    /// <summary>A drawn child of its own merged mesh at the parent's origin, made on first use; hidden when empty.</summary>
    public static MeshRenderer Merged(SceneObject parent, string name, LowPolyMesh shapes, Color color, bool castShadow = false)
    {
        var renderer = EnvironmentParts.Part(parent, name, MeshShape.Custom);
        renderer.Transform.LocalPosition = Vector3.Zero;
        renderer.Transform.LocalRotation = Quaternion.Identity;
        renderer.Transform.LocalScale = Vector3.One;
        renderer.mesh = shapes.ToMesh();
        renderer.color = color;
        renderer.castShadow = castShadow;
        renderer.Enabled = shapes.TriangleCount > 0;
        return renderer;
    }

    /// <summary>
    /// A static box on a child of its own (a crane's leg, one column of containers), so one prop can have several;
    /// the child is found again when the prop lays itself out anew.
    /// </summary>
    public static BoxCollider Block(SceneObject parent, string name, Vector3 centre, Vector3 size)
    {
        var existing = parent.Transform.Find(name)?.SceneObject;
        var child = existing ?? new SceneObject(parent.World, name) { Layer = parent.Layer };
        if (existing is null)
        {
            child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        }

        child.Transform.LocalPosition = Vector3.Zero;
        child.Transform.LocalRotation = Quaternion.Identity;
        child.Transform.LocalScale = Vector3.One;
        return EnvironmentParts.Solid(child, centre, size);
    }

    /// <summary>Switches off the numbered children from <paramref name="first"/> on, left over from a larger layout.</summary>
    public static void DropFrom(SceneObject parent, string prefix, int first)
    {
        for (var i = first; parent.Transform.Find(prefix + i) is { } spare; i++)
        {
            spare.SceneObject.SetActive(false);
        }
    }
}
