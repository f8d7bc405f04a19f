using System.Collections;
using Core.Data;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Routines;
using Scopecraft.Engine.Scenes;

namespace Core.Loader;

/// <summary>
/// Loads the level the progress names as current, announces it with "ON_LEVEL_LOADED" and carries out what comes
/// back: restart, win, next level. After a win the next level loads in the background and waits until the player
/// leaves the result screen. Lives in the first scene and is kept for the whole run.
/// </summary>
/// <remarks>
/// States: idle at launch (nothing preloaded, activation allowed); level playing (nothing preloaded, activation held);
/// next level preloaded (after a win, activation held); activating (next level or restart asked for).
/// </remarks>
public sealed class LevelLoader : PersistentSingleton<LevelLoader>, ILevelSession
{
    // Per world, so every run (and every test) counts from its own launch.
    private static readonly WorldSlot<int> session = new();

    /// <summary>When set the loader manages no scenes at all, so a scene can be tried on its own.</summary>
    [Authored]
    public bool isDebug = true;

    private BaseLevelLoaderInfo? info;

    /// <summary>A next level has been loaded in advance and waits for activation.</summary>
    private bool sceneLoaded;

    /// <summary>A waiting load may activate.</summary>
    private bool canActivate = true;

    private SceneOperation? heldLoad;
    private Routine? heldRoutine;

    /// <summary>The progress as it stood before the last pass, while the level passed is still the one on screen.</summary>
    private ProgressBeforePass? beforePass;
    private bool isRegistered;
    private bool listening;

    /// <summary>Levels started since launch, from 1: one more for every move to a next level; restarts do not count.</summary>
    public static int CurrentSession
    {
        get => session.Value;
        private set => session.Value = value;
    }

    int ILevelSession.CurrentSession => CurrentSession;

    /// <summary>The record last announced with "ON_LEVEL_LOADED".</summary>
    public BaseLevelLoaderInfo? Info => info;

    /// <summary>The load waiting for permission to activate, if any.</summary>
    internal SceneOperation? HeldLoad => heldLoad;

    private SceneDirector Scenes => SceneObject.World.Scenes;

    private static GameSettings Settings =>
        GameSettings.Instance ?? throw new InvalidOperationException("The level loader has no GameSettings to take the levels from.");

    protected override void OnCreated()
    {
        base.OnCreated();
        // A loader in a later scene is a duplicate on its way out; only the first one manages scenes.
        isRegistered = ReferenceEquals(Instance, this);
        if (isRegistered)
        {
            // Loading in the background must not disturb the frame rate.
            Scenes.BackgroundLoadingPriority = BackgroundLoadingPriority.Low;
            SceneObject.World.SetService<ILevelSession>(this);
        }
    }

    protected override void OnBeforeFirstFrame()
    {
        if (!isRegistered)
        {
            return;
        }

        if (CurrentSession == 0)
        {
            CurrentSession = 1;
        }

        if (isDebug)
        {
            return;
        }

        if (!GameSettings.HasAsset)
        {
            Log.Error("The level loader has no GameSettings to take the levels from; no level is loaded.");
            return;
        }

        Scenes.SceneLoaded += HandleSceneLoaded;
        listening = true;
        var current = Settings.GetCurrentScene();
        if (Scenes.ActiveScene.Name != current)
        {
            StartRoutine(LoadSceneAsync(current));
            return;
        }

        AnnounceLevel();
    }

    protected override void OnDestroyed()
    {
        if (listening)
        {
            Scenes.SceneLoaded -= HandleSceneLoaded;
            listening = false;
        }
    }

    /// <summary>Every loaded scene: the current level is announced; any other scene is replaced by the current level.</summary>
    public void HandleSceneLoaded(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var settings = Settings;
        if (Log.DebugEnabled)
        {
            Log.Debug("scene:" + scene.Name + " " + settings.CurrentSetting);
        }

        var current = settings.GetCurrentScene();
        if (Scenes.ActiveScene.Name != current)
        {
            // Nobody in the other scene can release a held load, so this one goes through as soon as it is loaded.
            canActivate = true;
            StartRoutine(LoadSceneAsync(current));
            return;
        }

        AnnounceLevel();
    }

