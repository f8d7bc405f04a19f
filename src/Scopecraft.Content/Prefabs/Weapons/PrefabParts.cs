using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Physics;
using Scopecraft.Engine.Rendering;
using Scopecraft.Engine.Resources;

namespace Scopecraft.Content.Prefabs.Weapons;

/// <summary>The small pieces the weapon and part prefabs are made of: named children, shapes and definitions.</summary>
internal static class PrefabParts
{
    public static readonly Color Gunmetal = new(0.22f, 0.23f, 0.25f);
    public static readonly Color Steel = new(0.45f, 0.47f, 0.5f);
    public static readonly Color Wood = new(0.45f, 0.3f, 0.18f);
    public static readonly Color Rubber = new(0.1f, 0.1f, 0.1f);
    public static readonly Color Olive = new(0.33f, 0.36f, 0.22f);
    public static readonly Color Lens = new(0.2f, 0.5f, 0.7f);

    /// <summary>A child on the weapon layer at a local position.</summary>
    public static Transform Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var child = new SceneObject(parent.World, name) { Layer = GameLayers.Weapon };
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = localPosition;
        return child.Transform;
    }

    /// <summary>
    /// A drawn shape under <paramref name="parent"/> with a box around it. Shapes along z (barrels, scopes) are
    /// cylinders laid down; fog is off because the weapon is held close to the camera. The box is a trigger, so a
    /// bullet leaving the muzzle is never pushed about by its own weapon.
    /// </summary>
    public static Transform Shape(SceneObject parent, string name, MeshShape shape, Vector3 localPosition, Vector3 size, Color color,
        bool alongZ = false)
    {
        var piece = Child(parent, name, localPosition);
        if (alongZ)
        {
            // A cylinder stands along y; laid down, its height runs along z.
            piece.LocalRotation = Rotation.Euler(90f, 0f, 0f);
            size = new Vector3(size.X, size.Z, size.Y);
        }

        piece.LocalScale = size;
        var renderer = piece.SceneObject.AddComponent<MeshRenderer>();
        renderer.shape = shape;
        renderer.color = color;
        renderer.fogged = false;
        piece.SceneObject.AddComponent<BoxCollider>().isTrigger = true;
        return piece;
    }

    /// <summary>A definition the prefab needs; a missing one is a content error naming the file.</summary>
    public static T Definition<T>(World world, string path)
        where T : Asset =>
        world.Resources.Load<T>(path) ?? throw new ContentException(
            (ResourceStore.Normalize(path) ?? path) + ".json", "$", $"the {typeof(T).Name} a prefab needs is missing");
}
