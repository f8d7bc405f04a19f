/*
 * Builds the fixed table of attachable weapon parts once, when the type is first used, as
 * immutable records that hold data but create no scene objects. Each row goes through Part or
 * Sight, which derive the pool id and definition path from one short name, and Ordered then
 * numbers the rows by position. BodyKitModel.Build later turns a row into a pooled template, and
 * PartLooks picks its shapes by the prefixed name, so renaming a row without its case there drops
 * it to the plain shape for its slot.
 */
namespace Scopecraft.Content.Prefabs.Weapons;

/// <summary>
/// The shipped parts: every weapon class has at least one for every slot. A level lends them from its pool under their
/// names; their pool ids start with "Kit_", which the part manager looks for.
/// </summary>
public static class BodyKitPrefabs
{
    /// <summary>
    /// Short names for the enum values, so each row in the table can list the classes it fits
    /// unqualified.
    /// </summary>
    private const EWeaponType Automatic = EWeaponType.Automatic;
    private const EWeaponType Minigun = EWeaponType.Minigun;
    private const EWeaponType AssaultRifle = EWeaponType.AssaultRifle;
    private const EWeaponType SniperRifle = EWeaponType.SniperRifle;
    private const EWeaponType Mortar = EWeaponType.Mortar;
    private const EWeaponType GrenadeGun = EWeaponType.GrenadeGun;

    /// <summary>Every shipped part, slot by slot, in the order the parts list shows them.</summary>
    public static IReadOnlyList<BodyKitModel> All { get; } = Ordered(
    [
        Part("ButtLight", EBodyKit.Butt, PrefabParts.Gunmetal, Automatic, AssaultRifle, SniperRifle, GrenadeGun),
        Part("ButtPadded", EBodyKit.Butt, PrefabParts.Rubber, Automatic, AssaultRifle, SniperRifle, GrenadeGun, Mortar),
        Part("ButtHeavy", EBodyKit.Butt, PrefabParts.Steel, Minigun, Mortar),
        Part("HiltVertical", EBodyKit.Hilt, PrefabParts.Rubber, Automatic, AssaultRifle, Minigun, GrenadeGun),
        Part("HiltAngled", EBodyKit.Hilt, PrefabParts.Gunmetal, AssaultRifle, SniperRifle, GrenadeGun),
        Part("HiltBipod", EBodyKit.Hilt, PrefabParts.Steel, SniperRifle, Mortar, Minigun),
        Part("MagazineExtended", EBodyKit.Magazine, PrefabParts.Gunmetal, Automatic, AssaultRifle, SniperRifle, Minigun),
        Part("MagazineDrum", EBodyKit.Magazine, PrefabParts.Steel, Automatic, Minigun, AssaultRifle),
        Part("MagazineBandolier", EBodyKit.Magazine, PrefabParts.Olive, Mortar, GrenadeGun),
        Part("MagazineHollowPoint", EBodyKit.Magazine, PrefabParts.Wood, SniperRifle, AssaultRifle),
        Part("MuzzleCompensator", EBodyKit.Muzzle, PrefabParts.Steel, Automatic, AssaultRifle, Minigun),
        Part("MuzzleSuppressor", EBodyKit.Muzzle, PrefabParts.Rubber, Automatic, AssaultRifle, SniperRifle),
        Part("MuzzleLongBarrel", EBodyKit.Muzzle, PrefabParts.Steel, SniperRifle, AssaultRifle, Mortar, GrenadeGun),
        Sight("SightRedDot", 10f, Automatic, AssaultRifle, Minigun, GrenadeGun),
        Sight("SightScope4x", 25f, AssaultRifle, SniperRifle, Mortar, GrenadeGun),
        Sight("SightScope8x", 40f, SniperRifle),
    ]);

    /// <summary>
    /// Position decides the order: "Kit_ButtLight" at index 0 gets 1 and "Kit_SightScope8x" at
    /// index 15 gets 16, so inserting a row renumbers those after it.
    /// </summary>
    private static BodyKitModel[] Ordered(BodyKitModel[] parts) => [.. parts.Select((part, i) => part with { ListOrder = i + 1 })];

    /// <summary>
    /// One name feeds both keys: "ButtLight" gives the id "Kit_ButtLight" and the path
    /// "definitions/parts/ButtLight". Zoom stays at 0.
    /// </summary>
    private static BodyKitModel Part(string name, EBodyKit slot, Scopecraft.Engine.Rendering.Color color, params EWeaponType[] fits) =>
        new("Kit_" + name, "definitions/parts/" + name, slot, fits, color);

    /// <summary>
    /// Fixes the slot and colour, leaving zoom as the value that varies.
    /// </summary>
    private static BodyKitModel Sight(string name, float zoom, params EWeaponType[] fits) =>
        new("Kit_" + name, "definitions/parts/" + name, EBodyKit.Sight, fits, PrefabParts.Gunmetal, zoom);
}
