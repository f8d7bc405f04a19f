using System.Numerics;
using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Physics;

/// <summary>One surface a ray or a sweep met.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }

    /// <summary>Where the surface was met, in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>The surface's outward normal there (for a sweep that began inside a collider: against the sweep).</summary>
    public Vector3 Normal { get; }

    /// <summary>How far along the ray or sweep, from its origin.</summary>
    public float Distance { get; }

    /// <summary>The rigid body the collider belongs to, if any.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The rigid body's transform when the collider has one, else the collider's own.</summary>
    public Transform Transform => Collider.AttachedRigidbody?.Transform ?? Collider.Transform;

    public override string ToString() => $"{Collider} at {Point} ({Distance:0.###} m)";
}
