/*
 * Fixes the strings that values are saved under; after changing one, a value stored under the old
 * string is no longer found and reads as the default.
 */
namespace Core.PrefsValue;

/// <summary>Shared key names of the settings store.</summary>
public static class PrefsNames
{
    public const string CurrentLevel = "CUR_LVL";
    public const string CurrentSetting = "CUR_SETTING";
    public const string Coins = "COINS";
    public const string Upgrade = "UPGRADE";
    public const string OpenedSettings = "OPENED_SETTINGS";
    public const string LastOfflineReward = "LAST_OFFLINE_REWARD";
    public const string CurrentPlayTime = "CURRENT_PLAY_TIME";
}
