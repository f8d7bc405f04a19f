using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;

namespace Scopecraft.Content.Prefabs.Props;

/// <summary>The pieces props, projectiles and effects are made of: children on a layer and drawn shapes.</summary>
internal static class PropShapes
{
    /// <summary>A child of <paramref name="parent"/> on the parent's layer at a local position.</summary>
    public static Transform Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var child = new SceneObject(parent.World, name) { Layer = parent.Layer };
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = localPosition;
        return child.Transform;
    }

    /// <summary>A drawn shape under <paramref name="parent"/>, sized by its scale, on the parent's layer.</summary>
    public static MeshRenderer Shape(SceneObject parent, string name, MeshShape shape, Vector3 localPosition, Vector3 size, Color color,
        Vector3? localEuler = null)
    {
        var piece = Child(parent, name, localPosition);
        piece.LocalScale = size;
        if (localEuler is { } euler)
        {
            piece.LocalRotation = Rotation.Euler(euler);
        }

        var renderer = piece.SceneObject.AddComponent<MeshRenderer>();
        renderer.shape = shape;
        renderer.color = color;
        return renderer;
    }
}
