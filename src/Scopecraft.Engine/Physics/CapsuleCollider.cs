/*
 * Turns a radius, height and axis into a physics capsule, or a sphere when no straight part is
 * left. Sizes is the one place where scale meets the authored values, so the built shape and the
 * queries agree on radius and length. Segment adds the transform's current pose to give the world
 * line between the cap centres, from which Bounds and ClosestPoint work.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Physics;

/// <summary>
/// A capsule along one of the object's own axes: <see cref="height"/> from tip to tip (caps included), around
/// <see cref="center"/>. The scale along the axis scales the height; the larger of the other two scales the radius.
/// A height under twice the radius makes a ball.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [Authored]
    public Vector3 center;

    [Authored]
    public float radius = 0.5f;

    [Authored]
    public float height = 2f;

    [Authored]
    public Axis direction = Axis.Y;

    /// <summary>
    /// Values at the last MarkBuilt; a difference also makes SparesFit refuse the spare shapes.
    /// </summary>
    private Vector3 _builtCenter;
    private float _builtRadius;
    private float _builtHeight;
    private Axis _builtDirection;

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

    public float Height
    {
        get => height;
        set => Set(ref height, value);
    }

    public Axis Direction
    {
        get => direction;
        set => Set(ref direction, value);
    }

    public override Bounds Bounds
    {
        get
        {
            Segment(out var a, out var b, out var r);
            // The box around both cap balls is exact, since the straight part never reaches beyond
            // them.
            return Bounds.FromMinMax(Vector3.Min(a, b) - new Vector3(r), Vector3.Max(a, b) + new Vector3(r));
        }
    }

    public override Vector3 ClosestPoint(Vector3 point)
    {
        Segment(out var a, out var b, out var r);
        var along = b - a;
        var lengthSquared = along.LengthSquared();
        // When the capsule is a ball, both ends coincide and the division would be by zero, so the
        // first end is used.
        var t = lengthSquared > 0f ? Math.Clamp(Vector3.Dot(point - a, along) / lengthSquared, 0f, 1f) : 0f;
        var nearest = a + (along * t);
        var away = point - nearest;
        var distance = away.Length();
        // The radius is kept above zero, so a distance past it can be divided by. With radius 0.5
        // and a point 2 away from the line, the offset is scaled by 0.25.
        return distance <= r ? point : nearest + (away * (r / distance));
    }

    internal override void ShapeFrame(in WorldPose pose, out Vector3 position, out Quaternion rotation)
    {
        position = pose.TransformPoint(center);
        // The right-hand turn applies first: y is laid along the chosen axis, then turned with the
        // object.
        rotation = pose.Rotation * AxisTurn(direction);
    }

    internal override RigidBodyShape CreateShape(Vector3 scale, bool tagged)
    {
        Sizes(scale, out var r, out var length);
        if (length <= 1e-5f)
        {
            return tagged ? new ColliderSphereShape(this, r) : new SphereShape(r);
        }

        return tagged ? new ColliderCapsuleShape(this, r, length) : new FastCapsuleShape(r, length);
    }

    internal override float SmallestHalfSize(Vector3 scale)
    {
        // The radius is the smallest half size because the full length is never less than twice
        // it.
        Sizes(scale, out var r, out _);
        return r;
    }

    internal override bool ParametersChanged() =>
        base.ParametersChanged() || center != _builtCenter || radius != _builtRadius || height != _builtHeight ||
        direction != _builtDirection;

    internal override void MarkBuilt()
    {
        base.MarkBuilt();
        _builtCenter = center;
        _builtRadius = radius;
        _builtHeight = height;
        _builtDirection = direction;
    }

    /// <summary>The turn that lays the physics capsule (along its own y) along the chosen axis.</summary>
    private static Quaternion AxisTurn(Axis axis) => axis switch
    {
        Axis.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        Axis.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    /// <summary>World radius and the length of the straight part between the two cap centres.</summary>
    private void Sizes(Vector3 scale, out float r, out float length)
    {
        scale = Vector3.Abs(scale);
        // With direction Y, scale (2, 3, 1), radius 0.5 and height 2, across is 2 and along is 3,
        // giving radius 1 and length 6 - 2 = 4.
        var (along, across) = direction switch
        {
            Axis.X => (scale.X, MathF.Max(scale.Y, scale.Z)),
            Axis.Z => (scale.Z, MathF.Max(scale.X, scale.Y)),
            _ => (scale.Y, MathF.Max(scale.X, scale.Z)),
        };
        r = Positive(radius * across);
        // A height shorter than the two caps stops at zero and leaves the radius whole: height 1
        // with radius 1 at scale 1 gives a ball of radius 1.
        length = MathF.Max(0f, (MathF.Abs(height) * along) - (2f * r));
    }

    private void Segment(out Vector3 a, out Vector3 b, out float r)
    {
        var pose = WorldPose.Of(Transform);
        ShapeFrame(pose, out var middle, out var rotation);
        Sizes(pose.Scale, out r, out var length);
        // Starts from y whatever the direction, as the rotation from ShapeFrame already holds the
        // axis turn.
        var half = Vector3.Transform(Vector3.UnitY, rotation) * (length * 0.5f);
        a = middle - half;
        b = middle + half;
    }
}
