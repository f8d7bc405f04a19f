using Core.Data;
using Core.Loader;
using Scopecraft.Content;
using Scopecraft.Engine.Storage;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Loader;

/// <summary>The shipped boot scene and levels, played through the loader on a real save, as the app starts them.</summary>
public sealed class LoaderFromContentTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "scopecraft-loader-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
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
        using (var host = new TestHost())
        using (var store = SqliteSettingsStore.Open(file))
        {
            var announced = Launch(host, store);
            Assert.Equal("Harbor_1", host.World.Scenes.ActiveScene.Name);
            for (var win = 1; win <= 2; win++)
            {
                host.StepWith(() => ((LevelLoaderInfo)announced.Last).WinCallback());
                host.StepWith(() => Post("ON_NEXT_LVL"));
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
        Assert.Equal((3, 0, false), (settings.CurrentLevel, settings.Collectables, settings.sceneCollections[1].IsLocked));
        Assert.Equal(1, LevelLoader.CurrentSession); // counted from this launch
        Assert.Equal(EGameStage.DailyReward, GameController.Instance!.LevelInfo.Stage);
    }
}
