using System.Numerics;
using Scopecraft.Content;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using Scopecraft.Engine.Storage;
using Scopecraft.Engine.UI;
using Scopecraft.Game.Tests.Economy;
using Scopecraft.Game.Tests.Store;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Level;

/// <summary>
/// The workshop of the shipped game, played with the finger from a fresh save: the unlock screen, the weapon list,
/// the parts list with its bars, the try-it offer, and what the save holds afterwards.
/// </summary>
public sealed class WorkshopPlayedTests : IDisposable
{
    // Which weapons of the list a new player may take: the first three.
    private static readonly bool[] OpenAtFirst = [true, true, true, false, false, false];

    private readonly WallClockScope _clock = new(new DateTime(2026, 3, 10, 12, 0, 0));
    private readonly MemorySettingsStore _save = Saves.PastTheTutorial();
    private TestHost _host = new();

    public WorkshopPlayedTests() => Screen.SetSize(540, 960);

    public void Dispose()
    {
        _host.Dispose();
        _clock.Dispose();
    }

    private static LevelInfo Info => GameController.Instance!.LevelInfo;

    private static UIWeaponList WeaponList => World.Current.FindObjectOfType<UIWeaponList>()!;

    private static UIBodyKitList PartsList => World.Current.FindObjectOfType<UIBodyKitList>(includeInactive: true)!;

    private static string[] Ids(IEnumerable<UIItem> items) => [.. items.Select(item => item.Assigned is { } t ? Armoury.Id(t.Transform) : "-")];

    /// <summary>A run of the game on the save, at the given level number, with coins to spend.</summary>
    private void Launch(int level = 0, int coins = -1)
    {
        if (level > 0)
        {
            _save.SetInt("CUR_LVL", level);
        }

        if (coins >= 0)
        {
            _save.SetInt("GAME_CURRENCY", coins);
        }

        _host.World.Settings = _save;
        var scenes = Catalogue.Install(_host.World);
        _host.LoadScene(scenes[0]);
        WaitForLevel(null);
    }

    private void WaitForLevel(GameController? previous) =>
        _host.StepUntil(() => GameController.Instance is { } game && !ReferenceEquals(game, previous) && game.LevelInfo is not null, maxFrames: 30);

    /// <summary>The daily reward (when there is one) and the contract, tapped through.</summary>
    private void ToUnlock()
    {
        if (Info.Stage == EGameStage.DailyReward)
        {
            _host.Tap("ClaimButton");
        }

        var special = Info.Contract!.IsSpecial;
        _host.Tap(special ? "SpecialAcceptButton" : "AcceptButton");
        if (special)
        {
            WatchTheVideo();
        }
    }

    /// <summary>Sits through a rewarded video's countdown and closes it, as a player would.</summary>
    private void WatchTheVideo()
    {
        _host.StepUntil(() => _host.Shows("AdCard"), maxFrames: 60);
        _host.StepSeconds(Scopecraft.Engine.Services.LocalAdService.RewardedLength + 0.1f);
        _host.Tap("AdCloseButton");
        Assert.False(_host.Shows("AdCard"));
    }

    private void WinLevel()
    {
        var level = GameController.Instance;
        foreach (var target in World.Current.FindObjectsOfType<BaseAIController>().Where(npc => npc.Type == ENPCType.Target))
        {
            target.Deal(target.Health);
        }

        _host.StepSeconds(0.2f);
        Assert.Equal(EGameStage.Win, Info.Stage);
        _host.StepWith(() => EventManagerObjectExtension.OnEvent(null, EventsGame.OnNextLevel));
        WaitForLevel(level);
    }

    [Fact]
    public void The_bars_listen_to_the_weapon_definition_only_while_they_show_so_a_level_left_behind_is_not_held_by_it()
    {
        Launch();
        var config = Info.Weapon!.Config;
        int Listeners() => config.onValuesChanged?.GetInvocationList().Length ?? 0;

        // The definitions outlive the level; a hidden screen (never shown, so never destroyed) must not hang on one.
        Assert.Equal(0, Listeners());
        ToUnlock();
        _host.Tap("NextButton");
        _host.Tap("NextButton");
        Assert.Equal(EGameStage.Assembling, Info.Stage);
        Assert.Equal(1, Listeners());
        _host.Tap("StartButton");
        Assert.Equal(0, Listeners());

        var level = GameController.Instance;
        _host.StepWith(() => EventManagerObjectExtension.OnEvent(null, EventsGame.OnRestartLevel));
        WaitForLevel(level);
        Assert.Equal(0, Listeners());
    }

