namespace Scopecraft.Engine.Physics;

/// <summary>Told when a trigger overlap ends: the two parted, or the other collider was disabled or destroyed.</summary>
public interface ITriggerExitListener
{
    void OnTriggerExit(TriggerContact contact);
}
