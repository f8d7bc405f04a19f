/*
 * Gives the physics world a box and answers bounds and nearest-point queries from the live fields
 * and transform, not from the built shapes. The property setters rebuild those shapes at once. A
 * field written directly shows up only when ParametersChanged compares it with the copies
 * MarkBuilt took.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Physics;

/// <summary>A box in the object's own axes, <see cref="size"/> across, around <see cref="center"/>.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>In the object's own space.</summary>
    [Authored]
    public Vector3 center;

    /// <summary>Full sizes along the object's own axes, before its scale.</summary>
    [Authored]
    [Bounds(0, 10000)]
    public Vector3 size = Vector3.One;

    private Vector3 _builtCenter;
    private Vector3 _builtSize;

    public Vector3 Center
    {
        get => center;
        set => Set(ref center, value);
    }

    public Vector3 Size
    {
        get => size;
        set => Set(ref size, value);
    }

    public override Bounds Bounds
    {
        get
        {
            var pose = WorldPose.Of(Transform);
            var half = Vector3.Abs(size * pose.Scale) * 0.5f;
            var axes = Matrix4x4.CreateFromQuaternion(pose.Rotation);
            // Each world extent adds up the absolute share of all three half sizes. Half sizes (2,
            // 1, 1) turned 45 degrees about z give about 2.12 in x and y, and 1 in z.
            var extents = new Vector3(
                (MathF.Abs(axes.M11) * half.X) + (MathF.Abs(axes.M21) * half.Y) + (MathF.Abs(axes.M31) * half.Z),
                (MathF.Abs(axes.M12) * half.X) + (MathF.Abs(axes.M22) * half.Y) + (MathF.Abs(axes.M32) * half.Z),
                (MathF.Abs(axes.M13) * half.X) + (MathF.Abs(axes.M23) * half.Y) + (MathF.Abs(axes.M33) * half.Z));
            return new Bounds(pose.TransformPoint(center), extents * 2f);
        }
    }

    public override Vector3 ClosestPoint(Vector3 point)
    {
        var pose = WorldPose.Of(Transform);
        var middle = pose.TransformPoint(center);
        // Abs keeps a mirrored scale from putting the clamp's lower limit above its upper one.
        var half = Vector3.Abs(size * pose.Scale) * 0.5f;
        // The conjugate undoes the rotation, so the clamp works along the box's own axes; the
        // scale is already in the half sizes.
        var local = Vector3.Transform(point - middle, Quaternion.Conjugate(pose.Rotation));
        return middle + Vector3.Transform(Vector3.Clamp(local, -half, half), pose.Rotation);
    }

    internal override void ShapeFrame(in WorldPose pose, out Vector3 position, out Quaternion rotation)
    {
        position = pose.TransformPoint(center);
        rotation = pose.Rotation;
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, bool tagged)
    {
        var full = size * scale;
        // A flat box still gets some thickness: (2, 0, 1) is built as (2, 0.0001, 1).
        var sizes = new Vector3(Positive(full.X), Positive(full.Y), Positive(full.Z)).ToJ();
        return tagged ? new ColliderBoxShape(this, sizes) : new BoxShape(sizes);
    }

    internal override float SmallestHalfSize(Vector3 scale) => MinComponent(Vector3.Abs(size * scale)) * 0.5f;

    internal override bool ParametersChanged() => base.ParametersChanged() || center != _builtCenter || size != _builtSize;

    internal override void MarkBuilt()
    {
        base.MarkBuilt();
        _builtCenter = center;
        _builtSize = size;
    }
}
