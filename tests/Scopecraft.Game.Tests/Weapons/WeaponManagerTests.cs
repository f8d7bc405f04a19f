/*
 * Checks that the weapon and part managers find the right templates and lend copies of them. A
 * weapon fixture is set up on a headless host first; both managers then wake on one shared object.
 * GetRoot and GetRoots hand back the templates, while Get hands back copies, and results are
 * compared through the pool ids that Id reads. The host is disposed after each test, and the next
 * test gets a new one with new managers.
 */
using Core.Pool;
using Scopecraft.Engine.Objects;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Weapons;

public sealed class WeaponManagerTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly WeaponFixture _armoury;
    private readonly WeaponManager _weapons;
    private readonly BodyKitManager _kits;

    public WeaponManagerTests()
    {
        _armoury = new WeaponFixture(_host);
        var holder = new SceneObject("Managers");
        // Off while the components are added, so both wake together on SetActive(true), after the
        // fixture is in place and the fields are set.
        holder.SetActive(false);
        _weapons = holder.AddComponent<WeaponManager>();
        _kits = holder.AddComponent<BodyKitManager>();
        holder.SetActive(true);
    }

    public void Dispose() => _host.Dispose();

    private static string Id(Component component) => component.GetComponent<PoolObject>()!.ID;

    [Fact]
    public void Both_managers_are_found_by_their_own_type_and_list_their_templates_in_pool_order()
    {
        Assert.Same(_weapons, WeaponManager.Instance);
        Assert.Same(_kits, BodyKitManager.Instance);
        // The base type closed over WeaponController gives the same object, so two managers
        // sharing a scene object do not take each other's Instance.
        Assert.Same(_weapons, BasePoolObjectManager<WeaponController>.Instance);

        Assert.Equal(["Gun_Rifle", "Gun_Sniper", "Gun_Carbine"], _weapons.GetRoots().Select(Id));
        Assert.Equal(["Kit_Scope", "Kit_LongScope", "Kit_Drum", "Kit_Stock"], _kits.objects.Select(Id));
    }

    [Theory]
    [InlineData(EWeaponType.AssaultRifle, "Gun_Rifle", new[] { "Gun_Rifle", "Gun_Carbine" })]
    [InlineData(EWeaponType.SniperRifle, "Gun_Sniper", new[] { "Gun_Sniper" })]
    [InlineData(EWeaponType.Mortar, null, new string[0])]
    public void Weapon_templates_by_type(EWeaponType type, string? first, string[] all)
    {
        // A type without a template, such as the mortar, gives null here and an empty sequence
        // from GetRoots below.
        Assert.Equal(first, _weapons.GetRoot(type) is { } root ? Id(root) : null);
        Assert.Equal(all, _weapons.GetRoots(type).Select(Id));
    }

    [Theory]
    [InlineData(EBodyKit.Sight, EWeaponType.SniperRifle, new[] { "Kit_Scope", "Kit_LongScope" })]
    [InlineData(EBodyKit.Sight, EWeaponType.AssaultRifle, new[] { "Kit_Scope" })]
    [InlineData(EBodyKit.Magazine, EWeaponType.SniperRifle, new string[0])]
    [InlineData(EBodyKit.Butt, EWeaponType.AssaultRifle, new[] { "Kit_Stock" })]
    [InlineData(EBodyKit.Muzzle, EWeaponType.AssaultRifle, new string[0])]
    public void Part_templates_by_slot_and_the_weapon_type_they_fit(EBodyKit slot, EWeaponType type, string[] expected) =>
        Assert.Equal(expected, _kits.GetRoots(slot, type).Select(Id));

    [Fact]
    public void Get_lends_a_fresh_copy_of_every_matching_template()
    {
        var hand = new SceneObject("Hand").Transform;

        var rifles = _weapons.Get(EWeaponType.AssaultRifle, parent: hand, activate: false);
        var sights = _kits.Get(EBodyKit.Sight, EWeaponType.SniperRifle);

        Assert.Equal(["Gun_Rifle", "Gun_Carbine"], rifles.Select(Id));
        Assert.All(rifles, rifle =>
        {
            Assert.Same(hand, rifle.Transform.Parent);
            Assert.False(rifle.SceneObject.ActiveSelf);
            // A lent rifle carries a template's id but must not be the template, or changes to it
            // would reach later copies.
            Assert.DoesNotContain(rifle, _weapons.objects);
        });
        Assert.Equal(["Kit_Scope", "Kit_LongScope"], sights.Select(Id));
        Assert.IsType<SightBodyKitController>(sights[1]);
        Assert.Equal(30f, ((SightBodyKitController)sights[1]).Zoom);
        Assert.Empty(_weapons.Get(EWeaponType.Minigun));
    }
}
