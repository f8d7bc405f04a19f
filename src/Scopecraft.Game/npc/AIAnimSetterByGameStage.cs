using Scopecraft.Engine.Objects;

/// <summary>Puts the walking NPC on this object into a pose every time the level enters a chosen stage.</summary>
public class AIAnimSetterByGameStage : Behaviour
{
    [Authored]
    public EGameStage targetStage;

    [Authored]
    public ENPCAnim target;

    public LevelInfo? info;

    /// <summary>The NPC on this object, taken when the pose is applied.</summary>
    public AIController? owner;

    protected override void OnCreated() => this.Subscribe(EventsGame.OnLevelInfoCreated, HandleLevelInfo);

    public void HandleLevelInfo(Component? sender, object? param)
    {
        if (param is not LevelInfo levelInfo)
        {
            return;
        }

        info = levelInfo;
        info.onGameStageChanged += HandleStageUpdate;
    }

    public void HandleStageUpdate()
    {
        if (info is null || info.Stage != targetStage)
        {
            return;
        }

        owner = GetComponent<AIController>();
        target.ApplyTo(owner);
    }
}
