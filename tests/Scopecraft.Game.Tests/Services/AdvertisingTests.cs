/*
 * Drives the advertising through the same game events the game raises and watches the resulting
 * cards, callbacks and log lines. The constructor gives the world its settings store and the ad
 * service its overlay, and Start then builds and loads a scene with the ad modules, so anything
 * that must be known at load has to be set before Start is called. After that a test moves real
 * time forward, asks for an ad and closes its card. A callback runs when its card closes, or at
 * once when no card can be shown.
 */
using System.Numerics;
using Scopecraft.Content.Ads;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Services;
using Scopecraft.Engine.Storage;
using Scopecraft.Engine.UI;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Services;

/// <summary>
/// The advertising object as the first scene holds it, against the local ad service and its overlay: pacing in real
/// time, the cards a player sees and closes, and the callbacks that follow the closes.
/// </summary>
public sealed class AdvertisingTests : IDisposable
{
    private readonly TestHost _host = new();
    /// <summary>
    /// Held in a field so that Start can write the first-session key into the store the world
    /// already uses.
    /// </summary>
    private readonly MemorySettingsStore _store = new();
    private Button? _gameButton;
    /// <summary>
    /// Counts taps that reach the game's own button, which tells whether a card lets the pointer
    /// through.
    /// </summary>
    private int _gameClicks;

