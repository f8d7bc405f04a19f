/*
 * Runs the installed content catalogue on a headless host and checks the order of stage changes,
 * the lending limit of the object pool, and progress kept in a save file. The constructor gives
 * the world its settings and content before a scene is loaded. StartLevel then loads a scene, adds
 * a listener and steps once, so a test sees the level as it stands after that step. Stage changes
 * are driven by events posted by name, and the save test uses a second host on the same file as
 * the relaunched game.
 */
using Core.Data;
using Core.Pool;
using Scopecraft.Content;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Storage;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Level;

/// <summary>The shipped content, played headless: a real level file, the real progress settings, a real save.</summary>
public sealed class LevelFromContentTests : IDisposable
{
    private readonly TestHost _host = new();

    public LevelFromContentTests()
    {
        _host.World.Settings = Saves.PastTheTutorial();
        Catalogue.Install(_host.World);
    }

    public void Dispose() => _host.Dispose();

    private static void Post(string eventName, object? payload = null) => EventManagerObjectExtension.OnEvent(null, eventName, payload);

    /// <summary>
    /// The listener goes in between the load and the step, so it is subscribed when the record is
    /// announced and Info is set on return.
    /// </summary>
    private LevelListener StartLevel(string scene)
    {
        _host.LoadScene(scene);
        var listener = new SceneObject("Listener").AddComponent<LevelListener>();
        _host.Step();
        return listener;
    }

    [Fact]
    public void The_first_level_announces_its_record_and_walks_the_stages()
    {
        var listener = StartLevel(GameSettings.Instance!.GetCurrentScene());

        Assert.Equal("Harbor_1", _host.World.Scenes.ActiveScene.Name);
        Assert.Equal(EGameStage.DailyReward, listener.Info!.Stage); // a fresh save has a daily reward to claim

        Post("DO_NEXT_STAGE");
        Assert.Equal(EGameStage.Contract, listener.Info.Stage);
        // A payload names the stage to jump to; without one, as above, the next stage follows.
        // Going back from Shooting leads to Assembling, not to Contract, where the jump began.
        Post("DO_NEXT_STAGE", EGameStage.Shooting);
        Post("DO_PREV_STAGE");
        _host.Step();

        Assert.Equal(
            [EGameStage.Init, EGameStage.DailyReward, EGameStage.Contract, EGameStage.Shooting, EGameStage.Assembling],
            listener.Stages);
    }

    [Fact]
    public void The_level_pool_lends_up_to_its_limit_and_takes_copies_back()
    {
        StartLevel("Harbor_1");
        var pool = ObjectsPool.Instance!;

        // ToList makes the five loans once; a lazy sequence would borrow again at each enumeration
        // below.
        var lent = Enumerable.Range(0, 5).Select(_ => pool.Get("Crate")).ToList();
        Assert.All(lent, copy => Assert.True(copy!.SceneObject.ActiveSelf));
        Assert.Equal(5, lent.Distinct().Count());

        Assert.Null(pool.Get("Crate"));
        Assert.True(_host.Logged(LogLevel.Error, "Requested object \"Crate\" reached the limit of instaces and pool didnt contains any of this!"));

        lent[2]!.DestroyCopy();
        _host.Step();
        Assert.False(lent[2]!.SceneObject.ActiveSelf);
        Assert.Same(lent[2], pool.Get("Crate"));
    }

    [Fact]
    public void Progress_through_the_shipped_collections_survives_a_reopened_save()
    {
        var folder = Path.Combine(Path.GetTempPath(), "scopecraft-run-" + Guid.NewGuid().ToString("N"));
        var file = Path.Combine(folder, "progress.db");
        try
        {
            using (var store = SqliteSettingsStore.Open(file))
            {
                _host.World.Settings = Saves.PassTutorial(store);
                var settings = GameSettings.Instance!;
                // Five wins lead from level 1 to level 6, past the last Harbor scene and into
                // Hills_1.
                for (var win = 0; win < 5; win++)
                {
                    StartLevel(settings.GetCurrentScene());
                    settings.PassLevel(0);
                    settings.UpdateLevel();
                }
            }

            using var relaunched = new TestHost();
            using var reopened = SqliteSettingsStore.Open(file);
            relaunched.World.Settings = reopened;
            Catalogue.Install(relaunched.World);
            var again = GameSettings.Instance!;

            Assert.Equal(6, again.CurrentLevel);
            Assert.Equal("Hills_1", again.GetCurrentScene());
            relaunched.LoadScene(again.GetCurrentScene());
            relaunched.Step();
            Assert.Equal(EGameStage.DailyReward, GameController.Instance!.LevelInfo.Stage);
        }
        finally
        {
            // The using declarations inside the try block are disposed before this runs, so the
            // reopened store is closed when its folder is deleted.
            Directory.Delete(folder, recursive: true);
        }
    }
}
