using Scopecraft.Engine.Objects;

/// <summary>Marks a weapon template (and so its pooled copies) as available only from a level on.</summary>
public class LockItem : Behaviour
{
    [Authored]
    public LockItemData data = null!;

    public LockItemData Data => data;

    /// <summary>Whether the object carries a level lock that the player has not reached yet; no lock is never locked.</summary>
    public static bool IsLockedByLevel(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        return component.GetComponent<LockItem>()?.Data?.IsLocked ?? false;
    }
}
