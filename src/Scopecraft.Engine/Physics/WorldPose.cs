using System.Numerics;
using System.Runtime.CompilerServices;
using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Physics;

/// <summary>
/// A transform's world position, rotation and scale, composed from the root down. Positions follow the parents' whole
/// scale and turn (the linear part, as the transform's matrices do); the rotation and scale ignore the skew that uneven
/// scale under rotation would give, as the transform's own lossy scale does.
/// </summary>
internal readonly struct WorldPose
{
    public readonly Vector3 Position;
    public readonly Quaternion Rotation;
    public readonly Vector3 Scale;

    // What a root's placement is composed below.
    private static readonly WorldPose Identity = new(Vector3.Zero, Quaternion.Identity, Vector3.One);

    public WorldPose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Position = position;
        Rotation = rotation;
        Scale = scale;
    }

    public static WorldPose Of(Transform transform) => Compose(transform, out _, out _);

    /// <summary>
    /// The same placement, worked out once per transform in a pass (a number no earlier pass used) while nothing moves:
    /// each transform composes its parent's, so a crowd's bones, which share their ancestors, are not walked up to the
    /// root one by one.
    /// </summary>
    public static WorldPose InPass(Transform transform, int pass) => InPass(transform, pass, out _, out _);

    private static WorldPose InPass(Transform transform, int pass, out bool even, out Matrix4x4 linear)
    {
        if (transform.PoseMemoPass == pass)
        {
            even = transform.PoseMemoEven;
            linear = even ? default : transform.PoseMemoLinear!.Value;
            return transform.PoseMemo;
        }

        var pose = transform.Parent is { } parent
            ? Below(InPass(parent, pass, out var evenAbove, out var above), evenAbove, above, transform, out even, out linear)
            : Below(Identity, true, default, transform, out even, out linear);
        transform.PoseMemoPass = pass;
        transform.PoseMemo = pose;
        transform.PoseMemoEven = even;
        if (!even)
        {
            (transform.PoseMemoLinear ??= new StrongBox<Matrix4x4>()).Value = linear;
        }

        return pose;
    }

    private static WorldPose Compose(Transform transform, out bool even, out Matrix4x4 linear) =>
        transform.Parent is { } parent
            ? Below(Compose(parent, out var evenAbove, out var above), evenAbove, above, transform, out even, out linear)
            : Below(Identity, true, default, transform, out even, out linear);

    /// <summary>
    /// A child's placement from its parent's. Both ways of working one out go through here, so that they agree to the
    /// bit. While every scale on the way down is even, a parent's turn and scale are its whole linear part; below an
    /// uneven one, the linear part (scale then turn, down from the root) is carried as a matrix, so positions follow
    /// the skew as the transform's own matrices do.
    /// </summary>
    private static WorldPose Below(in WorldPose parent, bool parentEven, in Matrix4x4 parentLinear, Transform child, out bool even, out Matrix4x4 linear)
    {
        var local = child.LocalScale;
        var position = parentEven
            ? parent.Position + Vector3.Transform(child.LocalPosition * parent.Scale, parent.Rotation)
            : parent.Position + Vector3.TransformNormal(child.LocalPosition, parentLinear);
        even = parentEven && local.X == local.Y && local.Y == local.Z;
        linear = even
            ? default
            : Matrix4x4.CreateScale(local) * Matrix4x4.CreateFromQuaternion(child.LocalRotation) *
              (parentEven ? Matrix4x4.CreateScale(parent.Scale) * Matrix4x4.CreateFromQuaternion(parent.Rotation) : parentLinear);
        return new WorldPose(position, parent.Rotation * child.LocalRotation, parent.Scale * local);
    }

    /// <summary>Exact comparison: any change made by code or animation counts as a move.</summary>
    public bool SamePlacement(in WorldPose other) => Position == other.Position && Rotation == other.Rotation;

    public bool SameScale(in WorldPose other) => Scale == other.Scale;

    /// <summary>A point given in this frame's own (scaled) space, in world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Position + Vector3.Transform(local * Scale, Rotation);
}
