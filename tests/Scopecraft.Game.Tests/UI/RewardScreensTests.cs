/*
 * Exercises the daily reward, the win screen, the money offer and the stage buttons on an economy
 * built in code. The constructor installs five coin rewards, an empty canvas and a recorder; each
 * test adds just the widgets it needs. Payment is read from `_economy.Currency`, and requests to
 * the rest of the game from the recorded events. No video runs: a test calls the recorded callback
 * when the video is meant to close, so the order of paying and moving on can be checked.
 */
using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.UI;
using Scopecraft.Game.Tests.Economy;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.UI;

/// <summary>The daily-reward and win screens and the money offer, on the economy built in code.</summary>
public sealed class RewardScreensTests : IDisposable
{
    private readonly TestHost _host = new();
    /// <summary>
    /// Fixed at 20:00, four hours before midnight, which the countdown test relies on.
    /// </summary>
    private readonly WallClockScope _clock = new(new DateTime(2026, 3, 1, 20, 0, 0));
    private readonly MonetizationSettings _economy;
    private readonly SceneObject _root;
    private readonly BusRecorder _heard;

    public RewardScreensTests()
    {
        // Days 1 to 5 pay 10 to 50 coins; the claim index counts from 0, so index 2 is the 30-coin
        // day.
        _economy = EconomyFixture.Install([.. Enumerable.Range(1, 5).Select(day => EconomyFixture.Coins(day * 10))]);
        _root = UiFixture.Canvas(withLevelRoot: true);
        _heard = BusRecorder.Listen(EventsGame.DoNextStage, EventsGame.OnRewardedAction, EventsGame.OnNextLevel);
    }

