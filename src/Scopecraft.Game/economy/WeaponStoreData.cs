using Core.Pool;
using Core.PrefsValue;
using Scopecraft.Engine.Objects;

/// <summary>
/// The stored loadout of one weapon: the weapon's pool id under a key of its own, and the pool id of the part in
/// each of the five slots under that key, an underscore and the slot name (empty for an empty slot). Built on demand;
/// building it creates any missing key with the empty string.
/// </summary>
public class WeaponStoreData
{
    private static readonly EBodyKit[] Slots = Enum.GetValues<EBodyKit>();

    private readonly PrefsString weaponID;
    private readonly List<PrefsString> bodyKitIDs;

    private WeaponStoreData(string saveID)
    {
        weaponID = new PrefsString(saveID);
        bodyKitIDs = new List<PrefsString>(Slots.Length);
        foreach (var slot in Slots)
        {
            bodyKitIDs.Add(new PrefsString(GetBodyKitName(saveID, slot)));
        }
    }

    /// <summary>The pool id stored under the record's own key.</summary>
    public string WeaponID => weaponID.Value;

    /// <summary>The five part ids, in slot order.</summary>
    public IReadOnlyList<string> BodyKitIDs => bodyKitIDs.ConvertAll(id => id.Value);

    /// <summary>The pool id of the component's object; empty when there is no component or it is not pooled.</summary>
    public static string GetID(Component? component) => component?.GetComponent<PoolObject>()?.ID ?? string.Empty;

    public static string GetBodyKitName(string weaponID, EBodyKit type) => weaponID + "_" + type;

    /// <summary>The slot a part key names: the last underscore-separated piece, so weapon ids may hold underscores.</summary>
    public static EBodyKit BodyKitNameToType(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return Enum.Parse<EBodyKit>(name[(name.LastIndexOf('_') + 1)..]);
    }

    public static WeaponStoreData LoadData(WeaponController weapon, string saveID)
    {
        ArgumentNullException.ThrowIfNull(saveID);
        return new WeaponStoreData(saveID);
    }

    public static WeaponStoreData LoadData(WeaponController weapon) => LoadData(weapon, GetID(weapon));

    /// <summary>Writes the weapon's pool id and the pool id of its current part in every slot into the record.</summary>
    public static WeaponStoreData SaveData(WeaponController weapon, WeaponStoreData target)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        ArgumentNullException.ThrowIfNull(target);
        target.weaponID.Value = GetID(weapon);
        foreach (var key in target.bodyKitIDs)
        {
            key.Value = GetID(weapon.GetBodyKit(BodyKitNameToType(key.Name)));
        }

        return target;
    }

    public static WeaponStoreData SaveData(WeaponController weapon) => SaveData(weapon, LoadData(weapon));

    /// <summary>Stores the weapon's parts under another key.</summary>
    public static WeaponStoreData SaveData(WeaponController weapon, string saveID) => SaveData(weapon, LoadData(weapon, saveID));

    public static WeaponStoreData CreateData(WeaponController weapon) => SaveData(weapon);

    public static WeaponStoreData CreateData(WeaponController weapon, string saveId) => SaveData(weapon, saveId);

    /// <summary>Whether the weapon has a stored loadout.</summary>
    public static bool HasData(WeaponController weapon) => HasData(GetID(weapon));

    public static bool HasData(string saveID) => World.Current.Settings.HasKey(saveID);
}
