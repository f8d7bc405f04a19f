namespace Scopecraft.Engine.Physics;

/// <summary>
/// A component on a collider's object (or on its rigid body's object) told when another collider starts to overlap a
/// trigger involved. Called after the physics step that found it, never during it.
/// </summary>
public interface ITriggerEnterListener
{
    void OnTriggerEnter(TriggerContact contact);
}
