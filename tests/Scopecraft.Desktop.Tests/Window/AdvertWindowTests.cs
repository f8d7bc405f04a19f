using System.Numerics;
using Scopecraft.Desktop.Tests.Support;

namespace Scopecraft.Desktop.Tests.Window;

/// <summary>The advertisements and offers between levels in the window: the rewarded video, the interstitial and the try-it offer.</summary>
[Collection(ChildDisplay.Adverts)]
public sealed class AdvertWindowTests(ChildDisplay display) : GameInTheWindow(display)
{
    [Fact]
    public void A_rewarded_video_counts_down_over_the_win_screen_closes_with_a_click_and_the_game_goes_on()
    {
        Display.Require();
        PastTheTutorial();
        Launch("--stage Win");

        // The level starts and is taken to its win; under a loaded machine that can take a while.
        var win = ShotWhen("11-banner", picture => HasAmber(picture, Layout.Centre("WinScreen", "TripleButton")));
        win = ShotWhen("11-banner", picture => Reads(picture, Layout.Rect("WinScreen", "Title"), "COMPLETE"));
        AssertWordsIn(win, Layout.AdRect("AdBanner"), "unlock it in the armoury");
        Click(Layout.Centre("WinScreen", "TripleButton"), settle: 0.5);

        var counting = Shot("12-rewarded");
        AssertWords(counting, "REWARD IN", "REWARDED");
        Assert.False(counting.Share(AdY("AdCloseButton") - 0.01, AdY("AdCloseButton") + 0.01, IsAmber, left: 0.4, right: 0.6) > 0.3, "the close button shows before the countdown ends");

        Thread.Sleep(5200);
        var earned = ShotWhen("13-reward-earned", picture => Reads(picture, Layout.AdRect("AdCloseButton"), "CLOSE"));
        AssertWords(earned, "REWARD EARNED");
        Click(Layout.AdRect("AdCloseButton").Centre, settle: 1.5);

        // The next level, taken to its win by --stage, with the card gone.
        var after = ShotWhen("14-after-video", picture => Reads(picture, Layout.Rect("WinScreen", "Title"), "COMPLETE"));
        Assert.DoesNotContain("REWARD EARNED", Read(after), StringComparison.Ordinal);
    }

    [Fact]
    public void An_interstitial_after_a_won_level_closes_only_after_two_seconds_and_the_next_level_goes_on()
    {
        Display.Require();

        // Remote settings in the data folder that let an interstitial show at once.
        File.WriteAllText(Path.Combine(Folder, "remote-settings.json"), "{ \"INTER_START\": \"0\", \"INTER_DELAY\": \"0\" }");
        PastTheTutorial();
        Launch("--stage Win");
        ShotWhen("15-win", picture => HasAmber(picture, Layout.Centre("WinScreen", "TripleButton")));

        // The settings arrive a second after start, as a network's would; a claim before that is rightly not paced
        // by them, and --stage Win can reach the win screen sooner.
        LoggedWhen("Advertising paced by the remote settings: start delay 0 s");
        Click(Layout.Centre("WinScreen", "ClaimButton"), settle: 0.4);

        var card = ShotWhen("16-interstitial", picture => Read(picture).Contains("ADVERTISEMENT", StringComparison.Ordinal));
        Assert.False(HasAmber(card, Layout.AdRect("AdCloseButton").Centre), "the interstitial can be closed before 2 s");
        var closable = ShotWhen("17-interstitial-closable", picture => HasAmber(picture, Layout.AdRect("AdCloseButton").Centre));
        AssertButton(closable, Layout.AdRect("AdCloseButton"), "CLOSE");
        Click(Layout.AdRect("AdCloseButton").Centre, settle: 1.5);
        Assert.DoesNotContain("ADVERTISEMENT", Read(Shot("18-after-interstitial")), StringComparison.Ordinal);
    }

    [Fact]
    public void On_the_third_level_after_a_win_the_try_it_offer_lends_the_minigun_over_the_weapon_list()
    {
        Display.Require();
        PastTheTutorial();
        using (var save = Scopecraft.Engine.Storage.SqliteSettingsStore.Open(Path.Combine(Folder, Scopecraft.Engine.Storage.AppPaths.SaveFileName)))
        {
            save.SetInt("CUR_LVL", 2); // the level after this one is the third: every third level may offer a trial
        }

        // The first level of the run is walked through with the developer's N key to its win screen; the offer needs
        // a level after the first of a run.
        Launch();
        ShotWhen("19-daily", picture => Reads(picture, Layout.Rect("DailyRewardScreen", "ClaimButton"), "CLAIM"));
        for (var stage = 0; stage < 6; stage++)
        {
            Key("n");
            Thread.Sleep(300);
        }

        ShotWhen("19-win", picture => HasAmber(picture, Layout.Centre("WinScreen", "TripleButton")));
        Click(Layout.Centre("WinScreen", "ClaimButton"), settle: 1.0);

        // The next level of this run: its daily reward, the contract, the automatic that level 3 opens, then the list
        // with the offer over it.
        ShotWhen("20-daily", picture => Reads(picture, Layout.Rect("DailyRewardScreen", "ClaimButton"), "CLAIM"));
        Click(Layout.Centre("DailyRewardScreen", "ClaimButton"));
        var contract = ShotWhen("20-contract", picture => Reads(picture, Layout.Rect("ContractScreen", "AcceptButton"), "ACCEPT"));
        Click(Layout.Centre("ContractScreen", "AcceptButton"));
        ShotWhen("21-unlock", picture => Reads(picture, Layout.Rect("UnlockScreen", "NextButton"), "NEXT"));
        Click(Layout.Centre("UnlockScreen", "NextButton"));
        var offer = ShotWhen("22-try-it", picture => Read(picture).Contains("TRY IT", StringComparison.Ordinal));
        AssertWords(offer, "TRY IT", "for one level");
        Assert.True(HasAmber(offer, new Vector2(540f, 960f + 80f + 450f - 220f - 70f)), "no PLAY IT button under the line");
        Assert.NotNull(contract);

        // Declined, the offer goes and the list is there to choose from. NO, THANKS is the card's lower button: the
        // card is centred 80 units below the middle, 900 high, and the button sits 48 above its foot.
        Click(new Vector2(540f, 960f + 80f + 450f - 48f - 70f));
        var list = ShotWhen("23-after-try-it", picture => Read(picture).Contains("CHOOSE YOUR WEAPON", StringComparison.Ordinal));
        Assert.DoesNotContain("NO, THANKS", Read(list), StringComparison.Ordinal);
    }
}