    /// <summary>
    /// Reloads the level being played; it activates as soon as it is loaded. A restart after the level was passed
    /// (one shot killed the last target and a civilian: passed, then lost) takes the pass back first, so the level
    /// retried is the level lost, and winning it passes it then.
    /// </summary>
    public void HandleRestart()
    {
        if (sceneLoaded && beforePass is { } progress)
        {
            Log.Info("The level was passed and then lost: it is played again and its pass is taken back.");
            if (heldLoad is not null)
            {
                Scenes.Abandon(heldLoad);
                heldLoad = null;
            }

            StopRoutine(heldRoutine);
            progress.Restore(Settings);
            sceneLoaded = false;
            CurrentSession -= 1;
        }

        beforePass = null;
        canActivate = true;
        StartRoutine(LoadSceneAsync(Settings.GetCurrentScene()));
    }

    /// <summary>Passes the level when progress is counted in levels.</summary>
    public void HandleWin() => HandleWin(-1);

    /// <summary>Passes the level and preloads the next one, which waits until the next level is asked for.</summary>
    public void HandleWin(int collected)
    {
        var settings = Settings;
        beforePass = ProgressBeforePass.Of(settings);
        settings.PassLevel(collected);
        settings.UpdateLevel();
        heldRoutine = StartRoutine(LoadSceneAsync(settings.GetCurrentScene()));
        sceneLoaded = true;
        CurrentSession += 1;
    }

    /// <summary>Lets the preloaded level activate; without a win before, moves the progress on and loads it first.</summary>
    public void HandleNextLevel()
    {
        if (!sceneLoaded)
        {
            var settings = Settings;
            settings.UpdateLevel();
            StartRoutine(LoadSceneAsync(settings.GetCurrentScene()));
            CurrentSession += 1;
        }

        beforePass = null;
        UnloadAsync();
        canActivate = true;
    }

    /// <summary>
    /// The loading routine: loads <paramref name="sceneName"/> in place of the loaded scenes and holds it until
    /// activation is allowed. The scene-loaded notification that follows announces the level.
    /// </summary>
    public IEnumerator LoadSceneAsync(string sceneName)
    {
        // One held load at a time: a second request for the same scene is served by the one already waiting.
        if (heldLoad is not null && heldLoad.SceneName == sceneName)
        {
            yield break;
        }

        var operation = Scenes.LoadSceneAsync(sceneName);
        operation.AllowSceneActivation = false;
        heldLoad = operation;
        yield return new WaitUntil(() => canActivate);

        // Settings assets outlive scenes: the old scene's listeners are dropped now that it is about to go, not
        // when the load began, so a result screen keeps hearing them while the next level waits.
        ClearSettingsListeners();
        operation.AllowSceneActivation = true;
        heldLoad = null;
        sceneLoaded = false;
        canActivate = false;
    }

    /// <summary>Asks for the active scene to be unloaded.</summary>
    public void UnloadAsync() => Scenes.UnloadSceneAsync(Scenes.ActiveScene);

    private void AnnounceLevel()
    {
        var settings = Settings;
        var sceneData = settings.GetCurrentSceneData();
        info = settings.SettingUnlockBy == ESettingUnlockBy.Levels
            ? new LevelLoaderInfo(HandleRestart, HandleNextLevel, HandleWin, sceneData)
            : new CollectableLevelLoaderInfo(HandleRestart, HandleNextLevel, HandleWin, sceneData);

        // The level is playing: a load started from now on (the preload after a win) waits to be released.
        canActivate = false;
        Log.Debug("sending level info");
        this.OnEvent(EventsLoader.OnLevelLoaded, info);
    }

    private static void ClearSettingsListeners()
    {
        if (GameSettings.HasAsset)
        {
            GameSettings.Instance!.OnLevelLoadStarted();
        }

        if (MonetizationSettings.HasAsset)
        {
            MonetizationSettings.Instance!.LevelChangeCallback();
        }
    }
}
