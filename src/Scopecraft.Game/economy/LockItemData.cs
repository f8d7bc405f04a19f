using Core.Data;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Resources;

/// <summary>A weapon's level lock: the name the weapon list shows and the level number from which it is available.</summary>
public class LockItemData : Asset
{
    [Authored]
    public string label = string.Empty;

    /// <summary>The first level number at which the weapon is available; 1 or less means from the start.</summary>
    [Authored]
    [Bounds(0, 1000000)]
    public int unlockLevel;

    public string Label => label;

    public int UnlockLevel => unlockLevel;

    /// <summary>Locked while the player's current level number is below <see cref="UnlockLevel"/>.</summary>
    public bool IsLocked => CurrentLevel < unlockLevel;

    // The progress starts at level 1; without progress settings the game stands at its first level.
    private static int CurrentLevel => GameSettings.HasAsset ? GameSettings.Instance!.CurrentLevel : 1;
}
