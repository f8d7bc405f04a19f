using Scopecraft.Engine.Objects;

/// <summary>
/// Owns the level run: creates and announces the <see cref="LevelInfo"/>, and walks the stages when the screens ask.
/// One per level scene.
/// </summary>
public class GameController : Singleton<GameController>
{
    public LevelInfo LevelInfo { get; private set; } = null!;

    /// <summary>Whether a level loader drives this scene; until the loader exists the scene runs on its own.</summary>
    protected virtual bool HasLevelLoader => false;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (!HasLevelLoader)
        {
            Init(null, null);
        }
    }

    /// <summary>Subscribes the stage and level handlers, with this object as receiver.</summary>
    public void Init(Component? sender, object? param)
    {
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
        DebugRestart();
        this.OnEvent(EventsGame.OnPrepareSceneSwitch);
    }

    public void HandleRestart(Component? sender, object? param)
    {
        DebugRestart();
        this.OnEvent(EventsGame.OnPrepareSceneSwitch);
    }

    /// <summary>Reloads the active scene by its build index.</summary>
    public void DebugRestart()
    {
        var scenes = SceneObject.World.Scenes;
        scenes.LoadScene(scenes.ActiveScene.BuildIndex);
    }
}
