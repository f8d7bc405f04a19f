using Core.Data;
using Core.Loader;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;

/// <summary>
/// Owns the level run: creates and announces the <see cref="LevelInfo"/>, and walks the stages when the screens ask.
/// One per level scene.
/// </summary>
public class GameController : Singleton<GameController>
{
    /// <summary>The level loader's callbacks for next level, restart and win; none when it sent no level record.</summary>
    private LevelLoaderInfo? loaderInfo;

    public LevelInfo LevelInfo { get; private set; } = null!;

    /// <summary>Whether a level loader drives this scene: the level then starts when the loader announces it.</summary>
    protected virtual bool HasLevelLoader => SceneObject.World.FindObjectOfType<LevelLoader>() is not null;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (HasLevelLoader)
        {
            this.Subscribe(EventsLoader.OnLevelLoaded, Init);
            return;
        }

        // Started on its own: next level and restart both reload this scene, and a win goes nowhere.
        var standalone = new SceneData { sceneName = "debug " + SceneObject.World.Scenes.ActiveScene.Name };
        Init(null, new LevelLoaderInfo(DebugRestart, DebugRestart, static () => { }, standalone));
    }

    /// <summary>Takes the loader's callbacks and subscribes the stage and level handlers, with this object as receiver.</summary>
    public void Init(Component? sender, object? param)
    {
        loaderInfo = param as LevelLoaderInfo;
        if (loaderInfo is null)
        {
            // Only progress by levels can finish a level: without its callbacks next level and restart do nothing.
            Log.Error("The level loader sent no LevelLoaderInfo; this level cannot be finished through the loader.");
        }

        this.Subscribe(EventsGame.DoNextStage, HandleNextStage);
        this.Subscribe(EventsGame.DoPrevStage, HandlePrevStage);
        this.Subscribe(EventsGame.OnNextLevel, HandleNextLevel);
        this.Subscribe(EventsGame.OnRestartLevel, HandleRestart);
    }

    protected override void OnBeforeFirstFrame()
    {
        LevelInfo = new LevelInfo { EventObject = Transform };
        this.OnEvent(EventsGame.OnLevelInfoCreated, LevelInfo);
        LevelInfo.Stage = EGameStage.Init;
    }

    /// <summary>Goes to the stage carried by the payload, or one stage on. Deliberately unchecked: the screens offer valid moves only.</summary>
    public void HandleNextStage(Component? sender, object? param)
    {
        LevelInfo.Stage = param is EGameStage stage ? stage : LevelInfo.Stage + 1;
    }

    public void HandlePrevStage(Component? sender, object? param)
    {
        LevelInfo.Stage = LevelInfo.Stage - 1;
    }

    public void HandleNextLevel(Component? sender, object? param)
    {
        loaderInfo?.NextLevelCallback();
        this.OnEvent(EventsGame.OnPrepareSceneSwitch);
    }

    public void HandleRestart(Component? sender, object? param)
    {
        loaderInfo?.RestartCallback();
        this.OnEvent(EventsGame.OnPrepareSceneSwitch);
    }

    /// <summary>Reloads the active scene by its build index.</summary>
    public void DebugRestart()
    {
        var scenes = SceneObject.World.Scenes;
        scenes.LoadScene(scenes.ActiveScene.BuildIndex);
    }
}
