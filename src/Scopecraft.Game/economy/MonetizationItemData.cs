using System.Globalization;
using Core.PrefsValue;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Resources;

/// <summary>
/// A purchasable item: its price and whether it has been bought (or granted). Shared by the template and every copy,
/// so buying one copy unlocks them all. The purchase state is stored under the asset name in upper case followed by
/// "_MIDLocked": 1 once bought, 0 before.
/// </summary>
public class MonetizationItemData : Asset
{
    private const string KeySuffix = "_MIDLocked";

    /// <summary>Price in coins; 0 makes the item free and never locked.</summary>
    [Authored]
    [Bounds(0, 1000000000)]
    public int cost;

    private PrefsInt? isLocked;

    public int Cost => cost;

    /// <summary>The store key of the purchase state.</summary>
    public string Key => AssetName.ToUpper(CultureInfo.InvariantCulture) + KeySuffix;

    /// <summary>Locked while the item costs something and has not been bought.</summary>
    public bool IsLocked
    {
        get => cost != 0 && Prefs.Value == 0;
        set => Prefs.Value = value ? 0 : 1;
    }

    /// <summary>Creates the stored purchase state (0 when the key is missing).</summary>
    public void Init() => isLocked = new PrefsInt(Key);

    public void Unlock() => IsLocked = false;

    // Templates stay switched off in their scenes, so their components' created step may never have run when a
    // reward or a shop reads the lock; the state is made on first use rather than failing.
    private PrefsInt Prefs
    {
        get
        {
            if (isLocked is null)
            {
                Init();
            }

            return isLocked!;
        }
    }
}
