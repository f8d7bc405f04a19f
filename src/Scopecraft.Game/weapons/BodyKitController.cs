using Scopecraft.Engine.Objects;

/// <summary>A weapon part: its slot, its definition and the weapon types it may be attached to. Pooled.</summary>
public class BodyKitController : Behaviour
{
    [Authored]
    public List<EWeaponType> fits = [];

    [Authored]
    public BodyKitConfig config = null!;

    [Authored]
    public EBodyKit type;

    public BodyKitConfig Config => config;

    public EBodyKit Type => type;

    public bool IsFits(EWeaponType weaponType) => fits.Contains(weaponType);
}
