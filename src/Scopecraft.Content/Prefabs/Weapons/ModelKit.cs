using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;

namespace Scopecraft.Content.Prefabs.Weapons;

/// <summary>Named shapes under one model object: boxes, tubes along the weapon, cylinders across it or upright, struts.</summary>
internal readonly struct ModelKit(SceneObject model)
{
    public SceneObject Model => model;

    public MeshRenderer Box(string name, Vector3 position, Vector3 size, Color color, Vector3? euler = null)
    {
        var piece = PrefabParts.Shape(model, name, MeshShape.Cube, position, size, color);
        if (euler is { } angles)
        {
            piece.LocalRotation = Rotation.Euler(angles);
        }

        return piece.SceneObject.GetComponent<MeshRenderer>()!;
    }

    /// <summary>A cylinder along z (towards the muzzle).</summary>
    public MeshRenderer Tube(string name, Vector3 position, float diameter, float length, Color color) =>
        PrefabParts.Shape(model, name, MeshShape.Cylinder, position, new Vector3(diameter, diameter, length), color, alongZ: true)
            .SceneObject.GetComponent<MeshRenderer>()!;

    /// <summary>A cylinder lying across the weapon (along x).</summary>
    public MeshRenderer Crosswise(string name, Vector3 position, float diameter, float length, Color color)
    {
        var piece = PrefabParts.Shape(model, name, MeshShape.Cylinder, position, new Vector3(diameter, length, diameter), color);
        piece.LocalRotation = Rotation.Euler(0f, 0f, 90f);
        return piece.SceneObject.GetComponent<MeshRenderer>()!;
    }

    /// <summary>A cylinder standing along y, optionally tilted.</summary>
    public MeshRenderer Upright(string name, Vector3 position, float diameter, float height, Color color, Vector3? euler = null)
    {
        var piece = PrefabParts.Shape(model, name, MeshShape.Cylinder, position, new Vector3(diameter, height, diameter), color);
        if (euler is { } angles)
        {
            piece.LocalRotation = Rotation.Euler(angles);
        }

        return piece.SceneObject.GetComponent<MeshRenderer>()!;
    }

    /// <summary>A thin cylinder from one point to another: a leg, a rod.</summary>
    public void Strut(string name, Vector3 from, Vector3 to, float diameter, Color color)
    {
        var along = to - from;
        var piece = PrefabParts.Shape(model, name, MeshShape.Cylinder, (from + to) * 0.5f, new Vector3(diameter, along.Length(), diameter), color);
        var up = Vector3.Normalize(along);
        var axis = Vector3.Cross(Vector3.UnitY, up);
        if (axis.LengthSquared() > 1e-8f)
        {
            piece.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitY, up), -1f, 1f)));
        }
    }
}
