using Scopecraft.Engine.Objects;

namespace Scopecraft;

/// <summary>
/// Takes every level straight to one stage once it has started, for automated runs and screenshots while the
/// game's screens cannot be clicked through.
/// </summary>
public sealed class StageJump : Behaviour
{
    private LevelInfo? pending;

    public EGameStage Stage { get; set; } = EGameStage.Shooting;

    /// <summary>Places a jump that lives across scene loads.</summary>
    public static StageJump Install(World world, EGameStage stage)
    {
        var holder = new SceneObject(world, "StageJump");
        world.KeepAcrossLoads(holder);
        var jump = holder.AddComponent<StageJump>();
        jump.Stage = stage;
        return jump;
    }

    protected override void OnCreated() => this.Subscribe(EventsGame.OnLevelInfoCreated, HandleLevelInfo);

    protected override void OnFrame()
    {
        // The level's own start-up runs first (the daily reward or the contract), then the jump.
        if (pending is null || pending.Stage <= EGameStage.Init)
        {
            return;
        }

        pending = null;
        this.OnEvent(EventsGame.DoNextStage, Stage);
    }

    private void HandleLevelInfo(Component? sender, object? param) => pending = param as LevelInfo;
}
