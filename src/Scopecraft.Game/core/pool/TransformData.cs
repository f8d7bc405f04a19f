using System.Numerics;
using Scopecraft.Engine.Objects;

namespace Core.Pool;

/// <summary>
/// A placement to give an object: world position, world Euler angles (degrees) and local scale. An aspect equal to
/// <see cref="Unset"/> is left alone by <see cref="ApplyTo"/>. A value type, so that lending a bullet at a given
/// place allocates nothing; note that <c>default</c> sets all three to zero, so build it with a constructor.
/// </summary>
public readonly struct TransformData
{
    /// <summary>Marks an aspect that is not set: all three coordinates negative infinity.</summary>
    public static readonly Vector3 Unset = new(float.NegativeInfinity);

    /// <summary>A placement that changes nothing.</summary>
    public static TransformData None => new(Unset, Unset, Unset);

    /// <summary>The world placement of a transform: position, Euler angles and local scale.</summary>
    public TransformData(Transform transform)
    {
        Position = transform.Position;
        Rotation = transform.EulerAngles;
        Scale = transform.LocalScale;
    }

    public TransformData(Vector3 position)
        : this(position, Unset, Unset)
    {
    }

    public TransformData(Vector3 position, Vector3 rotation)
        : this(position, rotation, Unset)
    {
    }

    public TransformData(Vector3 position, float scale)
        : this(position, Unset, new Vector3(scale))
    {
    }

    public TransformData(Vector3 position, Vector3 rotation, float scale)
        : this(position, rotation, new Vector3(scale))
    {
    }

    public TransformData(Vector3 position, Vector3 rotation, Vector3 scale)
    {
        Position = position;
        Rotation = rotation;
        Scale = scale;
    }

    /// <summary>World position.</summary>
    public Vector3 Position { get; }

    /// <summary>World Euler angles in degrees.</summary>
    public Vector3 Rotation { get; }

    /// <summary>Local scale.</summary>
    public Vector3 Scale { get; }

    public bool HasPosition => Position != Unset;

    public bool HasRotation => Rotation != Unset;

    public bool HasScale => Scale != Unset;

    /// <summary>Sets the world position, then the world rotation, then the local scale, each only if set.</summary>
    public void ApplyTo(Transform to)
    {
        if (HasPosition)
        {
            to.Position = Position;
        }

        if (HasRotation)
        {
            to.EulerAngles = Rotation;
        }

        if (HasScale)
        {
            to.LocalScale = Scale;
        }
    }

    public override string ToString() => $"TransformData(position {Show(Position)}, rotation {Show(Rotation)}, scale {Show(Scale)})";

    private static string Show(Vector3 value) => value == Unset ? "unset" : value.ToString();
}