    [Fact]
    public void A_player_picks_a_weapon_builds_it_from_bought_parts_and_takes_it_into_the_level_and_the_save_keeps_it()
    {
        Launch(level: 3, coins: 1000);
        ToUnlock();

        // Level 3 opens the automatic: it turns on the stand, and is the weapon in play.
        Assert.Equal(EGameStage.UnlockWeapon, Info.Stage);
        Assert.Equal("Gun_Automatic", Armoury.Id(Info.Weapon));
        Assert.Equal("AUTOMATIC", _host.Widget("WeaponName").GetComponent<Label>()!.Text);
        _host.Tap("NextButton");
        Assert.Equal(EGameStage.WeaponPick, Info.Stage);

        // Opened by level 1, 2 and 3: sniper rifle, assault rifle, automatic; the others refuse.
        var list = WeaponList;
        Assert.Equal(["Gun_SniperRifle", "Gun_AssaultRifle", "Gun_Automatic", "Gun_GrenadeGun", "Gun_Mortar", "Gun_Minigun"], Ids(list.items));
        foreach (var (item, open) in list.items.Zip(OpenAtFirst))
        {
            var held = Info.Weapon;
            _host.Tap(item.SceneObject);
            Assert.Equal(open ? Armoury.Id(item.Assigned!.Transform) : Armoury.Id(held), Armoury.Id(Info.Weapon));
        }

        // The automatic, then its muzzle tab; back, and the assault rifle: the list is rebuilt on the muzzle tab.
        _host.Tap(list.items[2].SceneObject);
        _host.Tap("NextButton");
        Assert.Equal(EGameStage.Assembling, Info.Stage);
        var parts = PartsList;
        foreach (var slot in Enum.GetValues<EBodyKit>())
        {
            _host.Tap(slot + "Tab");
            var fitting = BodyKitManager.Instance!.GetRoots(slot, EWeaponType.Automatic).OrderBy(UIBodyKitList.GetOrder).Select(Armoury.Id);
            Assert.Equal(fitting, Ids(parts.items));
        }

        _host.Tap("MuzzleTab");
        _host.Tap("BackButton");
        _host.Tap(WeaponList.items[1].SceneObject);
        Assert.Equal(["Kit_MuzzleCompensator", "Kit_MuzzleSuppressor", "Kit_MuzzleLongBarrel"], Ids(parts.items));
        _host.Tap("NextButton");
        Assert.Equal((EGameStage.Assembling, "Gun_AssaultRifle"), (Info.Stage, Armoury.Id(Info.Weapon)));

        // The long barrel: 300 coins of the 1100 (the daily reward paid 100), bought and fitted in one press; the
        // counter follows, the range bar moves.
        var weapon = Info.Weapon!;
        var barrel = parts.items[2];
        var range = _host.Widget("RangeFill").GetComponent<Image>()!;
        var before = range.FillAmount;
        _host.Tap(barrel.SceneObject);
        Assert.Equal((800, "800"), (MonetizationSettings.Instance!.Currency, _host.Widget("AssemblingCoinsCounter").GetComponent<Label>()!.Text));
        Assert.Equal("Kit_MuzzleLongBarrel", Armoury.Id(weapon.GetBodyKit(EBodyKit.Muzzle)));
        Assert.Equal([false, false, true], parts.items.Select(item => item.IsActive));
        _host.StepSeconds(UIStat.MoveTime + 0.05f);
        var config = weapon.Config;
        Assert.Equal((config.Distance - config.distance.X) / (config.distance.Y - config.distance.X), range.FillAmount, 3);
        Assert.True(range.FillAmount > before);

        // Pressed again: taken off, nothing marked, nothing paid; once more, and it stays on.
        _host.Tap(barrel.SceneObject);
        Assert.Equal((false, 800), (weapon.HasBodyKit(EBodyKit.Muzzle), MonetizationSettings.Instance.Currency));
        Assert.All(parts.items, item => Assert.False(item.IsActive));
        _host.Tap(barrel.SceneObject);
        _host.Tap("StartButton");
        Assert.Equal(EGameStage.Shooting, Info.Stage);
        Assert.Same(weapon, Info.Weapon);

        // A relaunch on the same save: the built weapon comes back with its barrel.
        _host.Dispose();
        _host = new TestHost();
        Launch();
        Assert.Equal("Gun_AssaultRifle", Armoury.Id(Info.Weapon));
        Assert.Equal("Kit_MuzzleLongBarrel", Armoury.Id(Info.Weapon!.GetBodyKit(EBodyKit.Muzzle)));
    }

