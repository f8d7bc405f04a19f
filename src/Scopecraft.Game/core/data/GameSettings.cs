using Core.PrefsValue;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;

namespace Core.Data;

/// <summary>
/// The collections of level scenes in play order and the player's progress through them: which collection and which
/// level come next, the level number shown, the tutorial, and the unlocking of further collections.
/// </summary>
public sealed class GameSettings : SettingsSingleton<GameSettings>
{
    [Authored]
    public ESettingUnlockBy settingUnlockBy = ESettingUnlockBy.Levels;

    [Authored]
    public SettingData tutorial = new();

    [Authored]
    public SettingData menu = new();

    [Authored]
    public SettingData[] sceneCollections = [];

    /// <summary>Raised with the new counter whenever <see cref="Collectables"/> is written.</summary>
    public Action<int>? onCollectablesChanged;

    private PrefsInt? collectables;
    private PrefsInt? currentLevel;
    private PrefsInt? currentSettingLevel;
    private PrefsInt? currentSettingID;
    private PrefsInt? tutorialPassed;

    public ESettingUnlockBy SettingUnlockBy => settingUnlockBy;

    public SettingData Tutorial => tutorial;

    public SettingData Menu => menu;

    /// <summary>The level number shown to the player, from 1.</summary>
    public int CurrentLevel
    {
        get
        {
            currentLevel ??= new PrefsInt("CUR_LVL");
            if (currentLevel.Value == 0)
            {
                currentLevel.Value = 1;
            }

            return Bounded(currentLevel, 1, int.MaxValue, "level numbers start at 1");
        }
        set
        {
            currentLevel ??= new PrefsInt("CUR_LVL");
            currentLevel.Value = value;
        }
    }

    /// <summary>Index into <see cref="sceneCollections"/>.</summary>
    public int CurrentSettingID
    {
        get => Bounded(currentSettingID ??= new PrefsInt("CUR_SET_ID"), 0, sceneCollections.Length - 1,
            $"there are {sceneCollections.Length} collections");
        set => (currentSettingID ??= new PrefsInt("CUR_SET_ID")).Value = value;
    }

    /// <summary>Index of the level inside the current collection.</summary>
    public int CurrentSettingLevel
    {
        get
        {
            currentSettingLevel ??= new PrefsInt("CUR_SET_LVL");
            var count = GetSetting(CurrentSetting)?.setting?.ScenesCount ?? 0;
            return Bounded(currentSettingLevel, 0, count - 1, $"collection \"{CurrentSetting}\" has {count} levels");
        }

        set => (currentSettingLevel ??= new PrefsInt("CUR_SET_LVL")).Value = value;
    }

    public bool TutorialPassed
    {
        get
        {
            tutorialPassed ??= new PrefsInt("TUT_PASS");
            var stored = tutorialPassed.Value;
            if (stored == 0)
            {
                tutorialPassed.Value = tutorial.setting is null ? 1 : -1;
            }
            else if (stored != 1 && tutorial.setting is null)
            {
                // A save left inside a tutorial this content does not have: the level index it kept was the
                // tutorial's, so play starts at the first level of the collection, as after a passed tutorial.
                Log.Warning($"Stored progress \"{tutorialPassed.Name}\" is {stored}, inside a tutorial this content does not have; continuing after it.");
                tutorialPassed.Value = 1;
                CurrentSettingLevel = 0;
            }

            return tutorialPassed.Value == 1;
        }
        set
        {
            tutorialPassed ??= new PrefsInt("TUT_PASS");
            tutorialPassed.Value = value ? 1 : -1;
        }
    }

    /// <summary>The collectables counter that unlocks collections.</summary>
    public int Collectables
    {
        get => CollectablesPrefs.Value;
        set
        {
            CollectablesPrefs.Value = value;
            onCollectablesChanged?.Invoke(value);
        }
    }

    /// <summary>The name of the collection in play: the tutorial's until it is passed.</summary>
    public string CurrentSetting => TutorialPassed
        ? sceneCollections.Length == 0 ? string.Empty : sceneCollections[CurrentSettingID].setting?.CollectionName ?? string.Empty
        : tutorial.setting?.CollectionName ?? string.Empty;

    /// <summary>Whether the level in play is one of the tutorial's.</summary>
    public bool InTutorial => tutorial.setting is not null && !TutorialPassed;

    private PrefsInt CollectablesPrefs => collectables ??= new PrefsInt("Currency");

