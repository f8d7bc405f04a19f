using System.Numerics;

namespace Scopecraft.Engine.Physics;

/// <summary>What a trigger call tells its receiver.</summary>
public readonly struct TriggerContact
{
    internal TriggerContact(Collider collider, Collider other, Vector3 point, Vector3 normal)
    {
        Collider = collider;
        Other = other;
        Point = point;
        Normal = normal;
    }

    /// <summary>The receiver's own collider (an object may have several).</summary>
    public Collider Collider { get; }

    /// <summary>The collider that entered or left.</summary>
    public Collider Other { get; }

    /// <summary>
    /// Where the two met, in world space: for a fast mover the point on the other collider where the swept shape first
    /// touched it, otherwise a point between the two overlapping surfaces. On exit, the last point seen.
    /// </summary>
    public Vector3 Point { get; }

    /// <summary>Unit vector from the other collider towards the receiver where known, else zero.</summary>
    public Vector3 Normal { get; }
}