    public AdvertisingTests()
    {
        _host.World.Settings = _store;
        Service.Overlay = new AdOverlay(_host.World);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Looked up anew on each use. The tests rely on getting the same service for the same world,
    /// as the overlay and the Enabled switch are set through one access and matter in later ones.
    /// </summary>
    private LocalAdService Service => LocalAdService.For(_host.World);

    private static AdController Controller => World.Current.FindObjectOfType<AdController>()!;

    /// <summary>
    /// Builds the advertising object with the given modules (type name, iOS units) and a game button on a canvas of
    /// its own, then waits until the service is ready and the modules have picked their units.
    /// </summary>
    private void Start(bool firstRun = true, float startDelay = 60f, float delay = 45f, (Type Module, string[] Units)[]? modules = null, bool waitReady = true)
    {
        // The key marks an earlier session. It has to be in the store before the scene loads, or
        // the controller would treat this as the first run and apply its start delay.
        if (!firstRun)
        {
            _store.SetInt(AdController.FirstSessionKey, 1);
        }

        modules ??= [(typeof(BannerAdModule), ["banner"]), (typeof(InterstitialAdModule), ["inter"]), (typeof(RewardedAdModule), ["reward"])];
        _host.RegisterScene("Ads", (world, _) =>
        {
            var game = new SceneObject(world, "GameScreen");
            game.AddComponent<RectTransform>().Stretch();
            game.AddComponent<Canvas>();
            var button = new SceneObject(world, "GameButton");
            button.Transform.SetParent(game.Transform, false);
            // The button sits in the middle of the screen on its own canvas, so a tap at its
            // centre hits it unless something above takes the tap.
            button.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 150f));
            button.AddComponent<Image>();
            _gameButton = button.AddComponent<Button>();
            _gameButton.onClick.AddListener(() => _gameClicks++);

            var ads = new SceneObject(world, "AdManager");
            ads.AddComponent<AdManager>();
            foreach (var (type, units) in modules)
            {
                // The module type is only known at run time, hence the activator. The units are
                // assigned before the module joins the object, so they are in place when it starts
                // up.
                var module = (BaseAdModule)Activator.CreateInstance(type)!;
                module.iosAdUnits = units;
                ads.AddComponent(module);
            }

            var controller = ads.AddComponent<AdController>();
            controller.interStartDelay = startDelay;
            controller.interDelay = delay;
        });
        _host.LoadScene("Ads");
        _host.Step();
        // Without the wait only one frame has run and the service is not ready yet, which is the
        // state one of the tests needs.
        if (waitReady)
        {
            _host.StepSeconds(LocalAdService.DefaultReadyDelay + 0.1f);
        }
    }

    private void StepTo(float realSeconds)
    {
        // Steps of a quarter second keep long waits cheap but may overshoot the target by just
        // under 0.25 s, so callers keep their times further than that from the limit being tested.
        while (_host.World.Time.RealTimeSinceStartup < realSeconds)
        {
            _host.Step(1, 0.25f);
        }
    }

    /// <summary>Asks for an interstitial as the win screen's next button does: true when its card showed.</summary>
    private bool AskInterstitial(Action? callback = null)
    {
        EventManagerObjectExtension.OnEvent(null, EventsGame.OnNextLevel, callback);
        // Only an interstitial counts, so a rewarded card on screen gives false.
        return Service.Card is { Format: AdFormat.Interstitial };
    }

    /// <summary>Waits out the card's countdown in real time and taps its close button.</summary>
    private void CloseCard()
    {
        // The rewarded length is the longer of the two countdowns, 5 s against 2 s, so the close
        // button is out for either format.
        _host.StepSeconds(LocalAdService.RewardedLength + 0.1f);
        _host.Tap("AdCloseButton");
    }

    /// <summary>
    /// The gap is Start's default of 45 s. On the first run the 60 s start delay decides, so 61
    /// passes; later only the gap counts, so 46 passes. 30 s is too early for both.
    /// </summary>
    public static TheoryData<bool, float, bool> Pacing => new()
    {
        // first run ever, real seconds since launch, interstitial shown
        { true, 30f, false }, // the first run's start delay (60 s)
        { true, 61f, true },
        { false, 30f, false }, // later runs have no start delay, but the gap counts from launch
        { false, 46f, true },
    };

    [Theory]
    [MemberData(nameof(Pacing))]
    public void Interstitials_wait_for_the_start_delay_on_the_first_run_and_for_the_gap_after_launch(bool firstRun, float at, bool shown)
    {
        Start(firstRun);
        StepTo(at);
        var ran = 0;

        Assert.Equal(shown, AskInterstitial(() => ran++));
        Assert.Equal(shown ? 0 : 1, ran); // a refused request goes on at once
        Assert.Equal(shown, _host.Logged(LogLevel.Info, "Interstitial showed!"));
    }

    [Fact]
    public void Each_close_postpones_the_next_interstitial_by_the_gap_a_rewarded_close_too()
    {
        Start(firstRun: false, delay: 20f);
        StepTo(21f);
        Assert.True(AskInterstitial());
        CloseCard();
        // Refused right after the close although the launch is more than 20 s ago: the gap is
        // measured anew from the close.
        Assert.False(AskInterstitial());
        StepTo(_host.World.Time.RealTimeSinceStartup + 20.5f);

        EventManagerObjectExtension.OnEvent(null, EventsGame.OnRewardedAction);
        CloseCard();
        var closed = _host.World.Time.RealTimeSinceStartup;
        // The interstitial closed over 40 s ago by this point, so only the rewarded close, 19 s
        // back, can be the reason for the refusal.
        StepTo(closed + 19f);
        Assert.False(AskInterstitial());
        StepTo(closed + 20.5f);
        Assert.True(AskInterstitial());
    }

    [Fact]
    public void A_rewarded_card_stops_the_game_keeps_the_pointer_counts_down_and_pays_when_closed()
    {
        Start();
        var paid = 0;
        EventManagerObjectExtension.OnEvent(null, EventsGame.OnRewardedAction, (Action)(() => paid++));
        _host.Step();

        Assert.True(_host.Shows("AdCard"));
        Assert.True(_host.Logged(LogLevel.Info, "RewardVideo showed!"));
        Assert.Equal("REWARD IN 5 S", _host.Widget("AdCountdown").GetComponent<Label>()!.Text);
        Assert.False(_host.Shows("AdCloseButton"));
        var gameTime = _host.GameTime;
        // This tap lands where the game button is, but the card is above it and the click count
        // must stay 0.
        _host.TapAt(PointerActions.CentreOf(_gameButton!.SceneObject));
        // The countdown runs in real time while game time stands still. With 0.5 s left the label
        // still reads 1, because the remaining seconds are rounded up.
        _host.StepSeconds(4.5f);
        Assert.Equal(gameTime, _host.GameTime);
        Assert.Equal(0, _gameClicks);
        Assert.Equal("REWARD IN 1 S", _host.Widget("AdCountdown").GetComponent<Label>()!.Text);
        Assert.False(_host.Shows("AdCloseButton"));
        Assert.Equal(0, paid);

        // 4.5 + 0.6 s passes the 5 s length, so the close button appears. Payment still waits for
        // the tap on it.
        _host.StepSeconds(0.6f);
        Assert.Equal("REWARD EARNED", _host.Widget("AdCountdown").GetComponent<Label>()!.Text);
        _host.Tap("AdCloseButton");

        Assert.Equal(1, paid);
        Assert.False(_host.Shows("AdCard"));
        Assert.Equal(1f, _host.World.Time.TimeScale);
        _host.TapAt(PointerActions.CentreOf(_gameButton.SceneObject));
        Assert.Equal(1, _gameClicks);
    }

    [Fact]
    public void An_interstitial_can_be_closed_after_two_seconds_and_the_banner_stays()
    {
        // A gap of 0 on a later run removes all pacing, so the card can show straight away.
        Start(firstRun: false, delay: 0f);
        Assert.True(_host.Shows("AdBanner"));
        var after = 0;
        Assert.True(AskInterstitial(() => after++));
        _host.StepSeconds(1.8f);
        Assert.False(_host.Shows("AdCloseButton"));
        Assert.Equal("CLOSE IN 1 S", _host.Widget("AdCountdown").GetComponent<Label>()!.Text);

        // 1.8 + 0.3 s passes the two seconds after which an interstitial may be closed.
        _host.StepSeconds(0.3f);
        _host.Tap("AdCloseButton");
        Assert.Equal((1, false, true), (after, _host.Shows("AdCard"), _host.Shows("AdBanner")));
    }

    [Fact]
    public void Two_requests_for_one_unit_keep_both_callbacks_each_paid_on_its_own_close()
    {
        Start();
        var paid = new List<string>();
        EventManagerObjectExtension.OnEvent(null, EventsGame.OnRewardedAction, (Action)(() => paid.Add("first")));
        EventManagerObjectExtension.OnEvent(null, EventsGame.OnRewardedAction, (Action)(() => paid.Add("second")));

        // One close pays one callback. If the second request had replaced the first one's
        // callback, "first" would be missing from the list.
        CloseCard();
        Assert.Equal(["first"], paid);
        Assert.True(_host.Shows("AdCard")); // the second card waited its turn
        CloseCard();
        Assert.Equal(["first", "second"], paid);
    }

    [Fact]
    public void Before_the_service_is_ready_a_reward_is_given_at_once_and_the_banner_shows_once_it_is()
    {
        Start(waitReady: false);
        var paid = 0;
        EventManagerObjectExtension.OnEvent(null, EventsGame.OnRewardedAction, (Action)(() => paid++));
        // With no service to show a video the player is not kept waiting: the callback has already
        // run and no banner is up.
        Assert.Equal((1, false), (paid, Service.BannerShown));

        _host.StepSeconds(LocalAdService.DefaultReadyDelay + 0.1f);
        Assert.True(_host.Shows("AdBanner"));
        Assert.Equal(["reward"], Service.Prepared(AdFormat.Rewarded));
    }

    [Fact]
    public void A_video_that_never_reports_closing_pays_after_the_time_limit_with_a_warning()
    {
        Start();
        var paid = 0;
        EventManagerObjectExtension.OnEvent(null, EventsGame.OnRewardedAction, (Action)(() => paid++));
        // The close button is never tapped, so only the time limit can end the wait: nothing is
        // paid after 80 s, and the payment has come by 91 s, past the 90 s limit.
        _host.StepSeconds(80f, 0.25f);
        Assert.Equal(0, paid);
        _host.StepSeconds(11f, 0.25f);
        Assert.Equal(1, paid);
        Assert.True(_host.Logged(LogLevel.Warning, "The RewardVideo of reward did not report closing within 90 s; the game goes on as if it had."));
    }

    public static TheoryData<string, string[], string> ModuleSets => new()
    {
        // modules (type:units, "-" for none), the line logged at start
        { "none", [], "AdManager has no AdModule of RewardVideo" },
        { "two rewarded", ["Rewarded:a", "Rewarded:b"], "AdManager found more that 1 AdModule of RewardVideo" },
        { "no units for this platform", ["Rewarded:-"], "AdManager has no AdModule of RewardVideo" },
    };

    [Theory]
    [MemberData(nameof(ModuleSets))]
    public void A_missing_or_doubled_format_is_reported_and_its_requests_go_on_at_once(string why, string[] modules, string line)
    {
        // Each entry is split at the colon: "Rewarded:a" gives a rewarded module with the unit
        // "a", and "-" gives an empty unit list. Any other name before the colon becomes an
        // interstitial module.
        Start(modules: [.. modules.Select(m => m.Split(':')).Select(p => (p[0] == "Rewarded" ? typeof(RewardedAdModule) : typeof(InterstitialAdModule), p[1] == "-" ? Array.Empty<string>() : [p[1]]))]);
        var paid = 0;
        EventManagerObjectExtension.OnEvent(null, EventsGame.OnRewardedAction, (Action)(() => paid++));

        // A doubled format is logged as an error and a missing one as a warning, so the expected
        // level is chosen from the start of the line.
        Assert.True(_host.Logged(line.StartsWith("AdManager found", StringComparison.Ordinal) ? LogLevel.Error : LogLevel.Warning, line), why);
        Assert.Equal((1, false), (paid, _host.Shows("AdCard")));
    }

    [Fact]
    public void Switched_off_every_format_is_absent_and_every_callback_runs_at_once()
    {
        // Must come before Start, because the modules pick their units while the scene starts up
        // and the service gets ready.
        Service.Enabled = false;
        Start(firstRun: false, delay: 0f);
        var ran = 0;
        EventManagerObjectExtension.OnEvent(null, EventsGame.OnRewardedAction, (Action)(() => ran++));
        AskInterstitial(() => ran++);

        // One callback from the rewarded request and one from the interstitial, both run without a
        // card.
        Assert.Equal(2, ran);
        Assert.False(Service.BannerShown);
        Assert.Null(Service.Card);
        Assert.All(AdManager.Types, t => Assert.True(_host.Logged(LogLevel.Warning, "AdManager has no AdModule of " + t)));
    }
}
