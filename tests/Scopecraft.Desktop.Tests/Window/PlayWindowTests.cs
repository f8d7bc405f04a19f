/*
 * Plays the game from outside, as its own process: the pointer and keys are sent to its window,
 * and each step is judged by a screenshot's words, colours or changed pixels. The two long tests
 * are single chains in which every click opens the screen the next check expects, so a step cannot
 * be moved or dropped alone. What differs between them is the save: one is written past the
 * tutorial before launch, the other starts empty. Result screens and the second lesson skip the
 * clicking and are reached by a separate run that takes a level straight to a stage.
 */
using System.Numerics;
using Scopecraft.Desktop.Tests.Support;

namespace Scopecraft.Desktop.Tests.Window;

/// <summary>A new player in the window: the daily reward, the contract, the workshop, shooting through the scope, the pause, the lessons and the result screens.</summary>
[Collection(ChildDisplay.Played)]
public sealed class PlayWindowTests(ChildDisplay display) : GameInTheWindow(display)
{
    [Fact]
    public void A_new_player_claims_the_reward_accepts_the_contract_reaches_shooting_zooms_through_the_scope_and_pauses()
    {
        Display.Require();
        // The save has to be in the folder before Launch, because the game is started on that same
        // folder; without it the first lesson would come up instead of the daily reward.
        PastTheTutorial();
        Launch();

        // Launch only waits for the window, so the first screen is polled for. Later screens are
        // shot once, relying on the pause that Click makes after its release.
        var daily = ShotWhen("1-daily", picture => Reads(picture, Layout.Rect("DailyRewardScreen", "ClaimButton"), "CLAIM"));
        AssertWords(daily, "DAILY REWARD", "DAY 7");
        AssertButton(daily, Layout.Rect("DailyRewardScreen", "ClaimButton"), "CLAIM");
        Click(Layout.Centre("DailyRewardScreen", "ClaimButton"));

        var contract = Shot("2-contract");
        AssertWords(contract, "CONTRACT", "TARGETS", "REWARD");
        AssertButton(contract, Layout.Rect("ContractScreen", "AcceptButton"), "ACCEPT");
        Click(Layout.Centre("ContractScreen", "AcceptButton"));
        var armoury = Shot("3-unlock");
        AssertWords(armoury, "NEW WEAPON", "SNIPER RIFLE");
        AssertButton(armoury, Layout.Rect("UnlockScreen", "NextButton"), "NEXT");
        Thread.Sleep(400);
        // The band from 8% to 40% of the height is 308 rows of 540 pixels, so 0.002 asks for some
        // 330 changed pixels between two shots with no input in between.
        Assert.True(Changed(armoury, Shot("3-unlock-later"), 0.08, 0.4) > 0.002, "the new weapon is not turning on its star");
        Click(Layout.Centre("UnlockScreen", "NextButton"));
        var pick = Shot("4-pick");
        AssertWords(pick, "CHOOSE YOUR WEAPON", "Sniper rifle", "Minigun", "LVL");

        // The selected card (the sniper rifle, first) offers the build button.
        AssertButton(pick, Layout.Rect("WeaponPickScreen", "NextButton"), "BUILD");
        Click(Layout.Centre("WeaponPickScreen", "NextButton"), settle: 1.2);
        var assemble = Shot("5-assemble");
        // Read from the card alone: a busy scene above it (cranes, containers) can make the whole picture's reading drop the tabs.
        AssertWordsIn(assemble, Layout.Rect("AssemblingScreen", "AssemblingCard"), "ASSEMBLE", "MUZZLE", "SIGHT", "DAMAGE", "RECOIL", "RANGE", "AMMO");
        foreach (var tab in new[] { "Butt", "Hilt", "Magazine", "Muzzle", "Sight" })
        {
            // The pressed tab takes the amber edge.
            Click(Layout.Centre("AssemblingScreen", tab + "Tab"), settle: 0.5);
            var shown = Shot("5-tab-" + tab);
            var rect = Layout.Rect("AssemblingScreen", tab + "Tab");
            // Only the tab's edge turns amber, so the share is taken over its whole rectangle with
            // a low bar of 3%, not at its centre as for a filled button.
            var amber = shown.Share(rect.Y / 1920.0, rect.Bottom / 1920.0, IsAmber, left: rect.X / 1080.0, right: rect.Right / 1080.0);
            Assert.True(amber > 0.03, $"the {tab} tab does not show as selected: {amber:P1} amber");
        }

        // A drag over the open view turns the weapon on its stand; the card below stays as it was.
        Drag(new Vector2(800f, 400f), new Vector2(300f, 400f));
        var turned = Shot("5-stand-turned");
        Assert.True(Changed(assemble, turned, 0.08, 0.4) > 0.01, "the weapon on the stand did not turn under the drag");
        AssertButton(assemble, Layout.Rect("AssemblingScreen", "BackButton"), "BACK", primary: false);
        AssertButton(assemble, Layout.Rect("AssemblingScreen", "StartButton"), "START");
        Click(Layout.Centre("AssemblingScreen", "StartButton"), settle: 2.5);

        var hud = Shot("6-shooting");
        AssertButton(hud, Layout.Rect("ShootingHUD", "LevelNumber"), "LEVEL 1", primary: false);
        AssertButton(hud, Layout.Rect("ShootingHUD", "CoinCounter"), "100", primary: false);
        var aim = Layout.Centre("ShootingHUD", "AimButton");
        AssertAmber(hud, aim);

        // Holding the aim button zooms through the sight: the scope's dark ring fills the corners.
        Xdotool($"mousemove --window {Window} {Px(aim.X)} {Px(aim.Y)}");
        Xdotool("mousedown 1");
        Thread.Sleep(900);
        var scope = Shot("7-scope");
        Assert.True(scope.Share(0.12, 0.3, IsNearBlack, left: 0, right: 0.15) > 0.9, "no scope ring in the corner while zoomed");
        for (var i = 1; i <= 5; i++)
        {
            // The offset is in window pixels, so it is taken off after Px has halved the reference
            // units: five moves of 8 pixels bring the pointer 40 pixels left with the button still
            // down.
            Xdotool($"mousemove --window {Window} {Px(aim.X) - (i * 8)} {Px(aim.Y)}");
            Thread.Sleep(40);
        }

        Xdotool("mouseup 1");
        Thread.Sleep(1500);
        var fired = Shot("8-fired");
        // The same corner was over 90% near black while zoomed. Half is allowed here, since the
        // level may have dark pixels of its own.
        Assert.True(fired.Share(0.12, 0.3, IsNearBlack, left: 0, right: 0.15) < 0.5, "still zoomed long after the release");

        // Escape pauses; resume goes on.
        Key("Escape");
        var paused = Shot("9-paused");
        AssertWords(paused, "PAUSED", "AIM SPEED");
        AssertButton(paused, Layout.Rect("PauseMenu", "RestartButton"), "RESTART LEVEL", primary: false);
        AssertButton(paused, Layout.Rect("PauseMenu", "QuitButton"), "QUIT GAME", primary: false);
        AssertButton(paused, Layout.Rect("PauseMenu", "ResumeButton"), "RESUME");
        Click(Layout.Centre("PauseMenu", "ResumeButton"));
        Assert.DoesNotContain("PAUSED", Read(Shot("10-resumed")), StringComparison.Ordinal);
    }

