namespace Scopecraft.Engine.Physics;

/// <summary>Told when a collision ends: the two parted, or the other collider was disabled or destroyed.</summary>
public interface ICollisionExitListener
{
    /// <summary>The collision carries no contact points; it is reused after the call.</summary>
    void OnCollisionExit(Collision collision);
}