    public void Dispose()
    {
        _clock.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void Reward_days_before_the_current_one_show_their_mark_the_current_one_its_label_and_mark_later_ones_their_labels()
    {
        // Set before the items are built, because their state is read without a frame in between.
        _economy.DayliReward.ClaimId = 2;
        // `ToList` at the end matters: the query is lazy, and without it each later pass over
        // `items` would build the widgets again.
        var items = Enumerable.Range(0, 5).Select(day =>
        {
            UIDailyRewardItem item = null!;
            UiFixture.Widget(_root, "Day" + day, new Vector2(100f + (day * 200f), 500f), o =>
            {
                item = o.AddComponent<UIDailyRewardItem>();
                item.rewardID = day;
                item.label = UiFixture.Label(o, "Label" + day, Vector2.Zero);
                item.completed = UiFixture.Image(o, "Done" + day, Vector2.Zero);
                item.current = UiFixture.Image(o, "Now" + day, Vector2.Zero);
            });
            return item;
        }).ToList();

        // The order is label, current, completed. Indexes 0 and 1 show only the completed mark, 2
        // its label and the current mark, 3 and 4 only their labels.
        var shown = items.Select(i => (i.label.SceneObject.ActiveSelf, i.current.SceneObject.ActiveSelf, i.completed.SceneObject.ActiveSelf));
        Assert.Equal([(false, false, true), (false, false, true), (true, true, false), (true, false, false), (true, false, false)], shown);
        Assert.Equal(["30", "40", "50"], items.Skip(2).Select(i => i.label.Text));
    }

    [Fact]
    public void Claiming_pays_the_current_day_records_it_and_moves_the_level_on()
    {
        UiFixture.Button(_root, "Claim", new Vector2(540f, 1500f), o => o.AddComponent<UIDailyRewardClaimBtn>());
        _host.Step();

        _host.Tap("Claim");

        // Claiming pays index 0, ten coins, and moves the claim index on to 1.
        Assert.Equal((10, 1), (_economy.Currency, _economy.DayliReward.ClaimId));
        Assert.Equal([EventsGame.DoNextStage], _heard.Names);
    }

    [Fact]
    public void The_daily_countdown_follows_the_clock_every_second_and_is_right_again_when_shown_after_a_while()
    {
        var timer = UiFixture.Widget(_root, "Timer", new Vector2(540f, 300f), o =>
        {
            o.AddComponent<Label>();
            o.AddComponent<UIDailyTimer>().prefix = "NEXT IN ";
        });
        var label = timer.GetComponent<Label>()!;
        Assert.Equal("NEXT IN 04:00:00", label.Text);

        _clock.Now = new DateTime(2026, 3, 1, 20, 0, 5);
        // Just over one second of frames sets off one refresh, yet the text drops by five, because
        // the time left comes from the clock and not from counted frames.
        _host.StepSeconds(1.01f);
        Assert.Equal("NEXT IN 03:59:55", label.Text);

        timer.SetActive(false);
        _clock.Now = new DateTime(2026, 3, 1, 22, 30, 0);
        _host.StepSeconds(3f);
        // No frame runs between showing the timer and reading it, so it has to refresh as it is
        // switched on: from 22:30 to midnight is 01:30:00.
        timer.SetActive(true);
        Assert.Equal("NEXT IN 01:30:00", label.Text);
    }

    /// <summary>
    /// Builds a win screen with both buttons and the reward line, then brings it up through the
    /// level record. The contract is set before the stage, so the amounts are known when the screen
    /// appears.
    /// </summary>
    private LevelInfo WinScreen(int plainReward)
    {
        var screen = UiFixture.Screen(_root, "WinScreen", EGameStage.Win);
        screen.SetActive(false);
        foreach (var tripled in new[] { false, true })
        {
            UiFixture.Button(screen, tripled ? "Triple" : "Plain", new Vector2(540f, tripled ? 1500f : 1700f), o =>
            {
                var button = o.AddComponent<UIWinButton>();
                button.x3 = tripled;
                button.label = UiFixture.Label(o, (tripled ? "Triple" : "Plain") + "Amount", Vector2.Zero);
            });
        }

        UiFixture.Widget(screen, "Reward", new Vector2(540f, 600f), o =>
            o.AddComponent<UIWinReward>().rewardField = UiFixture.Label(o, "RewardText", Vector2.Zero));
        var info = new LevelInfo();
        UiFixture.Announce(info);
        info.Contract = new ContractConfig { reward = new IntPair(plainReward, plainReward * 3) };
        info.Stage = EGameStage.Win;
        _host.Step();
        return info;
    }

    /// <summary>
    /// Inactive labels are included, so an amount can be read inside a hidden widget. `Single`
    /// throws when a name is missing or used twice, so label names must stay unique.
    /// </summary>
    private string Text(string name) => _host.World.FindObjectsOfType<Label>(includeInactive: true).Single(l => l.Name == name).Text;

    [Fact]
    public void The_plain_win_button_pays_a_third_at_once_and_starts_the_next_level()
    {
        WinScreen(100);
        // The contract's 100 is already the tripled amount: the plain button gives 100 / 3, cut to
        // 33, and the pair's second figure, 300, appears nowhere.
        Assert.Equal(("33", "100", "100"), (Text("PlainAmount"), Text("TripleAmount"), Text("RewardText")));

        _host.Tap("Plain");

        Assert.Equal(33, _economy.Currency);
        Assert.Equal([EventsGame.OnNextLevel], _heard.Names);
    }

    [Fact]
    public void The_tripled_win_button_starts_the_next_level_at_once_and_pays_the_whole_reward_when_the_video_closes()
    {
        WinScreen(100);

        _host.Tap("Triple");
        // The level moves on without waiting for the video, so the payment arrives later and must
        // not need the win screen.
        Assert.Equal([EventsGame.OnRewardedAction, EventsGame.OnNextLevel], _heard.Names);
        Assert.Equal(0, _economy.Currency);

        // The screen is gone by the time the video closes.
        _host.World.Destroy(_root);
        _host.Step();
        _heard.LastRewardCallback!();
        Assert.Equal(100, _economy.Currency);
    }

    [Fact]
    public void A_contract_that_pays_nothing_hides_the_reward_and_both_buttons_show_nought()
    {
        WinScreen(0);

        Assert.False(_host.Shows("Reward"));
        Assert.Equal(("0", "0"), (Text("PlainAmount"), Text("TripleAmount")));
    }

    /// <summary>
    /// A shortened text still pays in full: +1.5k adds 1500. The plus is put before a negative
    /// value as well, and -5 leaves the money at 0.
    /// </summary>
    [Theory]
    [InlineData(250, "+250", 250)]
    [InlineData(1500, "+1.5k", 1500)]
    [InlineData(-5, "+-5", 0)]
    public void A_money_offer_shows_its_amount_and_pays_it_when_the_video_closes(int value, string shown, int paid)
    {
        var offer = UiFixture.Button(_root, "Offer", new Vector2(540f, 960f), o =>
        {
            var reward = o.AddComponent<UIMoneyReward>();
            reward.value = value;
            reward.label = UiFixture.Label(o, "OfferText", Vector2.Zero);
        });
        _host.Step();
        Assert.Equal(shown, offer.GetComponent<UIMoneyReward>()!.label.Text);

        _host.Tap("Offer");
        Assert.Equal(0, _economy.Currency);
        _heard.LastRewardCallback!();
        Assert.Equal(paid, _economy.Currency);
    }

    [Fact]
    public void The_stage_buttons_ask_for_the_next_stage_the_previous_one_and_shooting()
    {
        // A recorder of its own, because the shared one does not listen for the previous-stage
        // event.
        var heard = BusRecorder.Listen(EventsGame.DoNextStage, EventsGame.DoPrevStage);
        UiFixture.Button(_root, "Next", new Vector2(200f, 1700f), o => o.AddComponent<UINextButton>());
        UiFixture.Button(_root, "Prev", new Vector2(540f, 1700f), o => o.AddComponent<UIPrevButton>());
        UiFixture.Button(_root, "Start", new Vector2(880f, 1700f), o => o.AddComponent<UIStartButton>());
        _host.Step();

        _host.Tap("Next");
        _host.Tap("Prev");
        _host.Tap("Start");

        // Start sends the same event as Next but with the shooting stage as payload; without a
        // payload it would only ask for the following stage.
        Assert.Equal(
            [(EventsGame.DoNextStage, null), (EventsGame.DoPrevStage, null), (EventsGame.DoNextStage, (object?)EGameStage.Shooting)],
            heard.Heard.Select(h => (h.Name, h.Payload)));
    }
}
