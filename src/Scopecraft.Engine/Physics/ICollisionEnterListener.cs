namespace Scopecraft.Engine.Physics;

/// <summary>
/// A component on a collider's object (or on its rigid body's object) told when its collider starts touching another
/// solid collider. Called after the physics step that found it, never during it.
/// </summary>
public interface ICollisionEnterListener
{
    /// <summary>The collision object is reused after the call: copy what you keep.</summary>
    void OnCollisionEnter(Collision collision);
}
