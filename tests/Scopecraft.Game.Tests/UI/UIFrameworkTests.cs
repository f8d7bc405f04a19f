/*
 * Covers the parts the screens share: the hand-over of the level record, switching screens by
 * stage, delayed widgets, click reports, the currency, level and mute widgets, and template order.
 * Each test builds a small tree with UiFixture and drives it by announcing a record, changing the
 * stage or stepping and tapping through the host. Screens react to stage changes only through a
 * canvas built with the level root, and only after the record has been announced to it. Authored
 * fields are set while an object is inactive, so that they are in place when its components wake.
 */
using System.Numerics;
using Core.Data;
using Scopecraft.Engine.Audio;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.UI;
using Scopecraft.Game.Tests.Economy;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.UI;

public sealed class UIFrameworkTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Keeps every record handed to it, with the object it sits on.</summary>
    private sealed class LogicProbe : Behaviour, IUILogic
    {
        /// <summary>
        /// Static, so every probe in the tree writes to one list in the order of the calls. It
        /// outlives a test instance, so a test must clear it before use.
        /// </summary>
        public static readonly List<(string Name, LevelInfo Info)> Calls = [];

        public void Init(LevelInfo info) => Calls.Add((Name, info));
    }

    /// <summary>A screen that asks for another stage as soon as it shows, as the unlock screen does when nothing unlocks.</summary>
    private sealed class SkipOnShow : Behaviour
    {
        public LevelInfo info = null!;

        public EGameStage next;

        /// <summary>
        /// Runs while the switch that shows this screen is still under way, so the new stage is set
        /// from inside the handling of the old one.
        /// </summary>
        protected override void OnEnabled() => info.Stage = next;
    }

    [Fact]
    public void The_record_reaches_every_widget_below_the_root_in_tree_order_hidden_ones_included()
    {
        LogicProbe.Calls.Clear();
        var root = UiFixture.Canvas(withLevelRoot: true);
        var first = UiFixture.Widget(root, "First", Vector2.Zero, o => o.AddComponent<LogicProbe>(), active: false);
        UiFixture.Widget(first, "FirstChild", Vector2.Zero, o => o.AddComponent<LogicProbe>());
        UiFixture.Widget(root, "Second", Vector2.Zero, o => o.AddComponent<LogicProbe>());
        var info = new LevelInfo();

        UiFixture.Announce(info);

        // Depth first: FirstChild comes before Second although it lies deeper. First is inactive,
        // which hides its child too, yet both are called.
        Assert.Equal(["First", "FirstChild", "Second"], LogicProbe.Calls.Select(c => c.Name));
        Assert.All(LogicProbe.Calls, c => Assert.Same(info, c.Info));
        Assert.Same(info, root.GetComponent<UILogicIniter>()!.Info);
    }

    [Fact]
    public void Screens_keep_their_built_visibility_until_the_first_stage_change_then_show_exactly_at_their_stages()
    {
        var root = UiFixture.Canvas(withLevelRoot: true);
        var contract = UiFixture.Screen(root, "Contract", EGameStage.Contract);
        var both = UiFixture.Screen(root, "Both", EGameStage.Contract, EGameStage.Shooting);
        // Without any stage this screen matches none, so it stays visible as built until the first
        // change and is then hidden.
        var never = UiFixture.Screen(root, "Never");
        var hidden = UiFixture.Screen(root, "Hidden", EGameStage.Shooting);
        hidden.SetActive(false);
        var info = new LevelInfo();
        SceneObject[] screens = [contract, both, never, hidden];

        UiFixture.Announce(info);
        // The announcement alone switches nothing: even Never is still shown, and Hidden is still
        // off.
        Assert.Equal([true, true, true, false], screens.Select(s => s.ActiveSelf));

        info.Stage = EGameStage.Contract;
        Assert.Equal([true, true, false, false], screens.Select(s => s.ActiveSelf));

        info.Stage = EGameStage.Shooting;
        // Contract goes off, Both stays on because it lists the two stages, and Hidden comes on
        // for the first time.
        Assert.Equal([false, true, false, true], screens.Select(s => s.ActiveSelf));
    }

    [Fact]
    public void A_screen_that_changes_the_stage_as_it_shows_leaves_every_screen_in_the_state_of_the_newer_stage()
    {
        var root = UiFixture.Canvas(withLevelRoot: true);
        var info = new LevelInfo();
        var unlock = UiFixture.Screen(root, "Unlock", EGameStage.UnlockWeapon);
        // Must come before SkipOnShow is added: on an active screen OnEnabled would run at once,
        // while info is still null.
        unlock.SetActive(false);
        var skip = unlock.AddComponent<SkipOnShow>();
        skip.info = info;
        skip.next = EGameStage.WeaponPick;
        var pick = UiFixture.Screen(root, "Pick", EGameStage.WeaponPick);
        var contract = UiFixture.Screen(root, "Contract", EGameStage.Contract);
        UiFixture.Announce(info);

        // Showing Unlock sets WeaponPick before this assignment returns. If the outer switch
        // carried on with the stage it began with, it would leave Unlock visible or hide Pick
        // again.
        info.Stage = EGameStage.UnlockWeapon;

        Assert.Equal(EGameStage.WeaponPick, info.Stage);
        Assert.Equal([false, true, false], new[] { unlock, pick, contract }.Select(s => s.ActiveSelf));
    }

    [Fact]
    public void A_delayed_widget_appears_after_its_delay_the_first_time_and_at_once_afterwards()
    {
        // The delayed widgets need a DelayAction in the world, so it is created before them.
        new SceneObject("Delays").AddComponent<DelayAction>();
        var root = UiFixture.Canvas();
        var button = UiFixture.Button(root, "NoThanks", new Vector2(540f, 960f), o => o.AddComponent<UIDelayEnable>().delay = 1f);
        var delayed = button.GetComponent<UIDelayEnable>()!;
        var clicks = 0;
        button.GetComponent<Button>()!.onClick.AddListener(() => clicks++);

        _host.Step();
        Assert.True(delayed.IsWaiting);
        // While the widget waits, its centre cannot be hit at all, which is why the tap that
        // follows counts no click.
        Assert.False(UiInput.For(_host.World).TryHit(new Vector2(540f, 960f), out _, out _));
        _host.Tap("NoThanks");
        Assert.Equal(0, clicks);

        _host.StepSeconds(1f);
        Assert.False(delayed.IsWaiting);
        Assert.Equal(1f, button.GetComponent<CanvasGroup>()!.alpha);
        _host.Tap("NoThanks");
        Assert.Equal(1, clicks);

        // Hiding and showing it again starts no second wait, because completed stays set after the
        // first.
        button.SetActive(false);
        button.SetActive(true);
        Assert.False(delayed.IsWaiting);
        Assert.True(delayed.completed);
    }

    [Fact]
    public void A_delayed_widget_hidden_while_it_waits_stays_hidden_and_shows_at_once_when_shown_again()
    {
        new SceneObject("Delays").AddComponent<DelayAction>();
        var root = UiFixture.Canvas();
        var button = UiFixture.Button(root, "Decline", new Vector2(540f, 960f), o => o.AddComponent<UIDelayEnable>().delay = 1f);
        _host.Step();

        // Hidden by its own screen logic during the wait (a decline button under an ordinary contract).
        button.SetActive(false);
        // Two seconds is well past the delay of one, so a wait still running would have shown the
        // button by now.
        _host.StepSeconds(2f);
        Assert.False(button.ActiveSelf);

        // The wait was cut short and never ran to its end, yet the next showing is immediate and
        // fully opaque.
        button.SetActive(true);
        Assert.Equal(1f, button.GetComponent<CanvasGroup>()!.alpha);
        Assert.False(button.GetComponent<UIDelayEnable>()!.IsWaiting);
    }

    [Fact]
    public void Clicks_of_the_buttons_present_before_the_first_frame_are_reported_with_the_reporter_as_sender()
    {
        var heard = BusRecorder.Listen(EventsGame.OnButtonClicked);
        var root = UiFixture.Canvas();
        var panel = UiFixture.Widget(root, "Panel", new Vector2(540f, 960f), o => o.AddComponent<UIButtonClickEvent>());
        UiFixture.Button(panel, "Early", new Vector2(100f, 50f));
        // The reporter takes up the buttons it finds by this first frame. Late is added
        // afterwards, so its tap below is not reported and a single event remains.
        _host.Step();
        UiFixture.Button(panel, "Late", new Vector2(100f, 300f));
        _host.Step();

        _host.Tap("Early");
        _host.Tap("Late");

        var click = Assert.Single(heard.Heard);
        Assert.Same(panel.GetComponent<UIButtonClickEvent>(), click.Sender);
        Assert.Null(click.Payload);
    }

    [Fact]
    public void The_currency_counter_shows_the_balance_and_follows_it()
    {
        var economy = EconomyFixture.Install();
        economy.Currency = 1500;
        var root = UiFixture.Canvas();
        var counter = UiFixture.Label(root, "Coins", new Vector2(540f, 100f));
        UiFixture.Widget(root, "Currency", Vector2.Zero, o => o.AddComponent<UICurrency>().counter = counter);

        _host.Step();
        Assert.Equal("1.5k", counter.Text);

        // 1500 plus 500 makes 2000, shown as 2k with no empty decimal. No frame is stepped in
        // between, so the label must follow the change at once.
        economy.ClaimCoins(500);
        Assert.Equal("2k", counter.Text);
    }

    [Fact]
    public void The_level_label_shows_the_prefix_and_the_current_level_plus_the_offset()
    {
        _host.World.Resources.Add("GameSettings", new GameSettings());
        GameSettings.Instance!.CurrentLevel = 4;
        var root = UiFixture.Canvas();
        var label = UiFixture.Widget(root, "Level", Vector2.Zero, o =>
        {
            o.AddComponent<Label>();
            var number = o.AddComponent<UILevelNumber>();
            number.prefix = "LEVEL ";
            // The current level is 4, so the offset of 1 gives LEVEL 5.
            number.add = 1;
        }).GetComponent<Label>()!;

        Assert.Equal("LEVEL 5", label.Text);
    }

    [Fact]
    public void The_mute_toggle_shows_the_stored_setting_and_a_tap_flips_the_marks_the_setting_and_the_mixer()
    {
        // Stored before the toggle is built, since the toggle takes its first state from this
        // setting; 1 means muted.
        _host.World.Settings.SetInt(SoundManager.SoundsMutedKey, 1);
        var root = UiFixture.Canvas();
        SceneObject on = null!;
        SceneObject off = null!;
        UiFixture.Button(root, "Sound", new Vector2(540f, 960f), o =>
        {
            on = UiFixture.Widget(o, "On", Vector2.Zero);
            off = UiFixture.Widget(o, "Off", Vector2.Zero);
            var toggle = o.AddComponent<UIMuteToogle>();
            toggle.onObject = on;
            toggle.offObject = off;
        });

        _host.Step();
        // The tuple holds the on mark, the off mark and the mixer's mute. The on mark stands for
        // muted, not for audible sound.
        Assert.Equal((true, false, true), (on.ActiveSelf, off.ActiveSelf, AudioMixer.Current.Muted));

        _host.Tap("Sound");
        Assert.Equal((false, true, false), (on.ActiveSelf, off.ActiveSelf, AudioMixer.Current.Muted));
        Assert.Equal(0, _host.World.Settings.GetInt(SoundManager.SoundsMutedKey));

        _host.Tap("Sound");
        Assert.Equal((true, false, true), (on.ActiveSelf, off.ActiveSelf, AudioMixer.Current.Muted));
        Assert.True(SoundManager.SoundMuted);
    }

    [Fact]
    public void Templates_without_an_order_come_after_every_ordered_one()
    {
        var ordered = new SceneObject("Ordered");
        ordered.AddComponent<UIOrder>().order = 5;
        // An object without a UIOrder gets the largest int as its key, so an ascending sort puts
        // it last.
        Assert.Equal((5, int.MaxValue), (UIOrder.KeyOf(ordered), UIOrder.KeyOf(new SceneObject("Plain"))));
    }
}
