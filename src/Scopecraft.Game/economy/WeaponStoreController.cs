using Core.Pool;
using Core.PrefsValue;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;

/// <summary>
/// Keeps the player's weapons from level to level: which weapon was taken into a level last, and which parts each
/// weapon had. One per level scene; everything is known by pool id.
/// </summary>
public class WeaponStoreController : Singleton<WeaponStoreController>
{
    private const string LastGunKey = "LAST_GUN_ID";

    private PrefsString? lastGunID;

    /// <summary>
    /// The pool id of the weapon that starts the next level. On first use an empty value becomes the first weapon
    /// template that is not locked at the current level (it stays empty when there is none).
    /// </summary>
    public string LastGunID
    {
        get => LastGun.Value;
        set => LastGun.Value = value;
    }

    private PrefsString LastGun
    {
        get
        {
            if (lastGunID is null)
            {
                lastGunID = new PrefsString(LastGunKey);
                if (lastGunID.Value.Length == 0)
                {
                    lastGunID.Value = FirstUnlockedWeapon();
                }
            }

            return lastGunID;
        }
    }

    /// <summary>
    /// Lends the last weapon, placed as given; when the pool does not know the stored id (content changed since it
    /// was saved), the pool says so and the first weapon available now takes its place and is remembered.
    /// </summary>
    public WeaponController? LendLastGun(TransformData? toTransform)
    {
        var pool = ObjectsPool.Instance;
        var id = LastGunID;
        if (pool is null || id.Length == 0)
        {
            return null;
        }

        var weapon = pool.GetAs<WeaponController>(id, toTransform, null, true);
        if (weapon is not null || pool.GetData(id) is not null)
        {
            // A known weapon the pool could not lend now is no reason to forget the player's choice.
            return weapon;
        }

        var replacement = FirstUnlockedWeapon();
        if (replacement.Length == 0)
        {
            return null;
        }

        LastGunID = replacement;
        return pool.GetAs<WeaponController>(replacement, toTransform, null, true);
    }

    /// <summary>Stores the weapon's parts and makes it the last weapon.</summary>
    public void Save(WeaponController weapon)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        var id = WeaponStoreData.GetID(weapon);
        if (id.Length == 0)
        {
            Log.Warning(weapon.Name + " is not a pooled weapon; it is not stored.");
            return;
        }

        WeaponStoreData.SaveData(weapon);
        LastGunID = id;
    }

    /// <summary>
    /// Fits the weapon with its stored parts; a weapon without any gets its default parts (a sniper rifle its first
    /// open sight), and those are stored. A stored part the pool cannot lend, or that no longer fits, is skipped and
    /// the other slots are still restored.
    /// </summary>
    public void Load(WeaponController weapon)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        var id = WeaponStoreData.GetID(weapon);
        if (id.Length == 0)
        {
            Log.Warning(weapon.Name + " is not a pooled weapon; it has no stored parts.");
            return;
        }

        if (WeaponStoreData.HasData(id))
        {
            Restore(weapon, WeaponStoreData.LoadData(weapon, id));
            return;
        }

        if (weapon.Type == EWeaponType.SniperRifle)
        {
            AddDefaultSight(weapon);
        }

        WeaponStoreData.SaveData(weapon);
    }

    private static void Restore(WeaponController weapon, WeaponStoreData data)
    {
        var pool = ObjectsPool.Instance;
        if (pool is null)
        {
            return;
        }

        foreach (var partID in data.BodyKitIDs)
        {
            if (partID.Length == 0)
            {
                continue;
            }

            // An id the pool does not know is logged by the pool.
            var copy = pool.Get(partID);
            if (copy is null)
            {
                continue;
            }

            var part = copy.GetComponent<BodyKitController>();
            if (part is null || !part.IsFits(weapon.Type))
            {
                // Checked before the slot is emptied, so a stale entry never costs the weapon the part it has.
                Log.Warning("Stored part \"" + LogFormat.Quote(partID) + "\" does not fit " + WeaponStoreData.GetID(weapon) + "; the slot is left as it is.");
                copy.DestroyCopy();
                continue;
            }

            var point = weapon.GetConnectionPoint(part.Type);
            part.Transform.Position = point.Position;
            part.Transform.Rotation = point.Rotation;
            part.Transform.LocalScale = point.LocalScale;
            if (weapon.GetBodyKit(part.Type) is { } current)
            {
                weapon.RemoveBodyKit(current);
            }

            weapon.AddBodyKit(part);
        }
    }

    private static void AddDefaultSight(WeaponController weapon)
    {
        var parts = BodyKitManager.Instance;
        if (parts is null)
        {
            return;
        }

        foreach (var sight in parts.GetRoots(EBodyKit.Sight, EWeaponType.SniperRifle))
        {
            if (IsPurchaseLocked(sight))
            {
                continue;
            }

            var copy = ObjectsPool.Instance?.GetAs<BodyKitController>(sight.GetComponent<PoolObject>());
            if (copy is not null)
            {
                weapon.AddBodyKit(copy);
            }

            return;
        }
    }

    /// <summary>The first weapon template, in pool order, whose level lock is open; empty when there is none.</summary>
    private static string FirstUnlockedWeapon()
    {
        var weapons = WeaponManager.Instance;
        if (weapons is null)
        {
            return string.Empty;
        }

        foreach (var weapon in weapons.objects)
        {
            if (!LockItem.IsLockedByLevel(weapon))
            {
                return WeaponStoreData.GetID(weapon);
            }
        }

        return string.Empty;
    }

    // A template that is not for sale is free.
    private static bool IsPurchaseLocked(Component template) => template.GetComponent<MonetizationItem>()?.Data?.IsLocked ?? false;
}
