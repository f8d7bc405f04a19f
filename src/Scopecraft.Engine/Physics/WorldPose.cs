using System.Numerics;
using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Physics;

/// <summary>
/// A transform's world position, rotation and scale, composed up the parent chain without building matrices (skew from
/// uneven scale under rotation is ignored, as the transform's own lossy scale ignores it).
/// </summary>
internal readonly struct WorldPose
{
    public readonly Vector3 Position;
    public readonly Quaternion Rotation;
    public readonly Vector3 Scale;

    public WorldPose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Position = position;
        Rotation = rotation;
        Scale = scale;
    }

    public static WorldPose Of(Transform transform)
    {
        var position = transform.LocalPosition;
        var rotation = transform.LocalRotation;
        var scale = transform.LocalScale;
        for (var parent = transform.Parent; parent is not null; parent = parent.Parent)
        {
            var parentScale = parent.LocalScale;
            var parentRotation = parent.LocalRotation;
            position = parent.LocalPosition + Vector3.Transform(position * parentScale, parentRotation);
            rotation = parentRotation * rotation;
            scale = parentScale * scale;
        }

        return new WorldPose(position, rotation, scale);
    }

    /// <summary>Exact comparison: any change made by code or animation counts as a move.</summary>
    public bool SamePlacement(in WorldPose other) => Position == other.Position && Rotation == other.Rotation;

    public bool SameScale(in WorldPose other) => Scale == other.Scale;

    /// <summary>A point given in this frame's own (scaled) space, in world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Position + Vector3.Transform(local * Scale, Rotation);
}
