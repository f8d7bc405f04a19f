using Core.Data;
using Core.Loader;
using Core.Pool;
using Scopecraft.Content;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Storage;
using Scopecraft.Game.Tests.Economy;
using Scopecraft.Game.Tests.Pool;
using Scopecraft.Game.Tests.Store;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Level;

/// <summary>
/// The shipped game played headless as a player would: the boot scene, the loader, the level scenes with their
/// contracts, weapons and people, on a real save that is closed and opened again between two runs.
/// </summary>
public sealed class GameFromContentTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "scopecraft-game-" + Guid.NewGuid().ToString("N"));
    private readonly WallClockScope _clock = new(new DateTime(2026, 3, 10, 12, 0, 0));

    public void Dispose()
    {
        _clock.Dispose();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private static void Post(string eventName, object? payload = null) => EventManagerObjectExtension.OnEvent(null, eventName, payload);

    private static LevelInfo Info => GameController.Instance!.LevelInfo;

    /// <summary>One run of the game: the save opened, the content installed, the boot scene loaded, the first level started.</summary>
    private static void Launch(TestHost host, ISettingsStore store)
    {
        host.World.Settings = Saves.PassTutorial(store);
        var scenes = Catalogue.Install(host.World);
        host.LoadScene(scenes[0]);
        WaitForLevel(host, previous: null);
    }

    /// <summary>Runs until a level other than <paramref name="previous"/> has had its first frame.</summary>
    private static void WaitForLevel(TestHost host, GameController? previous) =>
        host.StepUntil(() => GameController.Instance is { } game && !ReferenceEquals(game, previous) && game.LevelInfo is not null, maxFrames: 30);

    private static List<BaseAIController> People(TestHost host, ENPCType type) =>
        [.. host.World.FindObjectsOfType<BaseAIController>().Where(npc => npc.Type == type)];

    [Fact]
    public void A_won_and_a_lost_level_then_a_relaunch_on_the_reopened_save_lose_nothing()
    {
        var file = Path.Combine(_folder, "progress.db");
        using (var host = new TestHost())
        using (var store = SqliteSettingsStore.Open(file))
        {
            Launch(host, store);
            var economy = MonetizationSettings.Instance!;
            var progress = GameSettings.Instance!;

            // A new player: the first level, a daily reward to claim, the free sniper rifle with its first free sight.
            Assert.Equal(("Harbor_1", EGameStage.DailyReward), (host.World.Scenes.ActiveScene.Name, Info.Stage));
            var sniper = Info.Weapon!;
            Assert.Equal("Gun_SniperRifle", Armoury.Id(sniper));
            Assert.Equal(["", "", "", "", "Kit_SightScope4x"], Armoury.PartIds(sniper));
            PoolFixture.AssertNear(Info.Player!.Transform.Position, sniper.Transform.Position);
            Assert.Equal(1, LevelLoader.CurrentSession);

            economy.DayliReward.Claim();
            Post(EventsGame.DoNextStage);
            Assert.Equal((100, EGameStage.Contract), (economy.Currency, Info.Stage));
            Post(EventsGame.DoNextStage, EGameStage.Shooting);
            Assert.Equal("Gun_SniperRifle", store.GetString("LAST_GUN_ID"));

            // Every target shot: won a tenth of a second later, the level passed and the next one waiting.
            var first = GameController.Instance!;
            foreach (var target in People(host, ENPCType.Target))
            {
                target.Deal(target.Health);
            }

            host.StepSeconds(0.2f);
            Assert.Equal(EGameStage.Win, Info.Stage);
            Assert.Equal((2, "Harbor_2", 2), (progress.CurrentLevel, progress.GetCurrentScene(), LevelLoader.CurrentSession));
            Assert.Equal("Harbor_1", host.World.Scenes.ActiveScene.Name);
            economy.GetCoins(Info.Contract!.Reward); // the win screen pays after its video
            Assert.True(economy.BuyItem(ObjectsPool.Instance!.GetRootAs<MonetizationItem>("Kit_ButtPadded")!));
            Assert.Equal(100, economy.Currency);

            host.StepWith(() => Post(EventsGame.OnNextLevel));
            WaitForLevel(host, first);

            // The next level: the claim is spent for today, the rifle comes back with its sight; a bought stock is fitted.
            Assert.Equal(("Harbor_2", EGameStage.Contract), (host.World.Scenes.ActiveScene.Name, Info.Stage));
            Assert.Equal(["", "", "", "", "Kit_SightScope4x"], Armoury.PartIds(Info.Weapon!));
            Post(EventsGame.DoNextStage, EGameStage.Assembling);
            Info.Weapon!.AddBodyKit(ObjectsPool.Instance!.GetAs<BodyKitController>("Kit_ButtPadded")!);
            Post(EventsGame.DoNextStage, EGameStage.Shooting);

            // A civilian shot: lost, and the second chance replays the level straight into shooting.
            People(host, ENPCType.Civilian)[0].Deal(100f);
            host.StepSeconds(0.2f);
            Assert.Equal((EGameStage.Lose, "Civilian killed"), (Info.Stage, Info.LoseMessage));
            var lost = GameController.Instance!;
            host.StepWith(() =>
            {
                RestartController.Instance!.PrepareSecondChance();
                Post(EventsGame.OnSecondChance);
                Post(EventsGame.OnRewardedAction);
                Post(EventsGame.OnRestartLevel);
            });
            WaitForLevel(host, lost);
            host.Step();
            Assert.Equal(("Harbor_2", EGameStage.Shooting), (host.World.Scenes.ActiveScene.Name, Info.Stage));
            Assert.Equal("Gun_Automatic", Armoury.Id(Info.Weapon)); // opens at level 3: played, not remembered
            Assert.Empty(host.Capture.Messages(LogLevel.Error));
        }

        using var relaunched = new TestHost();
        using var reopened = SqliteSettingsStore.Open(file);
        Launch(relaunched, reopened);

        var again = MonetizationSettings.Instance!;
        Assert.Equal(("Harbor_2", EGameStage.Contract), (relaunched.World.Scenes.ActiveScene.Name, Info.Stage));
        Assert.Equal((2, 100, 1, false), (GameSettings.Instance!.CurrentLevel, again.Currency, again.DayliReward.ClaimId, again.DayliReward.CanClaim));
        Assert.False(ObjectsPool.Instance!.GetRootAs<MonetizationItem>("Kit_ButtPadded")!.Data.IsLocked);
        Assert.True(ObjectsPool.Instance.GetRootAs<MonetizationItem>("Kit_SightScope8x")!.Data.IsLocked);
        Assert.Equal("Gun_SniperRifle", Armoury.Id(Info.Weapon));
        Assert.Equal(["Kit_ButtPadded", "", "", "", "Kit_SightScope4x"], Armoury.PartIds(Info.Weapon!));
        Assert.Equal(0, reopened.GetInt("RESTART_2NDCHANCE"));
        Assert.Equal(1, LevelLoader.CurrentSession);
    }
}