    [Fact]
    public void A_new_player_is_taught_to_drag_zoom_and_fire_by_cards_that_leave_once_done_and_warned_of_civilians()
    {
        Display.Require();
        // No save is written first, so the game finds an empty folder and begins with the first
        // lesson.
        Launch();

        // The first lesson starts at shooting, with the drag card and no daily reward before it.
        var aim = ShotWhen("t1-drag-to-aim", picture => Reads(picture, Layout.HintRect("AimHint", "Title"), "DRAG TO AIM"));
        AssertButton(aim, Layout.Rect("ShootingHUD", "LevelNumber"), "LEVEL 1", primary: false);
        Assert.DoesNotContain("DAILY REWARD", Read(aim), StringComparison.Ordinal);

        Drag(new Vector2(400f, 1150f), new Vector2(600f, 1080f));
        var zoom = ShotWhen("t2-hold-to-zoom", picture => Reads(picture, Layout.HintRect("ZoomHint", "Title"), "HOLD TO ZOOM"));
        // The check looks for "DRAG" alone, which is stricter than the full title: a card still up
        // would be caught even if only that word were read.
        Assert.False(Reads(zoom, Layout.HintRect("AimHint", "Title"), "DRAG"), "the drag card is still up after the drag");
        AssertAmber(zoom, Layout.Centre("ShootingHUD", "AimButton"));

        // Held, the aim button zooms through the scope, and the card says to let go.
        var button = Layout.Centre("ShootingHUD", "AimButton");
        Xdotool($"mousemove --window {Window} {Px(button.X)} {Px(button.Y)}");
        Xdotool("mousedown 1");
        Thread.Sleep(900);
        var fire = Shot("t3-release-to-fire");
        Assert.True(Reads(fire, Layout.HintRect("FireHint", "Title"), "RELEASE TO FIRE"), "no release card while zoomed");
        Xdotool("mouseup 1");
        Thread.Sleep(1500);
        var fired = Shot("t4-fired");
        Assert.False(Reads(fired, Layout.HintRect("FireHint", "Title"), "RELEASE"), "the release card is still up after the shot");

        // The second lesson's card, on its level taken to shooting.
        var path = Path.Combine(Folder, "t5-spare-the-civilians.png");
        // This run has its own data folder, so it shares no save with the game still open from
        // Launch. Run returns once the app has exited, and the picture is then loaded from disk.
        Run($"--level Tutorial_2 --stage Shooting --frames 120 --screenshot \"{path}\" --data-dir \"{Path.Combine(Folder, "second")}\"");
        Assert.True(Reads(Picture.Load(path), Layout.HintRect("CivilianHint", "Title"), "SPARE THE CIVILIANS"), "no civilian card on the second lesson");
    }

    /// <summary>
    /// Each row names the stage, its screen and title, then the amber button with its caption and
    /// the plain button with its caption.
    /// </summary>
    [Theory]
    [InlineData("Win", "WinScreen", "CONTRACT COMPLETE", "TripleButton", "TRIPLE IT", "ClaimButton", "CLAIM")]
    [InlineData("Lose", "LoseScreen", "MISSION FAILED", "SecondChanceButton", "SECOND CHANCE", "RetryButton", "RETRY")]
    public void The_result_screens_read_clearly_over_the_level(string stage, string screen, string title, string primary, string action, string secondary, string other)
    {
        Display.Require();
        var path = Path.Combine(Folder, "result-" + stage + ".png");
        Run($"--level Harbor_1 --stage {stage} --frames 120 --screenshot \"{path}\" --data-dir \"{Folder}\"");
        var picture = Picture.Load(path);
        // The title is checked like a plain button: its rectangle is cropped and read alone, and
        // the amber check is left out.
        AssertButton(picture, Layout.Rect(screen, "Title"), title, primary: false);
        AssertButton(picture, Layout.Rect(screen, primary), action);
        AssertButton(picture, Layout.Rect(screen, secondary), other, primary: false);
    }
}
