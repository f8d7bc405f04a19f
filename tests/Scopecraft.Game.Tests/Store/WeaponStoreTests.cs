/*
 * Checks how `WeaponStoreController` keeps weapons, their five part slots and the last used weapon
 * in the settings, and how the level locks behave. Each test gets its own host and armoury, lends
 * weapons and parts from the pool, and calls the store. Results are compared both on the weapon
 * and as raw settings keys, since those keys are the saved format. Tests that need a record from
 * an earlier run write the keys by hand before calling the store.
 */
using Core.Data;
using Core.Pool;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Storage;
using Scopecraft.Game.Tests.Pool;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Store;

public sealed class WeaponStoreTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly Armoury _armoury;

    public WeaponStoreTests()
    {
        _armoury = new Armoury(_host);
        // Building is separate from construction, so a test can still change the locks in between,
        // as the one with no open template does.
        _armoury.Build();
    }

    public void Dispose() => _host.Dispose();

    private ISettingsStore Save => _host.World.Settings;

    /// <summary>
    /// Looks the instance up on each use instead of keeping it, so a call goes to whichever
    /// controller is current.
    /// </summary>
    private static WeaponStoreController Store => WeaponStoreController.Instance!;

    [Fact]
    public void Saving_writes_the_weapon_and_all_five_slots_under_its_pool_id_and_an_emptied_slot_becomes_empty()
    {
        var weapon = Armoury.Lend("Gun_Rifle_A");
        weapon.AddBodyKit(Armoury.LendPart("Kit_Scope_2"));
        weapon.AddBodyKit(Armoury.LendPart("Kit_Drum"));

        Store.Save(weapon);

        // The weapon's own key comes first, then one key per slot in the order `Armoury.PartIds`
        // also uses: butt, hilt, magazine, muzzle, sight.
        string[] keys = ["Gun_Rifle_A", "Gun_Rifle_A_Butt", "Gun_Rifle_A_Hilt", "Gun_Rifle_A_Magazine", "Gun_Rifle_A_Muzzle", "Gun_Rifle_A_Sight"];
        // The default "absent" tells a key that was never written from one written as an empty
        // text; saving must write the empty slots too.
        Assert.Equal(["Gun_Rifle_A", "", "", "Kit_Drum", "", "Kit_Scope_2"], keys.Select(key => Save.GetString(key, "absent")));
        Assert.Equal("Gun_Rifle_A", Save.GetString("LAST_GUN_ID"));

        weapon.RemoveBodyKit(EBodyKit.Sight);
        Store.Save(weapon);

        Assert.Equal(["Gun_Rifle_A", "", "", "Kit_Drum", "", ""], keys.Select(key => Save.GetString(key, "absent")));
    }

    [Fact]
    public void A_record_with_only_a_magazine_restores_it_on_its_connection_point_and_leaves_the_other_parts_alone()
    {
        // The other four slot keys are missing rather than empty, and a missing key must not strip
        // a part the weapon already carries, here the stock.
        Save.SetString("Gun_Rifle_A", "Gun_Rifle_A");
        Save.SetString("Gun_Rifle_A_Magazine", "Kit_Drum");
        var weapon = Armoury.Lend("Gun_Rifle_A");
        var stock = Armoury.LendPart("Kit_Stock");
        weapon.AddBodyKit(stock);

        Store.Load(weapon);

        Assert.Equal(["Kit_Stock", "", "Kit_Drum", "", ""], Armoury.PartIds(weapon));
        Assert.Same(stock, weapon.GetBodyKit(EBodyKit.Butt));
        var drum = weapon.GetBodyKit(EBodyKit.Magazine)!;
        PoolFixture.AssertNear(weapon.GetConnectionPoint(EBodyKit.Magazine).Position, drum.Transform.Position); // no flight from the pool
        Assert.Equal(60f, weapon.Config.Damage); // the magazine's +10 % of the 0..100 range is in the statistics
    }

    [Fact]
    public void A_stored_part_the_pool_no_longer_lends_or_that_no_longer_fits_is_skipped_and_the_other_slots_still_load()
    {
        // Butt and sight hold unusable entries with a good magazine between them, so the drum
        // arriving shows that one bad slot does not end the load.
        Save.SetString("Gun_Rifle_A", "Gun_Rifle_A");
        Save.SetString("Gun_Rifle_A_Butt", "Kit_Removed");
        Save.SetString("Gun_Rifle_A_Magazine", "Kit_Drum");
        Save.SetString("Gun_Rifle_A_Sight", "Kit_Scope_1"); // a sniper-only sight: content changed since it was saved
        var weapon = Armoury.Lend("Gun_Rifle_A");
        var sight = Armoury.LendPart("Kit_RedDot");
        weapon.AddBodyKit(sight);

        Store.Load(weapon);

        Assert.Equal(["", "", "Kit_Drum", "", "Kit_RedDot"], Armoury.PartIds(weapon));
        Assert.Same(sight, weapon.GetBodyKit(EBodyKit.Sight)); // the part it had is not lost to the stale entry
        Assert.True(_host.Logged(LogLevel.Error, PoolFixture.Missing("Kit_Removed")));
        Assert.True(_host.Logged(LogLevel.Warning, "Stored part \"Kit_Scope_1\" does not fit Gun_Rifle_A; the slot is left as it is."));
        // The refused sight was lent before it was found not to fit, so it must not stay behind in
        // the scene.
        Assert.DoesNotContain(_host.World.FindObjectsOfType<BodyKitController>(), part => Armoury.Id(part) == "Kit_Scope_1");
    }

    [Theory]
    [InlineData(1, "Gun_Rifle_A")] // the first template, Gun_Heavy_A, opens at level 2
    [InlineData(2, "Gun_Heavy_A")]
    public void On_first_use_the_last_weapon_is_the_first_template_open_at_the_current_level_and_it_is_stored(int level, string expected)
    {
        GameSettings.Instance!.CurrentLevel = level;

        // Reading the property is what makes the choice and stores it, so the settings are checked
        // only after it.
        Assert.Equal(expected, Store.LastGunID);
        Assert.Equal(expected, Save.GetString("LAST_GUN_ID"));

        // 3 - level swaps 1 and 2, moving to the level where the other row's weapon would be
        // chosen; the stored answer must still win.
        GameSettings.Instance.CurrentLevel = 3 - level;
        Assert.Equal(expected, Store.LastGunID); // decided once
    }

    [Fact]
    public void A_stored_last_weapon_is_kept_and_with_no_open_template_none_is_chosen()
    {
        Save.SetString("LAST_GUN_ID", "Gun_Sniper");
        Assert.Equal("Gun_Sniper", Store.LastGunID);

        // A second host has settings of its own, so the sniper stored above cannot decide the
        // answer, and its locks can be raised to 50 before `Build`.
        using var other = new TestHost();
        var armoury = new Armoury(other);
        foreach (var lockData in armoury.Locks.Values)
        {
            lockData.unlockLevel = 50;
        }

        armoury.Build();
        Assert.Equal("", WeaponStoreController.Instance!.LastGunID);
    }

    [Fact]
    public void An_unknown_last_weapon_is_reported_by_the_pool_and_the_first_open_weapon_takes_its_place()
    {
        Save.SetString("LAST_GUN_ID", "Gun_Removed");

        // The stale id costs one logged error: the replacement, the same weapon as in the level 1
        // row above, is written over it at once.
        var weapon = Store.LendLastGun(null);

        Assert.Equal("Gun_Rifle_A", Armoury.Id(weapon));
        Assert.Equal("Gun_Rifle_A", Save.GetString("LAST_GUN_ID"));
        Assert.True(_host.Logged(LogLevel.Error, PoolFixture.Missing("Gun_Removed")));
    }

    [Theory]
    [InlineData(false, "Kit_Scope_1")] // Kit_Scope_2 comes first but is not bought
    [InlineData(true, "Kit_Scope_2")]
    public void A_sniper_rifle_loaded_for_the_first_time_gets_the_first_open_sight_and_keeps_that_choice(bool scopeBought, string sight)
    {
        // With the price lock closed, the search passes over Kit_Scope_2 and settles on
        // Kit_Scope_1; with it open, Kit_Scope_2 is taken.
        _armoury.ScopePrice.IsLocked = !scopeBought;
        var sniper = Armoury.Lend("Gun_Sniper");

        Store.Load(sniper);

        Assert.Equal(["", "", "", "", sight], Armoury.PartIds(sniper));
        Assert.Equal(("Gun_Sniper", sight), (Save.GetString("Gun_Sniper"), Save.GetString("Gun_Sniper_Sight")));

        // From now on the stored choice is restored, whatever has been bought since.
        _armoury.ScopePrice.IsLocked = scopeBought;
        // The first copy is given up so that the sight has to come from `Load`. In the first row
        // Kit_Scope_2 is open by now and comes first, yet Kit_Scope_1 must return.
        sniper.DestroyCopy();
        var again = Armoury.Lend("Gun_Sniper");
        Store.Load(again);
        Assert.Equal(["", "", "", "", sight], Armoury.PartIds(again));
    }

    [Fact]
    public void Other_weapons_loaded_for_the_first_time_keep_their_parts_and_store_them()
    {
        var rifle = Armoury.Lend("Gun_Rifle_A");

        // No sight is chosen for a rifle, but a record is still written, so its empty slots count
        // as a stored choice from here on.
        Store.Load(rifle);

        Assert.Equal(["", "", "", "", ""], Armoury.PartIds(rifle));
        Assert.True(WeaponStoreData.HasData("Gun_Rifle_A"));
        Assert.Equal("", Save.GetString("Gun_Rifle_A_Sight", "absent"));
    }

    /// <summary>
    /// Equality is the edge: at level 5 an unlock level of 5 is open, at level 4 it is locked. An
    /// unlock level of 0 is open from level 1.
    /// </summary>
    [Theory]
    [InlineData(1, 0, false)]
    [InlineData(1, 1, false)]
    [InlineData(1, 2, true)]
    [InlineData(2, 2, false)] // passing level 1 opens a weapon of level 2
    [InlineData(4, 5, true)]
    [InlineData(5, 5, false)]
    public void A_weapon_is_locked_while_the_current_level_is_below_its_unlock_level(int level, int unlockLevel, bool locked)
    {
        GameSettings.Instance!.CurrentLevel = level;

        Assert.Equal(locked, new LockItemData { unlockLevel = unlockLevel }.IsLocked);
    }
}
