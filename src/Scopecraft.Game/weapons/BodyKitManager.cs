using Core.Pool;
using Scopecraft.Engine.Objects;

/// <summary>
/// The part templates the pool holds, in record order, by slot and the weapon type they fit. Reached as
/// <see cref="Instance"/> (the instance is registered under the shared generic base).
/// </summary>
public class BodyKitManager : BasePoolObjectManager<BodyKitController>
{
    /// <summary>The pool ids of shipped parts start with this.</summary>
    public const string DefaultIdContains = "Kit_";

    public BodyKitManager() => idContains = DefaultIdContains;

    public static new BodyKitManager? Instance => BasePoolObjectManager<BodyKitController>.Instance as BodyKitManager;

    /// <summary>A new copy of every template of the slot that fits the weapon type, in order; one the pool cannot lend now is left out (logged).</summary>
    public List<BodyKitController> Get(EBodyKit slot, EWeaponType weaponType, TransformData? toTransform = null, Transform? parent = null,
        bool activate = true)
    {
        var copies = new List<BodyKitController>();
        foreach (var copy in GetAllWhere(kit => Matches(kit, slot, weaponType), toTransform, parent, activate))
        {
            if (copy is not null)
            {
                copies.Add(copy);
            }
        }

        return copies;
    }

    public List<BodyKitController> GetRoots(EBodyKit slot, EWeaponType weaponType) => objects.FindAll(kit => Matches(kit, slot, weaponType));

    private static bool Matches(BodyKitController kit, EBodyKit slot, EWeaponType weaponType) => kit.Type == slot && kit.IsFits(weaponType);
}