    public SettingData? GetSetting(string name)
    {
        if (tutorial.setting is not null && tutorial.setting.CollectionName == name)
        {
            return tutorial;
        }

        if (menu.setting is not null && menu.setting.CollectionName == name)
        {
            return menu;
        }

        foreach (var entry in sceneCollections)
        {
            if (entry.setting is not null && entry.setting.CollectionName == name)
            {
                return entry;
            }
        }

        return null;
    }

    /// <summary>The entry after the current one; the first when the current one is not in the list; none after the last.</summary>
    public SettingData? GetNextSetting()
    {
        var current = GetSetting(CurrentSetting);
        var index = current is null ? -1 : Array.IndexOf(sceneCollections, current);
        if (index < 0)
        {
            return sceneCollections.Length > 0 ? sceneCollections[0] : null;
        }

        return index + 1 < sceneCollections.Length ? sceneCollections[index + 1] : null;
    }

    public SettingData? GetFirstLockedSetting()
    {
        foreach (var entry in sceneCollections)
        {
            if (entry.IsLocked)
            {
                return entry;
            }
        }

        return null;
    }

    public SceneData GetCurrentSceneData()
    {
        var entry = GetSetting(CurrentSetting)
                    ?? throw new InvalidOperationException($"No scene collection is named \"{CurrentSetting}\".");
        return entry.setting!.GetScene(CurrentSettingLevel);
    }

    public T? GetCurrentSceneData<T>()
        where T : SceneData => GetCurrentSceneData() as T;

    public string GetCurrentScene() => GetCurrentSceneData().SceneName;

    /// <summary>Counts a passed level towards the next unlock; the tutorial's lessons count for nothing.</summary>
    public void PassLevel(int collected)
    {
        if (InTutorial)
        {
            return;
        }

        Collectables += settingUnlockBy == ESettingUnlockBy.Levels ? 1 : collected;
    }

    public bool CheckUnlockSetting()
    {
        var locked = GetFirstLockedSetting();
        return locked is not null && Collectables >= locked.cost;
    }

    /// <summary>Pays the first locked entry's cost and unlocks it; the counter changes silently.</summary>
    public void UnlockSetting()
    {
        var locked = GetFirstLockedSetting();
        if (locked is null)
        {
            return;
        }

        CollectablesPrefs.Value -= locked.cost;
        locked.IsLocked = false;
    }

    /// <summary>Moves on to the next level after a level was passed (or skipped).</summary>
    public void UpdateLevel()
    {
        // The level number is the player's count of real levels: the first one after the tutorial is level 1.
        if (!InTutorial)
        {
            CurrentLevel += 1;
        }

        // Kept aside: one past the last level is no place to read back, only the sign to move on.
        var nextLevel = CurrentSettingLevel + 1;
        CurrentSettingLevel = nextLevel;
        if (CheckUnlockSetting())
        {
            UnlockSetting();
        }

        var current = GetSetting(CurrentSetting);
        if (current?.setting is null || nextLevel < current.setting.ScenesCount)
        {
            return;
        }

        Log.Debug("here");
        CurrentSettingLevel = 0;
        if (tutorial.setting is not null && CurrentSetting == tutorial.setting.CollectionName)
        {
            TutorialPassed = true;
            return;
        }

        var next = GetNextSetting();
        Log.Info(next is null ? "Next setting: none" : $"Next setting: {next}, locked: {next.IsLocked}");
        CurrentSettingID = next is not null && !next.IsLocked ? CurrentSettingID + 1 : 0;
    }

    /// <summary>
    /// A stored index as the content can use it: one outside [<paramref name="min"/>, <paramref name="max"/>] (an old
    /// save, a shorter list of levels, a hand-edited file) moves to the nearest valid place, with one warning, and
    /// that place is stored so the warning is not repeated. Nothing else of the progress changes.
    /// </summary>
    private static int Bounded(PrefsInt prefs, int min, int max, string why)
    {
        var stored = prefs.Value;
        if (max < min || (stored >= min && stored <= max))
        {
            return stored;
        }

        var bounded = Math.Clamp(stored, min, max);
        Log.Warning($"Stored progress \"{prefs.Name}\" is {stored}, out of range ({why}); continuing at {bounded}.");
        prefs.Value = bounded;
        return bounded;
    }

    /// <summary>The settings outlive scenes, so listeners of the old scene are dropped before each load.</summary>
    public void OnLevelLoadStarted() => onCollectablesChanged = null;
}
