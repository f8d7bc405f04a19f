namespace Core.Data;

/// <summary>What unlocks the next scene collection: collected items or passed levels.</summary>
public enum ESettingUnlockBy
{
    Collectables = 0,
    Levels = 1,
}
