/*
 * Plays the installed content through taps, drags and key commands, and checks the screens,
 * stages, money and view that result. The constructor loads the first scene and waits for its
 * record, so each test begins with a level ready to play. TapThroughToShooting takes a level from
 * its opening screen to the sights, and the tests go on from there to a win, a loss, a pause or a
 * drag. Info is looked up through the current controller on each use, so after a scene change it
 * gives the new level's record without being refreshed.
 */
using System.Numerics;
using Scopecraft.Content;
using Scopecraft.Engine.Input;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using Scopecraft.Engine.UI;
using Scopecraft.Game.Tests.Economy;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Level;

/// <summary>
/// The shipped game played with the finger alone from a save just past the tutorial: every step is a tap on a named
/// widget or a press, drag and release on the screen, through the same touch queue and pointer dispatch as the mouse.
/// </summary>
public sealed class PlayedWithTheMouseTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly WallClockScope _clock = new(new DateTime(2026, 3, 10, 12, 0, 0));

    public PlayedWithTheMouseTests()
    {
        Screen.SetSize(540, 960);
        _host.World.Settings = Saves.PastTheTutorial();
        var scenes = Catalogue.Install(_host.World);
        _host.LoadScene(scenes[0]);
        WaitForLevel(previous: null);
    }

    /// <summary>
    /// The host goes first, so the clock scope is still in force while the world is taken down.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        _clock.Dispose();
    }

    private static LevelInfo Info => GameController.Instance!.LevelInfo;

    /// <summary>
    /// The old controller can still be the instance just after a tap, so a caller must fetch it
    /// before the tap and pass it here. Null accepts whichever controller comes first. The record
    /// is awaited too, because it may come later than the controller.
    /// </summary>
    private void WaitForLevel(GameController? previous) =>
        _host.StepUntil(() => GameController.Instance is { } game && !ReferenceEquals(game, previous) && game.LevelInfo is not null, maxFrames: 30);

    /// <summary>
    /// The list is a snapshot of those alive at the call. Someone shot later stays in it, so loops
    /// over it check Health again, and a new call is needed to see who is left.
    /// </summary>
    private List<BaseAIController> People(ENPCType type) =>
        [.. _host.World.FindObjectsOfType<BaseAIController>().Where(npc => npc.Type == type && npc.Health > 0f)];

    private string TextOf(string widget) => _host.Widget(widget).GetComponent<Label>()!.Text;

    /// <summary>Sits through a rewarded video's countdown and closes it.</summary>
    private void WatchTheVideo()
    {
        Assert.True(_host.Shows("AdCard"));
        // The extra 0.1 s takes the countdown past its end before the close button is tapped.
        _host.StepSeconds(Scopecraft.Engine.Services.LocalAdService.RewardedLength + 0.1f);
        _host.Tap("AdCloseButton");
        Assert.False(_host.Shows("AdCard"));
    }

    /// <summary>From the daily reward or the contract to shooting, tapping what each screen offers.</summary>
    private void TapThroughToShooting()
    {
        // A caller that has already claimed the reward arrives in the contract stage and skips
        // this tap.
        if (Info.Stage == EGameStage.DailyReward)
        {
            _host.Tap("ClaimButton");
        }

        Assert.Equal(EGameStage.Contract, Info.Stage);
        if (Info.Contract!.IsSpecial)
        {
            _host.Tap("SpecialAcceptButton");
            WatchTheVideo();
        }
        else
        {
            _host.Tap("AcceptButton");
        }

        // NextButton is tapped on two screens in a row; the stage checks between the taps show
        // that each one moved the level on by a single stage.
        Assert.Equal(EGameStage.UnlockWeapon, Info.Stage);
        _host.Tap("NextButton");
        Assert.Equal(EGameStage.WeaponPick, Info.Stage);
        _host.Tap("NextButton");
        Assert.Equal(EGameStage.Assembling, Info.Stage);
        _host.Tap("StartButton");
        Assert.Equal(EGameStage.Shooting, Info.Stage);
        Assert.True(_host.Shows("ShootingHUD"));
        _host.StepSeconds(2f); // the camera rig settles on its spot
    }

    /// <summary>Presses the aim button, aims at the person's chest and releases: the weapon fires on the release.</summary>
    private void AimAndFire(BaseAIController npc) => AimingHand.AimAndFire(_host, npc);

    [Fact]
    public void A_new_player_claims_accepts_shoots_the_target_takes_the_reward_and_plays_the_next_level()
    {
        Assert.Equal(("Harbor_1", EGameStage.DailyReward), (_host.World.Scenes.ActiveScene.Name, Info.Stage));
        Assert.True(_host.Shows("DailyRewardScreen"));
        Assert.False(_host.Shows("ContractScreen"));
        var economy = MonetizationSettings.Instance!;
        Assert.Equal(0, economy.Currency);

        _host.Tap("ClaimButton");
        Assert.Equal(100, economy.Currency);
        Assert.True(_host.Shows("ContractScreen"));
        Assert.Equal("1", TextOf("TargetsCount"));
        TapThroughToShooting();
        Assert.Equal("LEVEL 1", TextOf("LevelNumber"));
        Assert.Equal("100", TextOf("CoinCounter"));
        var ammunition = Info.Weapon!.Config.Ammunition;
        Assert.Equal(ammunition.ToString(System.Globalization.CultureInfo.InvariantCulture), TextOf("BulletCounter"));

        foreach (var target in People(ENPCType.Target))
        {
            for (var shot = 0; shot < 3 && target.Health > 0f; shot++)
            {
                AimAndFire(target);
                // The last target's death may already have turned the stage to Win. Any other
                // stage fails here, with the shot, the reason and the target's health in the
                // message.
                Assert.True(Info.Stage is EGameStage.Shooting or EGameStage.Win, $"shot {shot}: {Info.Stage} {Info.LoseMessage}, target health {target.Health}");
            }
        }

        Assert.True(Info.Weapon!.BulletsSpent >= 1f);
        Assert.Empty(People(ENPCType.Target));
        Assert.DoesNotContain(_host.World.FindObjectsOfType<BaseAIController>(), npc => npc.Type == ENPCType.Civilian && npc.Health <= 0f);
        // The final-kill camera rides the winning shot to the target first.
        _host.StepUntil(() => _host.Shows("WinScreen"), maxFrames: 600);
        Assert.Equal(EGameStage.Win, Info.Stage);
        var reward = Info.Contract!.Reward;
        // The plain claim offers a third of the contract's reward, and the triple button the whole
        // of it.
        Assert.Equal((reward / 3).ToString(System.Globalization.CultureInfo.InvariantCulture), TextOf("ClaimButtonAmount"));
        Assert.Equal(reward.ToString(System.Globalization.CultureInfo.InvariantCulture), TextOf("TripleButtonAmount"));

        var first = GameController.Instance;
        _host.Tap("ClaimButton");
        WaitForLevel(first);
        Assert.Equal(("Harbor_2", EGameStage.Contract), (_host.World.Scenes.ActiveScene.Name, Info.Stage));
        // The balance is the 100 from the daily reward plus the third just claimed.
        Assert.Equal(100 + (reward / 3), economy.Currency);
    }

    [Fact]
    public void A_civilian_shot_loses_the_level_with_its_reason_and_the_second_chance_replays_it_in_shooting()
    {
        TapThroughToShooting();
        // Choosing the civilian nearest the camera makes the choice independent of the order in
        // which the world lists people.
        var civilian = People(ENPCType.Civilian).OrderBy(c => Vector3.Distance(c.Transform.Position, Camera.Main!.Transform.Position)).First();
        for (var shot = 0; shot < 3 && Info.Stage == EGameStage.Shooting; shot++)
        {
            AimAndFire(civilian);
        }

        // The loss follows a civilian's death by a tenth of a second, so the loop may end with the
        // stage still at Shooting; this wait lets the decision land.
        _host.StepSeconds(0.3f);
        Assert.Equal(EGameStage.Lose, Info.Stage);
        Assert.True(_host.Shows("LoseScreen"));
        Assert.Equal("CIVILIAN KILLED", TextOf("LoseReason"));

        var lost = GameController.Instance;
        _host.Tap("SecondChanceButton");
        WaitForLevel(lost);
        _host.Step();

        // The second chance is paid with a video: the replayed level waits under it, its game time standing still.
        Assert.True(_host.Shows("AdCard"));
        var standing = _host.GameTime;
        WatchTheVideo();
        // Watching the video steps the host for its whole length, so an unchanged game time means
        // the level stood still underneath.
        Assert.Equal(standing, _host.GameTime);
        _host.Step();
        // The replay opens directly in shooting, without the daily reward or contract screens of a
        // first visit.
        Assert.Equal(("Harbor_1", EGameStage.Shooting), (_host.World.Scenes.ActiveScene.Name, Info.Stage));
        Assert.True(_host.Shows("ShootingHUD"));
    }

    [Fact]
    public void Escape_pauses_the_game_behind_the_menu_and_resume_or_escape_again_goes_on()
    {
        TapThroughToShooting();
        var time = _host.World.Time;

        KeyCommands.Give(KeyCommand.Pause);
        _host.Step();
        Assert.True(_host.Shows("PauseMenu"));
        Assert.Equal(0f, time.TimeScale);
        var before = time.Time;
        // The host runs a full second of frames here, but at time scale zero none of it reaches
        // the game time.
        _host.StepSeconds(1f);
        Assert.Equal(before, time.Time);

        _host.Tap("ResumeButton");
        Assert.False(_host.Shows("PauseMenu"));
        Assert.Equal(1f, time.TimeScale);

        // Leaving the window opens the same menu; Escape closes it.
        KeyCommands.Give(KeyCommand.Away);
        _host.Step();
        Assert.True(_host.Shows("PauseMenu"));
        KeyCommands.Give(KeyCommand.Pause);
        _host.Step();
        Assert.False(_host.Shows("PauseMenu"));

        // The aim speed is kept in the save.
        _host.Tap("PauseButton");
        _host.Tap("FasterButton");
        Assert.Equal(1.25f, AimSensitivity.Multiplier);
        Assert.Equal("1.25×", TextOf("AimSpeedValue"));
    }

    [Fact]
    public void A_press_on_a_button_does_not_aim_but_a_press_on_the_aim_button_zooms_and_its_drag_aims()
    {
        TapThroughToShooting();
        var aim = _host.World.FindObjectOfType<AimController>()!;
        // Taken after the camera rig has had its two seconds to settle, so a later difference in
        // angle comes from a drag and not from the rig.
        var start = aim.Transform.Rotation;

        // The pause button takes its press: the view stays where it was.
        var pause = PointerActions.CentreOf(_host.Widget("PauseButton"));
        _host.PressAt(pause);
        // The drag leaves the button and crosses the view, which shows that the button keeps the
        // press it took even when the finger is no longer over it.
        _host.DragTo(pause, pause + new Vector2(-200f, 300f));
        Assert.True(Rotation.Angle(start, aim.Transform.Rotation) < 0.01f);
        _host.ReleaseAt(pause + new Vector2(-200f, 300f));
        Assert.False(_host.Shows("PauseMenu")); // dragged off: no click

        var button = PointerActions.CentreOf(_host.Widget("AimButton"));
        _host.PressAt(button);
        // The button is held for a moment before the zoom is checked, and it is not released, so
        // the drag below continues the same press.
        _host.StepSeconds(0.3f);
        Assert.True(aim.IsZoomed);
        _host.DragTo(button, button + new Vector2(-120f, 0f));
        // The first rotation still serves for comparison, because the drag from the pause button
        // left the view where it was.
        Assert.True(Rotation.Angle(start, aim.Transform.Rotation) > 0.5f);
    }
}
