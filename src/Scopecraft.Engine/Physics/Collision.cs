using System.Numerics;
using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Physics;

/// <summary>
/// A collision as one of its two colliders sees it. The engine keeps a few of these and reuses them from call to
/// call, so a listener that keeps anything copies it out.
/// </summary>
public sealed class Collision
{
    internal const int MaxContacts = 4;

    private readonly ContactPoint[] _contacts = new ContactPoint[MaxContacts];

    internal Collision()
    {
        Collider = null!;
        ThisCollider = null!;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; private set; }

    /// <summary>The receiver's own collider.</summary>
    public Collider ThisCollider { get; private set; }

    /// <summary>The other collider's rigid body, if any.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The other rigid body's transform when there is one, else the other collider's.</summary>
    public Transform Transform => Collider.AttachedRigidbody?.Transform ?? Collider.Transform;

    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The receiver's velocity minus the other's, as the contact began.</summary>
    public Vector3 RelativeVelocity { get; private set; }

    /// <summary>The impulse the receiver took in the step the contact began (sum over the contact points).</summary>
    public Vector3 Impulse { get; private set; }

    public int ContactCount { get; private set; }

    /// <summary>Up to four points, each with its normal towards the receiver.</summary>
    public ReadOnlySpan<ContactPoint> Contacts => _contacts.AsSpan(0, ContactCount);

    public ContactPoint GetContact(int index) =>
        (uint)index < (uint)ContactCount ? _contacts[index] : throw new ArgumentOutOfRangeException(nameof(index));

    internal void Set(Collider self, Collider other, Vector3 relativeVelocity)
    {
        ThisCollider = self;
        Collider = other;
        RelativeVelocity = relativeVelocity;
        Impulse = Vector3.Zero;
        ContactCount = 0;
    }

    internal void AddContact(Vector3 point, Vector3 normal, float impulse)
    {
        if (ContactCount == MaxContacts)
        {
            return;
        }

        _contacts[ContactCount++] = new ContactPoint(point, normal, impulse);
        Impulse += normal * impulse;
    }
}
