/*
 * Tests how a weapon takes on, swaps and gives up parts, and how its statistics follow. Each test
 * borrows weapons and parts from the pool that the fixture starts, acts through the weapon or one
 * of its connection points, and then compares three things: the part list on the definition, the
 * place and parent of the part, and the errors logged. The definition is shared by the copies of a
 * model, so its list and its change event reach beyond the weapon in hand. Flights of parts only
 * advance when the host is stepped, so tests that look at positions step time explicitly.
 */
using System.Numerics;
using Core.Pool;
using Scopecraft.Testing;
using static Scopecraft.Game.Tests.Pool.PoolFixture;

namespace Scopecraft.Game.Tests.Weapons;

public sealed class WeaponControllerTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly WeaponFixture _armoury;

    public WeaponControllerTests() => _armoury = new WeaponFixture(_host);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_weapon_collects_one_connection_point_per_slot_inactive_ones_included()
    {
        var template = _armoury.Pool.GetRoot("Gun_Rifle");
        // Switched off on the template before it is copied, so the copy starts with an inactive
        // point. A search that skipped inactive objects would find four points, not five.
        template.Transform.Find("Sight")!.SceneObject.SetActive(false);
        var weapon = _armoury.Pool.GetAs<WeaponController>("Gun_Carbine")!;
        var copy = _host.World.Instantiate(template).GetComponent<WeaponController>()!;
        copy.SceneObject.SetActive(true);

        Assert.Equal(5, weapon.connections.Count);
        Assert.Equal(5, copy.connections.Count);
        foreach (var slot in WeaponFixture.Slots)
        {
            var point = copy.GetConnectionPoint(slot);
            Assert.Equal(slot.ToString(), point.Name);
            Assert.Same(copy.Transform, point.Parent);
            Assert.Same(point, copy.GetConnection(slot).Transform);
            Assert.Equal(slot, copy.GetConnection(slot).Target);
        }
    }

    /// <summary>
    /// Covers both ways a model can be wrong, no point for a slot and two points for it. The
    /// failure comes from the lookup and not from building the weapon, so the sound slots of the
    /// same weapon keep working.
    /// </summary>
    [Fact]
    public void A_model_without_exactly_one_point_for_a_slot_fails_the_lookup()
    {
        var noSight = WeaponFixture.Weapon(_host.World, "NoSight", _armoury.Rifle, EWeaponType.AssaultRifle, EWeaponShootType.Manual,
            EBodyKit.Butt, EBodyKit.Hilt, EBodyKit.Magazine, EBodyKit.Muzzle);
        var twoButts = WeaponFixture.Weapon(_host.World, "TwoButts", _armoury.Rifle, EWeaponType.AssaultRifle, EWeaponShootType.Manual,
            EBodyKit.Butt, EBodyKit.Butt, EBodyKit.Hilt, EBodyKit.Magazine, EBodyKit.Muzzle, EBodyKit.Sight);
        var first = _host.World.Instantiate(noSight).GetComponent<WeaponController>()!;
        var second = _host.World.Instantiate(twoButts).GetComponent<WeaponController>()!;

        Assert.Throws<InvalidOperationException>(() => first.GetConnection(EBodyKit.Sight));
        // The yes-or-no question throws as well instead of answering false, so a broken model is
        // not mistaken for an empty slot.
        Assert.Throws<InvalidOperationException>(() => second.HasBodyKit(EBodyKit.Butt));
        Assert.False(second.HasBodyKit(EBodyKit.Sight));
    }

    [Fact]
    public void Attaching_a_part_adds_its_definition_and_flies_it_onto_its_point()
    {
        var weapon = _armoury.Lend();
        weapon.Transform.Position = new Vector3(0, 1, 0);
        var scope = _armoury.LendPart<SightBodyKitController>("Kit_Scope");
        var heard = new List<float>();
        // The listener records the damage at the moment of the event, so a value of 60 shows that
        // the part was already counted when the event was raised.
        weapon.Config.onValuesChanged += config => heard.Add(config.Damage);

        weapon.AddBodyKit(scope);

        Assert.Equal([60f], heard);
        Assert.Equal([_armoury.Scope], weapon.Config.bodyKits);
        // Part values act as percentages of the range: damage is 50 plus 10% of 100, which is 60,
        // and distance is 100 plus 20% of 200, which is 140.
        Assert.Equal((60f, 140f), (weapon.Config.Damage, weapon.Config.Distance));
        Assert.Same(weapon.GetConnectionPoint(EBodyKit.Sight), scope.Transform.Parent);
        Assert.Same(scope, weapon.GetBodyKit(EBodyKit.Sight));
        Assert.True(weapon.HasBodyKit(scope));
        Assert.True(weapon.HasBodyKit(EBodyKit.Sight));
        Assert.False(weapon.HasBodyKit(EBodyKit.Butt));
        Assert.Null(weapon.GetBodyKit(EBodyKit.Butt));
        Assert.Equal(12f, scope.Zoom);

        // It starts where it stood and is on the point, upright and full size, after 0.2 s.
        AssertNear(new Vector3(5, 0, 5), scope.Transform.Position);
        // Half way through the flight, so the part must still be off its point. The next step
        // brings the total to 0.22 seconds, just past the end.
        _host.StepSeconds(0.1f);
        Assert.NotEqual(Vector3.Zero, scope.Transform.LocalPosition);
        _host.StepSeconds(0.12f);
        AssertNear(Vector3.Zero, scope.Transform.LocalPosition);
        AssertNear(Vector3.One, scope.Transform.LocalScale);
        Assert.Equal(Quaternion.Identity, scope.Transform.LocalRotation);
        AssertNear(weapon.GetConnectionPoint(EBodyKit.Sight).Position, scope.Transform.Position);
    }

    /// <summary>
    /// The drum fits assault rifles only, so the sniper rifle leaves it out of the list, the slot
    /// and the hierarchy alike.
    /// </summary>
    [Fact]
    public void A_part_that_does_not_fit_the_weapon_type_is_not_attached()
    {
        var sniper = _armoury.Lend("Gun_Sniper");
        var drum = _armoury.LendPart("Kit_Drum");

        sniper.AddBodyKit(drum);

        Assert.Empty(sniper.Config.bodyKits);
        Assert.False(sniper.HasBodyKit(EBodyKit.Magazine));
        Assert.Null(drum.Transform.Parent);
    }

    [Fact]
    public void Replacing_a_part_hands_the_old_one_back_and_the_statistics_follow()
    {
        var sniper = _armoury.Lend("Gun_Sniper");
        var scope = _armoury.LendPart("Kit_Scope");
        var longScope = _armoury.LendPart("Kit_LongScope");
        var heard = 0;
        sniper.Config.onValuesChanged += _ => heard++;
        sniper.AddBodyKit(scope);

        sniper.AddBodyKit(longScope);

        Assert.Equal([_armoury.LongScope], sniper.Config.bodyKits);
        Assert.Same(longScope, sniper.GetBodyKit(EBodyKit.Sight));
        Assert.False(scope.SceneObject.ActiveSelf);
        Assert.Contains(scope.GetComponent<PoolObject>()!, _armoury.Pool.pools["Kit_Scope"]);
        // One event for the first scope, then two for the swap, one for taking the old part off
        // and one for adding the new.
        Assert.Equal(3, heard);

        // The same part again changes nothing.
        sniper.AddBodyKit(longScope);
        Assert.Equal([_armoury.LongScope], sniper.Config.bodyKits);
        Assert.Equal(3, heard);
        Assert.Equal(0, _armoury.Errors(WeaponFixture.DisconnectImpossible));
    }

    /// <summary>
    /// Takes one part off by reference and the other by slot, so both forms of removal are covered.
    /// </summary>
    [Fact]
    public void Detaching_returns_the_part_to_its_pool_and_the_weapon_to_its_base_statistics()
    {
        var weapon = _armoury.Lend();
        var drum = _armoury.LendPart("Kit_Drum");
        var stock = _armoury.LendPart("Kit_Stock");
        weapon.AddBodyKit(drum);
        weapon.AddBodyKit(stock);
        // Ammunition is 3 plus 50% of 10, which is 8. Recoil is 40 plus 10 for the drum minus 30
        // for the stock, which is 20.
        Assert.Equal((8f, 20f), (weapon.Config.Ammunition, weapon.Config.Recoil));
        // Stops in the middle of the 0.2 second flight. The later 0.3 seconds would let a flight
        // that was not cancelled carry the part away from its pool placement, which the position
        // and scale checks would catch.
        _host.StepSeconds(0.1f);

        weapon.RemoveBodyKit(drum);
        weapon.RemoveBodyKit(EBodyKit.Butt);
        _host.StepSeconds(0.3f);

        Assert.Empty(weapon.Config.bodyKits);
        Assert.Equal((3f, 40f), (weapon.Config.Ammunition, weapon.Config.Recoil));
        Assert.False(weapon.HasBodyKit(EBodyKit.Magazine));
        Assert.False(weapon.HasBodyKit(EBodyKit.Butt));
        foreach (var (part, id) in new[] { (drum, "Kit_Drum"), (stock, "Kit_Stock") })
        {
            Assert.False(part.SceneObject.ActiveSelf);
            Assert.Same(_armoury.Pool.GetData(id)!.Parent, part.Transform.Parent);

            // Taken off mid-flight, it rests at its pool placement.
            AssertNear(new Vector3(5, 0, 5), part.Transform.Position);
            AssertNear(new Vector3(0.5f), part.Transform.LocalScale);
        }

        Assert.Equal(0, _armoury.Errors(WeaponFixture.DisconnectImpossible));
    }

    [Fact]
    public void Detaching_from_an_empty_slot_or_a_part_that_is_not_connected_is_refused_and_changes_nothing()
    {
        var weapon = _armoury.Lend();
        var stock = _armoury.LendPart("Kit_Stock");
        // A second copy of the same stock, with the same definition. Removing it must be refused,
        // since the slot holds the other copy and a matching definition is not enough.
        var spare = _armoury.LendPart("Kit_Stock");
        weapon.AddBodyKit(stock);
        // Subscribed after the attachment, so the count starts from zero and any event from the
        // two refused removals would show.
        var heard = 0;
        weapon.Config.onValuesChanged += _ => heard++;

        weapon.RemoveBodyKit(EBodyKit.Magazine);
        weapon.RemoveBodyKit(spare);

        Assert.Equal(2, _armoury.Errors(WeaponFixture.DisconnectImpossible));
        Assert.Equal(0, heard);
        Assert.Equal([_armoury.Stock], weapon.Config.bodyKits);
        Assert.Same(stock, weapon.GetBodyKit(EBodyKit.Butt));
        Assert.True(spare.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Works on the connection point directly, which has its own guard: the drum fits this rifle
    /// but belongs to the magazine slot. A refused disconnect must leave the drum active and not
    /// send it to the pool.
    /// </summary>
    [Fact]
    public void A_connection_point_refuses_a_part_of_another_slot_and_a_part_it_does_not_hold()
    {
        var weapon = _armoury.Lend();
        var drum = _armoury.LendPart("Kit_Drum");
        var sight = weapon.GetConnection(EBodyKit.Sight);

        sight.Connect(drum);
        Assert.Equal(1, _armoury.Errors(WeaponFixture.WrongConnect));
        Assert.Null(sight.Connected);
        Assert.Null(drum.Transform.Parent);

        sight.Disconnect(drum);
        Assert.Equal(1, _armoury.Errors(WeaponFixture.DisconnectImpossible));
        Assert.True(drum.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Resetting clears the definition and not the weapon, so afterwards the parts still hang in
    /// their slots while the statistics are back at base: damage 50 and ammunition 3.
    /// </summary>
    [Fact]
    public void ResetStats_empties_the_shared_list_and_leaves_the_parts_on_the_weapon()
    {
        var weapon = _armoury.Lend();
        var scope = _armoury.LendPart("Kit_Scope");
        var drum = _armoury.LendPart("Kit_Drum");
        weapon.AddBodyKit(scope);
        weapon.AddBodyKit(drum);
        var heard = 0;
        weapon.Config.onValuesChanged += _ => heard++;

        weapon.ResetStats();
        Assert.Empty(weapon.Config.bodyKits);
        Assert.Equal(2, heard);

        weapon.ResetStats();
        Assert.Empty(weapon.Config.bodyKits);
        // The second reset raises two more events although the list was already empty, so
        // listeners cannot take an event as proof that a value changed.
        Assert.Equal(4, heard);

        Assert.Equal((50f, 3f), (weapon.Config.Damage, weapon.Config.Ammunition));
        Assert.Same(scope, weapon.GetBodyKit(EBodyKit.Sight));
        Assert.Same(drum, weapon.GetBodyKit(EBodyKit.Magazine));
    }

    [Fact]
    public void Copies_of_a_model_share_one_definition_and_its_parts()
    {
        var first = _armoury.Lend();
        var second = _armoury.Lend();
        first.AddBodyKit(_armoury.LendPart("Kit_Drum"));

        Assert.Same(first.Config, second.Config);
        // The drum sits on the first weapon only, yet the second reads 3 plus 5, which is 8,
        // because both use the same definition object.
        Assert.Equal(8f, second.Config.Ammunition);
    }

    [Fact]
    public void A_weapon_handed_back_to_its_pool_hands_its_parts_back_to_theirs()
    {
        var weapon = _armoury.Lend();
        var scope = _armoury.LendPart("Kit_Scope");
        var stock = _armoury.LendPart("Kit_Stock");
        weapon.AddBodyKit(scope);
        weapon.AddBodyKit(stock);

        weapon.DestroyCopy();

        // The shared list has to be emptied too, or the parts would go on changing the statistics
        // of other rifles after this one is gone.
        Assert.Empty(_armoury.Rifle.bodyKits);
        Assert.False(weapon.HasBodyKit(EBodyKit.Sight));
        Assert.Contains(scope.GetComponent<PoolObject>()!, _armoury.Pool.pools["Kit_Scope"]);
        Assert.Contains(stock.GetComponent<PoolObject>()!, _armoury.Pool.pools["Kit_Stock"]);
        Assert.Same(_armoury.Pool.GetData("Kit_Scope")!.Parent, scope.Transform.Parent);
        Assert.Equal(0, _armoury.Errors(WeaponFixture.DisconnectImpossible));
    }

    /// <summary>
    /// Builds a template outside the pool for each shoot type, and compares the exact strategy
    /// class, so a derived strategy would not pass.
    /// </summary>
    [Theory]
    [InlineData(EWeaponShootType.Manual, typeof(ManualShootingStrategy))]
    [InlineData(EWeaponShootType.SelfLoading, typeof(SelfLoadingShootingStrategy))]
    [InlineData(EWeaponShootType.SelfFiring, typeof(SelfFiringShootingStrategy))]
    public void The_firing_strategy_follows_the_shoot_type(EWeaponShootType shootType, Type expected)
    {
        var template = WeaponFixture.Weapon(_host.World, "Gun_" + shootType, _armoury.Rifle, EWeaponType.AssaultRifle, shootType);
        var weapon = _host.World.Instantiate(template).GetComponent<WeaponController>()!;

        Assert.IsType(expected, weapon.ShootStrategy);
        Assert.Equal(shootType, weapon.ShootType);
        Assert.Equal("Hold", weapon.HoldPoint.Name);
        Assert.Equal(0f, weapon.BulletsSpent);
    }
}
