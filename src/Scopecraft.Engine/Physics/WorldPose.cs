using System.Numerics;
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

    // Scale then turn, down from the root: what a child's local position goes through.
    private readonly Matrix4x4 _linear;

    public WorldPose(Vector3 position, Quaternion rotation, Vector3 scale)
        : this(position, rotation, scale, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation))
    {
    }

    private WorldPose(Vector3 position, Quaternion rotation, Vector3 scale, Matrix4x4 linear)
    {
        Position = position;
        Rotation = rotation;
        Scale = scale;
        _linear = linear;
    }

    public static WorldPose Of(Transform transform) =>
        transform.Parent is { } parent ? Of(parent).Below(transform) : OfRoot(transform);

    /// <summary>
    /// The same placement, worked out once per transform in a pass (a number no earlier pass used) while nothing moves:
    /// each transform composes its parent's, so a crowd's bones, which share their ancestors, are not walked up to the
    /// root one by one.
    /// </summary>
    public static WorldPose InPass(Transform transform, int pass)
    {
        if (transform.PoseMemoPass == pass)
        {
            return transform.PoseMemo;
        }

        var pose = transform.Parent is { } parent ? InPass(parent, pass).Below(transform) : OfRoot(transform);
        transform.PoseMemoPass = pass;
        transform.PoseMemo = pose;
        return pose;
    }

    private static WorldPose OfRoot(Transform transform) =>
        new(transform.LocalPosition, transform.LocalRotation, transform.LocalScale);

    /// <summary>A child's placement from its parent's (this). Both ways of working one out go through here, so that they agree to the bit.</summary>
    private WorldPose Below(Transform child) =>
        new(
            Position + Vector3.TransformNormal(child.LocalPosition, _linear),
            Rotation * child.LocalRotation,
            Scale * child.LocalScale,
            Matrix4x4.CreateScale(child.LocalScale) * Matrix4x4.CreateFromQuaternion(child.LocalRotation) * _linear);

    /// <summary>Exact comparison: any change made by code or animation counts as a move.</summary>
    public bool SamePlacement(in WorldPose other) => Position == other.Position && Rotation == other.Rotation;

    public bool SameScale(in WorldPose other) => Scale == other.Scale;

    /// <summary>A point given in this frame's own (scaled) space, in world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Position + Vector3.Transform(local * Scale, Rotation);
}
