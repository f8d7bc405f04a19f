/*
 * Listens for trigger and collision calls on its object and turns each into a Heard record stamped
 * with the fixed time. The four listener methods all pass through Hear, which stores the record in
 * Calls and then, for enter calls, runs OnEnter. Tests read Calls or Of after stepping the world.
 */
using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Physics;

namespace Scopecraft.Engine.Tests.Physics;

/// <summary>Records every contact call it hears, as copies.</summary>
public sealed class ContactProbe : Behaviour, ITriggerEnterListener, ITriggerExitListener, ICollisionEnterListener, ICollisionExitListener
{
    public readonly List<Heard> Calls = [];

    /// <summary>Runs inside each enter call, after it is recorded.</summary>
    public Action<Heard>? OnEnter;

    /// <summary>
    /// Evaluated lazily, so a kept result also shows calls heard after this was called.
    /// </summary>
    public IEnumerable<Heard> Of(string kind) => Calls.Where(c => c.Kind == kind);

    public void OnTriggerEnter(TriggerContact contact) => Hear(new Heard("TriggerEnter", contact.Collider, contact.Other, contact.Point, contact.Normal, 0, 0, Vector3.Zero, SceneObject.World.Time.FixedTime));

    public void OnTriggerExit(TriggerContact contact) => Hear(new Heard("TriggerExit", contact.Collider, contact.Other, contact.Point, contact.Normal, 0, 0, Vector3.Zero, SceneObject.World.Time.FixedTime));

    public void OnCollisionEnter(Collision collision)
    {
        // Without contact points the record gets a zero point and a zero normal.
        var first = collision.ContactCount > 0 ? collision.GetContact(0) : default;
        Hear(new Heard("CollisionEnter", collision.ThisCollider, collision.Collider, first.Point, first.Normal, collision.ContactCount,
            collision.Impulse.Length(), collision.RelativeVelocity, SceneObject.World.Time.FixedTime));
    }

    public void OnCollisionExit(Collision collision) => Hear(new Heard("CollisionExit", collision.ThisCollider, collision.Collider, Vector3.Zero, Vector3.Zero, 0, 0, Vector3.Zero, SceneObject.World.Time.FixedTime));

    private void Hear(Heard heard)
    {
        // Stored before the callback runs, so the record survives a callback that throws or
        // disables this object.
        Calls.Add(heard);
        if (heard.Kind.EndsWith("Enter", StringComparison.Ordinal))
        {
            OnEnter?.Invoke(heard);
        }
    }

    public readonly record struct Heard(string Kind, Collider Own, Collider Other, Vector3 Point, Vector3 Normal, int Contacts, float Impulse, Vector3 RelativeVelocity, float At);
}
