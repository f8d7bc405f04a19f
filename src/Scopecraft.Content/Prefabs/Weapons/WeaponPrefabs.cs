using Scopecraft.Engine.Rendering;

namespace Scopecraft.Content.Prefabs.Weapons;

/// <summary>
/// The shipped weapons: one of every class, each firing kind at least once. A level lends them from its pool under
/// their names; their pool ids start with "Gun_", which the weapon manager looks for.
/// </summary>
public static class WeaponPrefabs
{
    /// <summary>The pool id of the plain bullet.</summary>
    public const string Bullet = "BULLET";

    /// <summary>The pool id of the mortar shell.</summary>
    public const string Shell = "SHELL";

    /// <summary>The pool id of the steerable grenade.</summary>
    public const string Grenade = "GRENADE";

    public static readonly WeaponModel Automatic = new(
        "Gun_Automatic", "definitions/weapons/Automatic", EWeaponType.Automatic, EWeaponShootType.SelfFiring, Bullet, 0.6f,
        PrefabParts.Gunmetal, ListOrder: 3);

    public static readonly WeaponModel Minigun = new(
        "Gun_Minigun", "definitions/weapons/Minigun", EWeaponType.Minigun, EWeaponShootType.SelfFiring, Bullet, 1.1f,
        PrefabParts.Olive, ShootRadius: 0.9f, ListOrder: 6);

    public static readonly WeaponModel AssaultRifle = new(
        "Gun_AssaultRifle", "definitions/weapons/AssaultRifle", EWeaponType.AssaultRifle, EWeaponShootType.SelfLoading, Bullet, 0.9f,
        PrefabParts.Gunmetal, ListOrder: 2);

    public static readonly WeaponModel SniperRifle = new(
        "Gun_SniperRifle", "definitions/weapons/SniperRifle", EWeaponType.SniperRifle, EWeaponShootType.Manual, Bullet, 1.2f,
        PrefabParts.Wood, ListOrder: 1);

    public static readonly WeaponModel Mortar = new(
        "Gun_Mortar", "definitions/weapons/Mortar", EWeaponType.Mortar, EWeaponShootType.Manual, Shell, 1.0f,
        PrefabParts.Olive, ListOrder: 5);

    public static readonly WeaponModel GrenadeGun = new(
        "Gun_GrenadeGun", "definitions/weapons/GrenadeGun", EWeaponType.GrenadeGun, EWeaponShootType.Manual, Grenade, 0.8f,
        new Color(0.3f, 0.28f, 0.24f), ListOrder: 4);

    /// <summary>Every shipped weapon, in the order levels list them.</summary>
    public static IReadOnlyList<WeaponModel> All { get; } = [Automatic, Minigun, AssaultRifle, SniperRifle, Mortar, GrenadeGun];
}
