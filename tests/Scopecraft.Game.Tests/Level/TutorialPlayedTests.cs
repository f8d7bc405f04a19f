using System.Numerics;
using Core.Data;
using Scopecraft.Content;
using Scopecraft.Engine.Input;
using Scopecraft.Engine.Storage;
using Scopecraft.Game.Tests.Economy;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Level;

/// <summary>
/// The tutorial as a new player meets it: a fresh save on disk, the shipped content, the mouse alone. Its lessons
/// start at shooting, each hint card shows in turn and goes once its action is done, and after the last lesson the
/// game goes on at the first collection's first level, on this run and on every later one.
/// </summary>
public sealed class TutorialPlayedTests : IDisposable
{
    private static readonly string[] Hints = ["AimHint", "ZoomHint", "FireHint", "CivilianHint"];

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "scopecraft-tutorial-" + Guid.NewGuid().ToString("N"));
    private readonly WallClockScope _clock = new(new DateTime(2026, 3, 10, 12, 0, 0));

    // Half the reference screen, as a small window shows it.
    private const int HalfWidth = 540;
    private const int HalfHeight = 960;

    public void Dispose()
    {
        _clock.Dispose();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private string SaveFile => Path.Combine(_folder, "progress.db");

    private static LevelInfo Info => GameController.Instance!.LevelInfo;

    private static void Launch(TestHost host, ISettingsStore save)
    {
        host.World.Settings = save;
        var scenes = Catalogue.Install(host.World);
        host.LoadScene(scenes[0]);
        WaitForLevel(host, previous: null);
    }

    private static void WaitForLevel(TestHost host, GameController? previous) =>
        host.StepUntil(() => GameController.Instance is { } game && !ReferenceEquals(game, previous) && game.LevelInfo is not null, maxFrames: 30);

    /// <summary>The hint cards on screen now.</summary>
    private static string[] Showing(TestHost host) => [.. Hints.Where(host.Shows)];

    private static BaseAIController Only(TestHost host, ENPCType type) =>
        Assert.Single(host.World.FindObjectsOfType<BaseAIController>(), npc => npc.Type == type);

    /// <summary>Aims and fires at the target until it is down, at most three shots.</summary>
    private static void ShootDown(TestHost host, BaseAIController target)
    {
        for (var shot = 0; shot < 3 && target.Health > 0f; shot++)
        {
            AimingHand.AimAndFire(host, target);
        }

        // The winning shot is followed to the target in slow motion first; the win screen comes after.
        host.StepUntil(() => host.Shows("WinScreen"), maxFrames: 600);
        Assert.Equal(EGameStage.Win, Info.Stage);
    }

    [Fact]
    public void A_fresh_save_is_taught_aim_zoom_fire_and_the_civilian_in_turn_then_plays_the_first_level_for_good()
    {
        using (var host = new TestHost(HalfWidth, HalfHeight))
        using (var save = SqliteSettingsStore.Open(SaveFile))
        {
            Launch(host, save);

            // No daily reward and no contract before the first lesson: it starts with the sights.
            Assert.Equal(("Tutorial_1", EGameStage.Shooting), (host.World.Scenes.ActiveScene.Name, Info.Stage));
            Assert.False(host.Shows("DailyRewardScreen"));
            Assert.False(host.Shows("ContractScreen"));
            Assert.Equal("Gun_SniperRifle", Info.Weapon!.Name);
            host.StepSeconds(1f); // the camera rig settles on its spot
            Assert.Equal(["AimHint"], Showing(host));

            // A press that does not move does not aim; a drag over the view does.
            var view = new Vector2(400f, 1150f);
            host.PressAt(view);
            host.ReleaseAt(view);
            Assert.Equal(["AimHint"], Showing(host));
            host.PressAt(view);
            host.DragTo(view, view + new Vector2(160f, -60f));
            host.ReleaseAt(view + new Vector2(160f, -60f));
            Assert.Equal(["ZoomHint"], Showing(host));
            Assert.True(host.Shows("AimButtonRing"));

            // Holding the aim button zooms in; then the card says to let go.
            var finger = AimingHand.PressAimButton(host);
            Assert.True(host.World.FindObjectOfType<AimController>()!.IsZoomed);
            Assert.Equal(["FireHint"], Showing(host));
            var target = Only(host, ENPCType.Target);
            finger = AimingHand.DragOnto(host, target, finger);
            Assert.Equal(["FireHint"], Showing(host));
            AimingHand.Release(host, finger);
            Assert.Empty(Showing(host));
            ShootDown(host, target);
            Assert.True(host.Shows("WinScreen"));

            var first = GameController.Instance;
            host.Tap("ClaimButton");
            WaitForLevel(host, first);

            // The second lesson warns of the civilian standing apart, until the first shot.
            Assert.Equal(("Tutorial_2", EGameStage.Shooting), (host.World.Scenes.ActiveScene.Name, Info.Stage));
            host.StepSeconds(1f);
            Assert.Equal(["CivilianHint"], Showing(host));
            var civilian = Only(host, ENPCType.Civilian);
            ShootDown(host, Only(host, ENPCType.Target));
            Assert.True(civilian.Health > 0f);
            Assert.Empty(Showing(host));

            var second = GameController.Instance;
            host.Tap("ClaimButton");
            WaitForLevel(host, second);

            // The first real level, with the daily reward that waited for it, counted as level 1.
            var settings = GameSettings.Instance!;
            Assert.Equal(("Harbor_1", EGameStage.DailyReward), (host.World.Scenes.ActiveScene.Name, Info.Stage));
            Assert.True(host.Shows("DailyRewardScreen"));
            Assert.False(host.Shows("TutorialUI"));
            Assert.True(settings.TutorialPassed);
            Assert.Equal(1, settings.CurrentLevel);
        }

        using var relaunched = new TestHost(HalfWidth, HalfHeight);
        using var reopened = SqliteSettingsStore.Open(SaveFile);
        Launch(relaunched, reopened);
        Assert.Equal("Harbor_1", relaunched.World.Scenes.ActiveScene.Name);
        Assert.Empty(relaunched.World.FindObjectsOfType<UITutorialHint>());
    }

    [Fact]
    public void A_lesson_done_before_its_card_is_skipped_the_pause_hides_the_card_and_a_lost_lesson_is_taught_again()
    {
        using var host = new TestHost(HalfWidth, HalfHeight);
        Launch(host, new MemorySettingsStore());
        host.StepSeconds(1f);

        // The card is painted over the level's screens: under the pause menu it goes, and it is back on resuming.
        KeyCommands.Give(KeyCommand.Pause);
        host.Step();
        Assert.True(host.Shows("PauseMenu"));
        Assert.Empty(Showing(host));
        host.Tap("ResumeButton");
        host.Step();
        Assert.Equal(["AimHint"], Showing(host));

        // The aim button held before any drag zooms, under the drag card: once the drag is done, firing is next.
        var finger = AimingHand.PressAimButton(host);
        Assert.Equal(["AimHint"], Showing(host));
        finger += new Vector2(-90f, 0f);
        host.MoveToPixel(finger);
        host.Step(2);
        Assert.Equal(["FireHint"], Showing(host));
        AimingHand.Release(host, finger);
        Assert.Empty(Showing(host));

        // On to the second lesson (as its next-level button would): hitting its civilian fails it, and the retry plays
        // it again, warning again.
        var first = GameController.Instance;
        host.StepWith(() => EventManagerObjectExtension.OnEvent(null, EventsGame.OnNextLevel));
        WaitForLevel(host, first);
        Assert.Equal(("Tutorial_2", EGameStage.Shooting), (host.World.Scenes.ActiveScene.Name, Info.Stage));
        host.StepSeconds(1f);
        for (var shot = 0; shot < 3 && Info.Stage == EGameStage.Shooting; shot++)
        {
            AimingHand.AimAndFire(host, Only(host, ENPCType.Civilian));
        }

        host.StepSeconds(0.3f);
        Assert.Equal(EGameStage.Lose, Info.Stage);
        Assert.Empty(Showing(host));
        var lost = GameController.Instance;
        host.Tap("RetryButton");
        WaitForLevel(host, lost);
        host.StepSeconds(1f);
        Assert.Equal(("Tutorial_2", EGameStage.Shooting), (host.World.Scenes.ActiveScene.Name, Info.Stage));
        Assert.Equal(["CivilianHint"], Showing(host));
        Assert.False(GameSettings.Instance!.TutorialPassed);
    }
}
