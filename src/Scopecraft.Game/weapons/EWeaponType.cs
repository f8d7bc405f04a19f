/// <summary>The class of a weapon: which parts fit it, and a few class-specific behaviours.</summary>
public enum EWeaponType
{
    None = 0,
    Automatic = 1,
    Minigun = 2,
    AssaultRifle = 3,
    SniperRifle = 4,
    Mortar = 5,
    GrenadeGun = 6,
}
