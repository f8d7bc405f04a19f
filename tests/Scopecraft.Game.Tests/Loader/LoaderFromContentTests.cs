/*
 * Plays the shipped content through the loader to check that progress, the save and the active
 * scene agree. Launch puts a store in the world, installs the catalogue, attaches the listener and
 * loads the first scene, then waits for one announcement. From there the tests win through the
 * announced callback or kill characters directly, and move on by posting events. One test uses a
 * database file so that a second host can reopen it; the others keep their save in memory.
 */
using Core.Data;
using Core.Loader;
using Scopecraft.Content;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Storage;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Loader;

/// <summary>The shipped boot scene and levels, played through the loader on a real save, as the app starts them.</summary>
public sealed class LoaderFromContentTests : IDisposable
{
    /// <summary>
    /// The random part gives each test instance a folder of its own, so runs side by side cannot
    /// share a save.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "scopecraft-loader-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Only the relaunch test puts a file here, so the folder may not exist. The stores are
        // locals of the test method and are disposed before this runs, leaving no open save in the
        // folder.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private static void Post(string eventName) => EventManagerObjectExtension.OnEvent(null, eventName);

    /// <summary>One run of the game: the save opened, the content installed, the first catalogue scene loaded.</summary>
    private static LoaderListener Launch(TestHost host, ISettingsStore store)
    {
        host.World.Settings = Saves.PassTutorial(store);
        var scenes = Catalogue.Install(host.World);
        // Has to come before the scene is loaded, or the first announcement could be missed and
        // the wait below would run out.
        var announced = LoaderListener.Attach(host.World);
        host.LoadScene(scenes[0]);
        host.StepUntil(() => announced.Announcements.Count == 1, maxFrames: 30);
        host.Step();
        return announced;
    }

    [Fact]
    public void Levels_won_through_the_loader_survive_a_relaunch_on_the_reopened_save()
    {
        var file = Path.Combine(_folder, "progress.db");
        // Both are disposed at the end of this block, the store before the host, so the second run
        // reads what reached the file and not what was still in memory.
        using (var host = new TestHost())
        using (var store = SqliteSettingsStore.Open(file))
        {
            var announced = Launch(host, store);
            Assert.Equal("Harbor_1", host.World.Scenes.ActiveScene.Name);
            for (var win = 1; win <= 2; win++)
            {
                host.StepWith(() => ((LevelLoaderInfo)announced.Last).WinCallback());
                host.StepWith(() => Post("ON_NEXT_LVL"));
                // The launch made the first announcement, so win 1 waits for the second (Harbor_2)
                // and win 2 for the third (Harbor_3).
                host.StepUntil(() => announced.Announcements.Count == win + 1, maxFrames: 30);
            }

            Assert.Equal(("Harbor_3", 3), (host.World.Scenes.ActiveScene.Name, LevelLoader.CurrentSession));
        }

        using var relaunched = new TestHost();
        using var reopened = SqliteSettingsStore.Open(file);
        var again = Launch(relaunched, reopened);

        var settings = GameSettings.Instance!;
        Assert.Equal("Harbor_3", relaunched.World.Scenes.ActiveScene.Name);
        Assert.Equal("Harbor_3", again.Last.GetSceneData().SceneName);
        // Two of the five wins the hills cost (as many as the harbour has levels) are kept; the hills stay locked.
        Assert.Equal((3, 2, true), (settings.CurrentLevel, settings.Collectables, settings.sceneCollections[1].IsLocked));
        Assert.Equal(1, LevelLoader.CurrentSession); // counted from this launch
        Assert.Equal(EGameStage.DailyReward, GameController.Instance!.LevelInfo.Stage);
    }

    /// <summary>
    /// The saved collection index of 50 lies past the end of the content. Only that value is
    /// brought back into range and stored; the level within the collection, the level number, the
    /// currency and the weapon must come through unchanged.
    /// </summary>
    [Fact]
    public void A_save_from_content_with_more_collections_goes_on_at_the_nearest_place_with_a_warning_and_keeps_the_rest()
    {
        using var host = new TestHost();
        var store = new MemorySettingsStore();
        store.SetInt("CUR_SET_ID", 50);
        store.SetInt("CUR_SET_LVL", 1);
        store.SetInt("CUR_LVL", 9);
        store.SetInt("Currency", 2);
        store.SetString("LAST_GUN_ID", "Gun_AssaultRifle");

        var announced = Launch(host, store);

        // The nearest place is the last one the content has, at the level the save had reached in it.
        var places = GameSettings.Instance!.sceneCollections;
        // Taken from the installed content and not written as a number, so adding a collection
        // does not break the test.
        var last = places.Length - 1;
        var level = places[last].Setting!.GetScene(1).SceneName;
        Assert.Equal((level, level), (host.World.Scenes.ActiveScene.Name, announced.Last.GetSceneData().SceneName));
        Assert.Contains(host.Capture.Messages(LogLevel.Warning), w => w.Contains("\"CUR_SET_ID\" is 50", StringComparison.Ordinal));
        Assert.Empty(host.Capture.Messages(LogLevel.Error));
        Assert.Equal((last, 1, 9, 2, "Gun_AssaultRifle"), (store.GetInt("CUR_SET_ID"), store.GetInt("CUR_SET_LVL"), store.GetInt("CUR_LVL"), store.GetInt("Currency"), store.GetString("LAST_GUN_ID")));
    }

    [Fact]
    public void The_last_target_and_a_civilian_killed_by_one_shot_lose_the_level_and_the_retry_plays_it_again()
    {
        using var host = new TestHost();
        var store = new MemorySettingsStore();
        var announced = Launch(host, store);
        var settings = GameSettings.Instance!;
        var info = GameController.Instance!.LevelInfo;
        // Jumps straight to shooting, past the stages a player would tap through.
        EventManagerObjectExtension.OnEvent(null, EventsGame.DoNextStage, EGameStage.Shooting);
        var people = host.World.FindObjectsOfType<BaseAIController>().ToList();

        // One shot: every target and then a civilian behind the last one, in the same frame.
        host.StepWith(() =>
        {
            // Append places the civilian after the last target, so the level is already cleared
            // when the kill that loses it arrives. Damage equal to a character's own health is
            // enough to kill it.
            foreach (var npc in people.Where(n => n.Type == ENPCType.Target).Append(people.First(n => n.Type == ENPCType.Civilian)))
            {
                npc.Deal(npc.Health);
            }
        });
        // Longer than the 0.1 s the controller waits after the last target before reporting a win,
        // so a late win would show up here.
        host.StepSeconds(0.3f);
        Assert.Equal((EGameStage.Lose, "Civilian killed"), (info.Stage, info.LoseMessage));

        host.StepWith(() => Post(EventsGame.OnRestartLevel));
        host.StepUntil(() => announced.Announcements.Count == 2, maxFrames: 30);
        // An extra second after the retry is announced, in which a next level still waiting to
        // load would have time to take over.
        host.StepSeconds(1);

        Assert.Equal(("Harbor_1", "Harbor_1"), (host.World.Scenes.ActiveScene.Name, announced.Last.GetSceneData().SceneName));
        // These are the values of a fresh save, so nothing of the cleared targets was kept as a
        // pass.
        Assert.Equal((1, 0, "Harbor_1", 1), (settings.CurrentLevel, settings.Collectables, settings.GetCurrentScene(), LevelLoader.CurrentSession));
        Assert.Single(host.World.FindObjectsOfType<GameController>());
    }
}
