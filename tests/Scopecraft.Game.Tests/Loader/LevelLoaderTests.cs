/*
 * Drives the level loader through its launch, win, next-level and restart paths inside a test
 * host, with scenes built in code. The constructor installs the settings, registers one builder
 * per scene name and attaches a listener that records each announced level info together with the
 * scene active at that moment. Launch loads the boot scene and waits for the first announcement. A
 * test then wins by calling the callback inside the last announced info, or posts an event by
 * name, and compares the active scene, the progress settings and the session count. The scene
 * builders read two flags as they run, so a test sets these before it loads a scene.
 */
using Core.Data;
using Core.Loader;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Scenes;
using Scopecraft.Game.Tests.Level;
using Scopecraft.Testing;
using static Scopecraft.Game.Tests.Data.ProgressFixture;

namespace Scopecraft.Game.Tests.Loader;

/// <summary>
/// The loader in a boot scene, over levels built in code: collections A (A0..A2, free) and B (B0, B1, cost 2).
/// </summary>
public sealed class LevelLoaderTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly GameSettings _settings;
    private readonly LoaderListener _announced;
    /// <summary>
    /// Read by the builder while a level scene is being made, so it takes effect only for scenes
    /// loaded after it is set.
    /// </summary>
    private bool _levelsHoldALoader;
    private bool _bootLoaderIsDebug;

    public LevelLoaderTests()
    {
        // Scene names come out as the collection's letter plus a zero-based index, so they must
        // match the names registered below: A with 3 levels gives A0, A1 and A2.
        _settings = Install([Entry(Collection("A", 3)), Entry(Collection("B", 2), cost: 2)]);
        _host.RegisterScene("Boot", (_, _) => AddLoader(new SceneObject("LevelLoader"), _bootLoaderIsDebug));
        // The levels share one builder and differ only in name, which is why the tests tell them
        // apart by scene name.
        foreach (var name in new[] { "A0", "A1", "A2", "B0", "B1" })
        {
            _host.RegisterScene(name, (_, _) => BuildLevel());
        }

        // Belongs to no collection and holds no GameController: a scene the loader has to replace,
        // not announce.
        _host.RegisterScene("Other", (_, _) => _ = new SceneObject("Menu"));
        // Attached before a test loads anything, so the first announcement is already recorded.
        _announced = LoaderListener.Attach(_host.World);
    }

    public void Dispose() => _host.Dispose();

    private SceneDirector Scenes => _host.World.Scenes;

    private string ActiveScene => Scenes.ActiveScene.Name;

    private static LevelLoader Loader => LevelLoader.Instance;

    /// <summary>
    /// Looked up afresh at each read, so it follows the current level. A test that needs the
    /// listener of a level about to go must keep it in a local first.
    /// </summary>
    private LevelListener LevelListener => _host.World.FindObjectOfType<LevelListener>()!;

    private static void AddLoader(SceneObject owner, bool isDebug = false) => owner.AddComponent<LevelLoader>().isDebug = isDebug;

    private void BuildLevel()
    {
        var game = new SceneObject("GameController");
        game.AddComponent<GameController>();
        game.AddComponent<DelayAction>();
        new SceneObject("Listener").AddComponent<LevelListener>();
        if (_levelsHoldALoader)
        {
            AddLoader(new SceneObject("LevelLoader"));
        }
    }

    private static void Post(string eventName) => EventManagerObjectExtension.OnEvent(null, eventName);

    /// <summary>Starts the game at the boot scene and runs until the level has had its first frame.</summary>
    private void Launch()
    {
        _host.LoadScene("Boot");
        WaitForAnnouncement(1);
    }

    /// <summary>
    /// The count is the total since the test began, not the number still to come: Launch uses up 1,
    /// so the first load after it is waited for with 2.
    /// </summary>
    private void WaitForAnnouncement(int count)
    {
        _host.StepUntil(() => _announced.Announcements.Count >= count, maxFrames: 30);
        _host.Step(); // the level's first frame: its controller starts
    }

    /// <summary>What the level controller does 0.1 s after the last target died.</summary>
    private void Win() => _host.StepWith(() => ((LevelLoaderInfo)_announced.Last).WinCallback());

    [Fact]
    public void Launch_counts_session_one_and_announces_the_current_level_once_it_is_the_active_scene()
    {
        // The index within the collection is zero-based, so 1 in collection A makes A1 the level
        // to load.
        _settings.CurrentSettingLevel = 1;
        _host.LoadScene("Boot");
        var loader = Loader;

        _host.Step();
        Assert.Equal(1, LevelLoader.CurrentSession);
        Assert.Equal(BackgroundLoadingPriority.Low, Scenes.BackgroundLoadingPriority);

        WaitForAnnouncement(1);

        // The second value is the scene that was active when the info was sent, which shows the
        // announcement came after the switch and not during the load.
        var (info, activeThen) = Assert.Single(_announced.Announcements);
        Assert.Equal("A1", activeThen);
        Assert.Equal("A1", Assert.IsType<LevelLoaderInfo>(info).GetSceneData().SceneName);
        Assert.Same(info, loader.Info);
        // Other debug output is filtered away, and the order matters: the scene is logged as
        // loaded before the level info goes out.
        Assert.Equal(["scene:A1 A", "sending level info"], _host.Capture.Messages(LogLevel.Debug).Where(m => m.StartsWith("scene:", StringComparison.Ordinal) || m == "sending level info"));
        Assert.True(loader.IsAlive()); // kept while the boot scene went
        Assert.Null(Scenes.GetSceneByName("Boot"));
        Assert.Equal([EGameStage.Init, EGameStage.Contract], LevelListener.Stages);
        Assert.Equal(1, LevelLoader.CurrentSession);
    }

    [Fact]
    public void A_win_passes_the_level_and_holds_the_next_scene_at_ninety_percent_until_the_next_level_is_asked_for()
    {
        // Registered before the first read of Instance, which the next line needs for its currency
        // event.
        _host.World.Resources.Add("MonetizationSettings", new MonetizationSettings());
        var economy = MonetizationSettings.Instance!;
        Launch();
        var first = GameController.Instance!;
        var firstListener = LevelListener;
        // These two lists are filled by handlers of the test itself, added while the first level
        // is up. They show how long a subscription made during a level lasts: through the wait
        // after the win, but not past the scene switch.
        var heardByThisLevel = new List<int>();
        var coinsHeardByThisLevel = new List<int>();
        _settings.onCollectablesChanged += heardByThisLevel.Add;
        economy.onCurrencyValueChanged += coinsHeardByThisLevel.Add;

        Win();

        // The win alone moves progress: level 1 to 2, collectables 0 to 1, current scene A0 to A1,
        // session 1 to 2. The scene on screen is still A0.
        Assert.Equal((2, 1, "A1", 2), (_settings.CurrentLevel, _settings.Collectables, _settings.GetCurrentScene(), LevelLoader.CurrentSession));
        Assert.Equal(2, _host.World.GetService<ILevelSession>()!.CurrentSession); // as the contract rule reads it
        _host.Step(30); // the result screen is up
        // Thirty frames are ample for a load to finish, so a progress stuck at 0.9 with IsDone
        // false means it is waiting for permission to activate.
        var held = Loader.HeldLoad!;
        Assert.Equal(("A1", 0.9f, false), (held.SceneName, held.Progress, held.IsDone));
        Assert.Equal("A0", ActiveScene);
        Assert.Single(_announced.Announcements);
        // The value is already 1 from the win, yet setting it again raises the event, hence the
        // two equal entries expected below: one from the win, one from this line.
        _settings.Collectables = 1; // the win screen still hears the settings while the next level waits
        economy.Currency = 30;
        Assert.Equal([1, 1], heardByThisLevel);
        Assert.Equal([30], coinsHeardByThisLevel);

        _host.StepWith(() => Post("ON_NEXT_LVL"));
        Assert.Equal([first], firstListener.SceneSwitchSenders.Cast<GameController>());
        // Two frames are enough because the scene is already loaded and only has to activate; a
        // fresh load is given up to 30.
        _host.StepUntil(() => ActiveScene == "A1", maxFrames: 2);

        Assert.True(held.IsDone);
        Assert.True(first.IsDestroyed);
        Assert.Equal(("A1", 2), (_announced.Announcements[^1].ActiveScene, _announced.Announcements.Count));
        Assert.Equal((2, 2), (_settings.CurrentLevel, LevelLoader.CurrentSession)); // the level moved on once, at the win
        _settings.Collectables = 1;
        economy.Currency = 40;
        Assert.Equal([1, 1], heardByThisLevel); // dropped when the old level went
        Assert.Equal([30], coinsHeardByThisLevel);
        _host.Step();
        Assert.Equal([EGameStage.Init, EGameStage.Contract], LevelListener.Stages);
    }

    /// <summary>
    /// Neither event follows a win here, so collectables stay at 0 and no load is left held. Next
    /// level still raises the level and the session to 2, while restart leaves both at 1.
    /// </summary>
    [Theory]
    [InlineData("ON_NEXT_LVL", "A1", 2, 2)] // no win before: the level moves on without being passed
    [InlineData("ON_RESTART_LVL", "A0", 1, 1)]
    public void Next_level_without_a_win_and_restart_load_their_scene_at_once(string eventName, string scene, int level, int session)
    {
        Launch();
        var first = GameController.Instance!;

        _host.StepWith(() => Post(eventName));
        WaitForAnnouncement(2);

        Assert.Equal((scene, scene), (ActiveScene, _announced.Last.GetSceneData().SceneName));
        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, GameController.Instance);
        Assert.Equal([EGameStage.Init, EGameStage.Contract], LevelListener.Stages);
        Assert.Equal((level, 0, session), (_settings.CurrentLevel, _settings.Collectables, LevelLoader.CurrentSession));
        Assert.Null(Loader.HeldLoad);
    }

    /// <summary>
    /// Traces a pass that is undone. The first win earns 1 collectable. The second makes it 2,
    /// which pays the cost of B: the counter drops to 0, B unlocks and the session reaches 3. The
    /// restart reverses that second win only, giving 1 collectable, B locked, level 2 and session
    /// 2. Winning again must therefore land on the same totals as one clean pass.
    /// </summary>
    [Fact]
    public void A_level_passed_and_then_lost_is_the_level_retried_with_its_pass_taken_back()
    {
        Launch();
        Win();
        _host.StepWith(() => Post("ON_NEXT_LVL"));
        WaitForAnnouncement(2);
        Assert.Equal(("A1", 1, 1, true), (ActiveScene, _settings.Collectables, _settings.CurrentSettingLevel, _settings.sceneCollections[1].IsLocked));

        // One shot kills the last target and a civilian: passed (B unlocks, paid from the counter), then lost.
        var lost = GameController.Instance!;
        Win();
        Assert.Equal(("A2", 0, false), (_settings.GetCurrentScene(), _settings.Collectables, _settings.sceneCollections[1].IsLocked));
        // Gives the load of A2 time to get under way, so that the restart has a pending load to
        // drop.
        _host.Step(10);
        _host.StepWith(() => Post("ON_RESTART_LVL"));
        WaitForAnnouncement(3);

        Assert.True(lost.IsDestroyed);
        Assert.Equal(("A1", "A1"), (ActiveScene, _announced.Last.GetSceneData().SceneName));
        Assert.Equal((2, 1, true, 2), (_settings.CurrentLevel, _settings.Collectables, _settings.sceneCollections[1].IsLocked, LevelLoader.CurrentSession));
        Assert.Null(Loader.HeldLoad);
        _host.Step(10);
        Assert.Equal("A1", ActiveScene); // the next level's held load is gone, never to activate

        // Won this time: passed once, and play goes on to the next level.
        Win();
        _host.StepWith(() => Post("ON_NEXT_LVL"));
        WaitForAnnouncement(4);
        Assert.Equal(("A2", 3, 0, false, 3), (ActiveScene, _settings.CurrentLevel, _settings.Collectables, _settings.sceneCollections[1].IsLocked, LevelLoader.CurrentSession));
    }

    [Fact]
    public void Another_scene_being_loaded_is_replaced_by_the_current_level_and_never_announced()
    {
        Launch();

        // The foreign scene does become active first; the loader reacts by loading the current
        // level over it.
        _host.StepWith(() => Scenes.LoadScene("Other"));
        Assert.Equal("Other", ActiveScene);
        Assert.True(_host.Logged(LogLevel.Debug, "scene:Other A"));
        WaitForAnnouncement(2);

        Assert.Equal("A0", ActiveScene);
        Assert.All(_announced.Announcements, a => Assert.Equal("A0", a.ActiveScene));
        Assert.Equal(EGameStage.Contract, GameController.Instance!.LevelInfo.Stage);

        // While the next level waits after a win, that waiting load is the one that replaces the other scene.
        Win();
        _host.StepWith(() => Scenes.LoadScene("Other"));
        WaitForAnnouncement(3);
        Assert.Equal("A1", ActiveScene);
        Win();
        _host.StepWith(() => Post("ON_NEXT_LVL"));
        WaitForAnnouncement(4);

        Assert.Equal(["A0", "A0", "A1", "A2"], _announced.Announcements.Select(a => a.ActiveScene));
        // Other is logged twice as a loaded scene but is missing from the announcements above. A1
        // is logged once, so the load held after the win was used and not repeated.
        Assert.Equal(
            ["scene:A0 A", "scene:Other A", "scene:A0 A", "scene:Other A", "scene:A1 A", "scene:A2 A"],
            _host.Capture.Messages(LogLevel.Debug).Where(m => m.StartsWith("scene:", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Each level scene brings its own loader here, competing with the one that came from the boot
    /// scene. The final session of 2 is one launch plus one win, so the duplicates add nothing to
    /// the count.
    /// </summary>
    [Fact]
    public void A_loader_in_a_later_scene_is_destroyed_and_the_first_goes_on_alone()
    {
        _levelsHoldALoader = true;
        _host.LoadScene("Boot");
        var first = Loader;

        WaitForAnnouncement(1);
        _host.LoadScene("A0"); // between frames: the duplicate is only destroyed at the end of the next frame
        _host.Step(2);
        Win();
        _host.StepWith(() => Post("ON_NEXT_LVL"));
        WaitForAnnouncement(3);

        Assert.Same(first, Assert.Single(_host.World.FindObjectsOfType<LevelLoader>()));
        Assert.Same(first, Loader);
        Assert.Equal(["A0", "A0", "A1"], _announced.Announcements.Select(a => a.ActiveScene));
        Assert.Equal(2, LevelLoader.CurrentSession);
    }

    [Fact]
    public void A_level_that_holds_the_loader_is_announced_without_a_load_and_its_win_still_waits_for_the_player()
    {
        _levelsHoldALoader = true;
        _host.LoadScene("A0");
        var scene = Scenes.ActiveScene;
        _host.Step();

        var (_, activeThen) = Assert.Single(_announced.Announcements);
        Assert.Equal("A0", activeThen);
        // Compares the scene object and not its name, since a reload of A0 would carry the same
        // name.
        Assert.Same(scene, Scenes.ActiveScene); // announced in place, not reloaded

        Win();
        _host.Step(30);
        Assert.Equal("A0", ActiveScene);
        Assert.Equal(0.9f, Loader.HeldLoad!.Progress);

        _host.StepWith(() => Post("ON_NEXT_LVL"));
        WaitForAnnouncement(2);
        Assert.Equal("A1", ActiveScene);
    }

    [Fact]
    public void A_debug_loader_counts_the_session_and_manages_no_scene()
    {
        _bootLoaderIsDebug = true;
        _host.LoadScene("Boot");

        // As many frames as a normal launch is allowed for its first announcement, so silence
        // after them means none is on its way.
        _host.Step(30);

        Assert.Equal(1, LevelLoader.CurrentSession);
        Assert.Equal("Boot", ActiveScene);
        Assert.Empty(_announced.Announcements);
    }

    /// <summary>
    /// The unlock mode is set before Launch because it decides which info type the loader
    /// announces. Win would fail on its cast in this mode, so the test calls the callback itself
    /// and passes the number gathered: 3 minus the cost of 2 leaves 1, with B unlocked.
    /// </summary>
    [Fact]
    public void With_progress_by_collectables_the_win_reports_the_count_and_the_level_controller_cannot_finish()
    {
        _settings.settingUnlockBy = ESettingUnlockBy.Collectables;
        Launch();

        var info = Assert.IsType<CollectableLevelLoaderInfo>(_announced.Last);
        Assert.True(_host.Logged(LogLevel.Error, "The level loader sent no LevelLoaderInfo; this level cannot be finished through the loader."));
        _host.StepWith(() => Post("ON_NEXT_LVL"));
        _host.Step(10);
        Assert.Equal(("A0", 1), (ActiveScene, _settings.CurrentLevel)); // no callbacks, so nothing happens

        _host.StepWith(() => info.WinCallback(3));
        // Three gathered, two of them paid for B.
        Assert.Equal((1, false, "A1", 2), (_settings.Collectables, _settings.sceneCollections[1].IsLocked, _settings.GetCurrentScene(), LevelLoader.CurrentSession));
    }
}
