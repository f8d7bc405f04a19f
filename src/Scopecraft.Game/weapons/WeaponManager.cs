using Core.Pool;
using Scopecraft.Engine.Objects;

/// <summary>
/// The weapon templates the pool holds, in record order, by weapon type. Reached as <see cref="Instance"/> (the
/// instance is registered under the shared generic base).
/// </summary>
public class WeaponManager : BasePoolObjectManager<WeaponController>
{
    /// <summary>The pool ids of shipped weapons start with this.</summary>
    public const string DefaultIdContains = "Gun_";

    public WeaponManager() => idContains = DefaultIdContains;

    public static new WeaponManager? Instance => BasePoolObjectManager<WeaponController>.Instance as WeaponManager;

    /// <summary>A new copy of every template of the type, in order; a template the pool cannot lend now is left out (logged).</summary>
    public List<WeaponController> Get(EWeaponType type, TransformData? toTransform = null, Transform? parent = null, bool activate = true)
    {
        var copies = new List<WeaponController>();
        foreach (var copy in GetAllWhere(weapon => weapon.Type == type, toTransform, parent, activate))
        {
            if (copy is not null)
            {
                copies.Add(copy);
            }
        }

        return copies;
    }

    /// <summary>The first template of the type, or none.</summary>
    public WeaponController? GetRoot(EWeaponType type)
    {
        foreach (var weapon in objects)
        {
            if (weapon.Type == type)
            {
                return weapon;
            }
        }

        return null;
    }

    public List<WeaponController> GetRoots(EWeaponType type) => objects.FindAll(weapon => weapon.Type == type);

    public List<WeaponController> GetRoots() => [.. objects];
}
