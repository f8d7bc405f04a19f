using System.Numerics;

namespace Scopecraft.Engine.Physics;

/// <summary>One point of a collision.</summary>
public readonly struct ContactPoint
{
    internal ContactPoint(Vector3 point, Vector3 normal, float impulse)
    {
        Point = point;
        Normal = normal;
        Impulse = impulse;
    }

    /// <summary>In world space, between the two surfaces.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit vector from the other collider towards the receiving one: the way the receiver is pushed.</summary>
    public Vector3 Normal { get; }

    /// <summary>The normal impulse the solver applied at this point in the step the contact began (newton-seconds).</summary>
    public float Impulse { get; }
}
