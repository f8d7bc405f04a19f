/*
 * Describes a ball to the physics world and answers bounds and closest-point questions about it.
 * Those answers use the transform's present pose, while CreateShape works from the scale it is
 * given; both size the ball through WorldRadius. MarkBuilt records the authored values, and
 * ParametersChanged compares the present ones with that record.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Physics;

/// <summary>A ball of <see cref="radius"/> around <see cref="center"/>; the largest scale component scales it.</summary>
public sealed class SphereCollider : Collider
{
    [Authored]
    public Vector3 center;

    [Authored]
    public float radius = 0.5f;

    private Vector3 _builtCenter;
    private float _builtRadius;

    public Vector3 Center
    {
        get => center;
        set => Set(ref center, value);
    }

    public float Radius
    {
        get => radius;
        set => Set(ref radius, value);
    }

    public override Bounds Bounds
    {
        get
        {
            var pose = WorldPose.Of(Transform);
            var r = WorldRadius(pose.Scale);
            return new Bounds(pose.TransformPoint(center), new Vector3(r * 2f));
        }
    }

    public override Vector3 ClosestPoint(Vector3 point)
    {
        var pose = WorldPose.Of(Transform);
        var middle = pose.TransformPoint(center);
        var r = WorldRadius(pose.Scale);
        var away = point - middle;
        var distance = away.Length();
        // A point inside is returned unchanged. With radius 2 around the origin, (5, 0, 0) is
        // scaled by 2 / 5 to (2, 0, 0).
        return distance <= r ? point : middle + (away * (r / distance));
    }

    internal override void ShapeFrame(in WorldPose pose, out Vector3 position, out Quaternion rotation)
    {
        position = pose.TransformPoint(center);
        rotation = pose.Rotation;
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, bool tagged)
    {
        var r = WorldRadius(scale);
        return tagged ? new ColliderSphereShape(this, r) : new SphereShape(r);
    }

    internal override float SmallestHalfSize(Vector3 scale) => WorldRadius(scale);

    /// <summary>
    /// The fields are public and can be written without the setters, so comparing values is what
    /// reveals such a change.
    /// </summary>
    internal override bool ParametersChanged() => base.ParametersChanged() || center != _builtCenter || radius != _builtRadius;

    internal override void MarkBuilt()
    {
        base.MarkBuilt();
        _builtCenter = center;
        _builtRadius = radius;
    }

    /// <summary>
    /// Radius 0.5 under scale (1, -3, 2) gives 0.5 × 3 = 1.5, so mirroring doesn't matter.
    /// </summary>
    private float WorldRadius(Vector3 scale) => Positive(radius * MaxComponent(Vector3.Abs(scale)));
}
