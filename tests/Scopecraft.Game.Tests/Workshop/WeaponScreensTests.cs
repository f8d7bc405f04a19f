/*
 * Drives the weapon screens with finger taps and checks what the player would see, which weapon
 * the level record holds and which events are posted. A test builds its widgets through Workbench,
 * calls Start to announce the record and lend a first weapon, then changes the stage or taps.
 * Level, balance and services are in place before the screen under test is shown. The recorder
 * hears two events, DoNextStage and OnRewardedAction, so an empty recording means that neither was
 * posted.
 */
using Scopecraft.Game.Tests.Store;
using Scopecraft.Game.Tests.UI;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Workshop;

/// <summary>The weapon list, the guns button, the unlock screen and the try-it card over the armoury.</summary>
public sealed class WeaponScreensTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly Workbench _bench;
    private readonly BusRecorder _heard;

    public WeaponScreensTests()
    {
        _bench = new Workbench(_host);
        _heard = BusRecorder.Listen(EventsGame.DoNextStage, EventsGame.OnRewardedAction);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Packs a row into one tuple: price or level text, name, lock, level lock image and upgrade
    /// button, so one assertion covers the whole look.
    /// </summary>
    private static (string, string, bool, bool, bool) Shown(UIWeaponItem item) =>
        (item.price.Text, item.itemName.Text, item.locked.ActiveSelf, item.lockedImage.ActiveSelf, item.Upgrade.SceneObject.ActiveSelf);

    [Fact]
    public void The_list_shows_each_types_first_weapon_locked_ones_refuse_and_only_the_selected_one_offers_the_upgrade()
    {
        // Kept hidden until the record and the weapon are there, so that showing it finds both.
        var list = _bench.WeaponList(shown: false);
        _bench.Start("Gun_Rifle_A");
        list.SceneObject.SetActive(true);

        // By type (the minigun, then the assault rifles' first, Gun_Heavy_A, then the sniper); the automatic, mortar and
        // grenade gun have no template: they sort last, locked, opening next level.
        Assert.Equal(["Gun_Trial", "Gun_Heavy_A", "Gun_Sniper", "-", "-", "-"], Workbench.Ids(list.items));
        Assert.Equal(("LVL 2", "Gun_Heavy_A", true, true, false), Shown(list.items[1]));
        Assert.Equal(("LVL 1", "Gun_Sniper", false, false, false), Shown(list.items[2]));
        Assert.Equal(("LVL 2", "", true, true, false), Shown(list.items[3]));

        // Both taps must leave the rifle in hand: the first item opens at level 2, the other has
        // nothing to lend.
        _host.TapAt(Workbench.At(list.items[1])); // locked by level
        _host.TapAt(Workbench.At(list.items[4])); // no template
        Assert.Equal("Gun_Rifle_A", Armoury.Id(_bench.Info.Weapon));

        var first = _bench.Info.Weapon;
        _host.TapAt(Workbench.At(list.items[2]));
        Assert.Equal("Gun_Sniper", Armoury.Id(_bench.Info.Weapon));
        Assert.False(first!.SceneObject.ActiveSelf); // handed back
        Assert.Equal("Kit_Scope_1", Armoury.Id(_bench.Info.Weapon!.GetBodyKit(EBodyKit.Sight))); // loaded: the first open sight
        Assert.Equal([false, false, true, false, false, false], list.items.Select(item => item.Upgrade.SceneObject.ActiveSelf));

        // Tapping the selected weapon again lends a fresh copy.
        var sniper = _bench.Info.Weapon;
        _host.TapAt(Workbench.At(list.items[2]));
        Assert.NotSame(sniper, _bench.Info.Weapon);

        _host.TapAt(Workbench.At(list.items[2].Upgrade));
        // One event for the whole run of taps: picking weapons posts neither event, and the
        // upgrade button alone asks for the next stage.
        Assert.Equal([EventsGame.DoNextStage], _heard.Names);
    }

    [Fact]
    public void Reshowing_the_list_rebuilds_it_from_scratch()
    {
        var list = _bench.WeaponList();
        _bench.Start("Gun_Rifle_A");
        // Raised after the list was filled, so it takes a rebuild to unlock Gun_Heavy_A, which
        // opens at level 2.
        Workbench.Progress.CurrentLevel = 2;
        list.SceneObject.SetActive(false);
        list.SceneObject.SetActive(true);
        _host.Step();
        // The list has six items; leftovers of a first fill would bring the active children to
        // twelve. The row's inactive item template stays out of the count.
        Assert.Equal(6, list.Transform.Children.Count(child => child.SceneObject.ActiveSelf));
        Assert.Equal(("LVL 2", "Gun_Heavy_A", false, false, false), Shown(list.items[1]));
    }

    [Theory]
    [InlineData(100, true)] // the cheapest locked thing: the 100-coin scope of the rifles
    [InlineData(99, false)]
    public void The_guns_buttons_badge_shows_when_the_balance_reaches_the_cheapest_locked_item(int balance, bool badge)
    {
        _bench.Economy.Currency = balance;
        var button = _bench.GunsButton(shown: true);
        _bench.Start("Gun_Rifle_A");
        // An entry is named by comparing its Data with the scope's price, and whatever differs
        // counts as the trial gun.
        Assert.Equal(["Gun_Trial", "Kit_Scope_2", "Kit_Scope_2"], button.items.Select(item => item.Data == _bench.Armoury.ScopePrice ? "Kit_Scope_2" : "Gun_Trial"));
        Assert.Equal(badge, button.buyNotify.ActiveSelf);

        _host.Tap("GunsButton");
        Assert.Equal(EGameStage.WeaponPick, _bench.Info.Stage);
        Assert.False(button.SceneObject.ActiveSelf); // hidden at the stage change
    }

    [Fact]
    public void At_a_level_that_opens_a_weapon_it_turns_on_its_star_without_end_and_ok_moves_on()
    {
        // Gun_Heavy_A opens at this level, so the unlock screen has a weapon to show in place of
        // the rifle.
        Workbench.Progress.CurrentLevel = 2;
        var unlock = _bench.Unlock();
        _bench.Start("Gun_Rifle_A");
        _bench.Info.Stage = EGameStage.UnlockWeapon;
        _host.Step();

        Assert.Equal("Gun_Heavy_A", Armoury.Id(_bench.Info.Weapon));
        Assert.Same(unlock.weaponSpot, _bench.Info.Weapon!.Transform.Parent);
        var yaws = new List<float>();
        // Five readings 0.3 s apart cover the first 1.5 s; a turn that stopped would repeat its
        // last yaw and give fewer than five distinct values.
        for (var i = 0; i < 5; i++)
        {
            _host.StepSeconds(0.3f);
            yaws.Add(unlock.weaponSpot.LocalEulerAngles.Y);
        }

        Assert.Equal(5, yaws.Distinct().Count()); // still turning after the first turn
        Assert.Empty(_heard.Heard);
        _host.Tap("OkButton");
        Assert.Equal([EventsGame.DoNextStage], _heard.Names);
    }

    [Fact]
    public void At_a_level_that_opens_nothing_the_unlock_stage_passes_straight_on()
    {
        Workbench.Progress.CurrentLevel = 3;
        _bench.Unlock();
        _bench.Start("Gun_Rifle_A");
        _bench.Info.Stage = EGameStage.UnlockWeapon;
        Assert.Equal([EventsGame.DoNextStage], _heard.Names); // during the stage change that showed it
        Assert.Equal("Gun_Rifle_A", Armoury.Id(_bench.Info.Weapon));
    }

    [Theory]
    [InlineData(9, true)]
    [InlineData(10, false)] // the offer does not stand: no card, no video for nothing
    public void The_try_it_card_shows_only_while_the_offer_stands(int level, bool offered)
    {
        Workbench.Progress.CurrentLevel = level;
        // Registered before the card is built, so the offer can read a session number; it stays 2,
        // leaving the level as the sole difference between the cases.
        _host.World.SetService<ILevelSession>(new Session());
        var card = _bench.TryIt();
        _bench.Start("Gun_Rifle_A");
        _bench.Info.Stage = EGameStage.WeaponPick;
        _host.Step();

        Assert.Equal(offered, card.SceneObject.ActiveInHierarchy);
        if (!offered)
        {
            // Without the offer there is no active TryButton, and a tap by name would throw.
            return;
        }

        Assert.Equal("TRY THE MINIGUN", card.label.Text);
        _host.Tap("TryButton");
        Assert.Equal([EventsGame.OnRewardedAction], _heard.Names);
    }

    [Fact]
    public void Skipping_the_offer_puts_the_card_away_and_leaves_the_player_at_the_weapon_list()
    {
        Workbench.Progress.CurrentLevel = 9;
        _host.World.SetService<ILevelSession>(new Session());
        var card = _bench.TryIt();
        _bench.Start("Gun_Rifle_A");
        _bench.Info.Stage = EGameStage.WeaponPick;
        _host.Step();
        _host.Tap("SkipButton");
        // Skipping is not a stage change: the card goes, the stage stays at WeaponPick and no
        // reward is asked for.
        Assert.Equal((false, EGameStage.WeaponPick), (card.SceneObject.ActiveInHierarchy, _bench.Info.Stage));
        Assert.Empty(_heard.Heard);
    }

    private sealed class Session : ILevelSession
    {
        public int CurrentSession => 2;
    }
}
