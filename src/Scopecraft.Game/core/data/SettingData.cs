using Core.PrefsValue;
using Scopecraft.Engine.Objects;

namespace Core.Data;

/// <summary>One entry of the collection list: a collection, what it costs to unlock, and whether it still is locked.</summary>
public class SettingData
{
    [Authored]
    public BaseSceneCollection? setting;

    /// <summary>Collectables needed to unlock; 0 or less means unlocked from the start.</summary>
    [Authored]
    [Bounds(0, 1000000000)]
    public int cost;

    private PrefsInt? isLocked;

    public BaseSceneCollection? Setting => setting;

    public int Cost => cost;

    /// <summary>Stored three-state: 1 locked, −1 unlocked; the first use writes 1 when the entry costs something.</summary>
    public bool IsLocked
    {
        get
        {
            InitPrefs();
            return isLocked!.Value == 1;
        }
        set
        {
            InitPrefs();
            isLocked!.Value = value ? 1 : -1;
        }
    }

    public void InitPrefs()
    {
        if (isLocked is not null)
        {
            return;
        }

        var name = setting?.CollectionName ?? string.Empty;
        isLocked = new PrefsInt(name + "Locked");
        if (isLocked.Value == 0)
        {
            isLocked.Value = cost > 0 ? 1 : -1;
        }
    }

    public override string ToString() => setting?.CollectionName ?? "(no collection)";
}