    [Fact]
    public void List_presses_do_not_turn_the_weapon_and_a_drag_over_the_view_does()
    {
        Launch(coins: 1000);
        ToUnlock();
        _host.Tap("NextButton");
        _host.Tap("NextButton");
        Assert.Equal(EGameStage.Assembling, Info.Stage);
        _host.StepSeconds(1f);
        var weapon = Info.Weapon!.Transform;
        var start = weapon.Rotation;

        // A part pressed and dragged sideways along the list: bought and fitted, the weapon does not turn.
        _host.Tap("SightTab");
        var item = PointerActions.CentreOf(PartsList.items[^1].SceneObject);
        _host.PressAt(item);
        _host.DragTo(item, item + new Vector2(-300f, 0f));
        _host.ReleaseAt(item + new Vector2(-300f, 0f));
        Assert.Equal(start, weapon.Rotation);
        Assert.True(Info.Weapon.HasBodyKit(EBodyKit.Sight));

        // The same drag over the open view above the card turns it.
        var open = new Vector2(540f, 400f);
        _host.PressAt(open);
        _host.DragTo(open, open + new Vector2(-300f, 0f));
        _host.ReleaseAt(open + new Vector2(-300f, 0f));
        Assert.NotEqual(start, weapon.Rotation);
    }

    [Fact]
    public void A_picked_part_grows_out_of_its_card_and_flies_onto_its_connection_point()
    {
        Launch();
        ToUnlock();
        _host.Tap("NextButton");
        _host.Tap("NextButton");
        _host.StepSeconds(1.5f); // the camera settles on the stand
        _host.Tap("ButtTab");
        var card = PointerActions.CentreOf(PartsList.items[0].SceneObject);

        _host.PressAt(card);
        var part = Info.Weapon!.GetBodyKit(EBodyKit.Butt)!;
        var seen = Camera.Main!.WorldToScreenPoint(part.Transform.Position);
        Assert.True(Vector2.Distance(new Vector2(seen.X, seen.Y), UiInput.ToPixels(card)) < 60f, $"the part starts at {seen}, not on its card");

        _host.StepSeconds(0.4f);
        Assert.True(Vector3.Distance(part.Transform.Position, Info.Weapon.GetConnectionPoint(EBodyKit.Butt).Position) < 0.01f);
        _host.ReleaseAt(card);
    }

    [Fact]
    public void At_a_level_that_opens_no_weapon_the_unlock_stage_passes_straight_on_to_the_list()
    {
        Launch(level: 7);
        ToUnlock();
        Assert.Equal(EGameStage.WeaponPick, Info.Stage);
        Assert.True(_host.Shows("WeaponPickScreen"));
        Assert.False(_host.Shows("UnlockScreen"));
    }

    [Fact]
    public void A_trial_level_lends_the_minigun_and_the_next_level_brings_back_the_players_own_weapon_and_parts()
    {
        Launch(level: 5, coins: 1000);
        ToUnlock();
        _host.Tap("NextButton");
        Assert.False(_host.Shows("TryItOffer")); // the first level since launch: no offer
        _host.Tap(WeaponList.items[1].SceneObject);
        _host.Tap("NextButton");
        _host.Tap("MuzzleTab");
        _host.Tap(PartsList.items[0].SceneObject); // the free compensator
        _host.Tap("StartButton");
        WinLevel();

        // Level 6, the second since launch: the offer shows over the list; the video is watched, shooting starts.
        ToUnlock();
        _host.Tap("NextButton");
        Assert.True(_host.Shows("TryItOffer"));
        _host.Tap("TryButton");
        WatchTheVideo();
        Assert.Equal((EGameStage.Shooting, "Gun_Minigun"), (Info.Stage, Armoury.Id(Info.Weapon)));
        WinLevel();

        Assert.Equal("Gun_AssaultRifle", Armoury.Id(Info.Weapon));
        Assert.Equal(["", "", "", "Kit_MuzzleCompensator", ""], Armoury.PartIds(Info.Weapon!));
        Assert.Equal("Gun_AssaultRifle", _save.GetString("LAST_GUN_ID"));

        // Level 6 opens the minigun, so the unlock screen stored it as it came, bare; the trial's parts were not kept.
        Assert.All(Enum.GetNames<EBodyKit>(), slot => Assert.Equal("", _save.GetString("Gun_Minigun_" + slot)));
    }
}
