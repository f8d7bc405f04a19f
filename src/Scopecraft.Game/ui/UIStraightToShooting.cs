using Scopecraft.Engine.Objects;

/// <summary>
/// Takes its level straight to shooting once the weapon is in hand, past the daily reward, the contract and the
/// workshop: a first lesson starts with the sights, and the daily reward is still there at the next level that
/// shows it. Done once, at the level's start: placed after the level controller, which hands out the weapon and
/// starts watching the stages in its own first step, it goes before any first frame is drawn; a retry or a second
/// chance is not touched, and a stage asked for from the command line still has the last word.
/// </summary>
public class UIStraightToShooting : Behaviour
{
    public LevelInfo? info;

    private bool done;

    protected override void OnCreated() => this.Subscribe(EventsGame.OnLevelInfoCreated, HandleLevelInfo);

    public void HandleLevelInfo(Component? sender, object? param) => info = param as LevelInfo ?? info;

    protected override void OnBeforeFirstFrame() => Jump();

    // Should the weapon come later than this object's first step, the first frame with it.
    protected override void OnFrame() => Jump();

    private void Jump()
    {
        if (done || info is not { Weapon: not null } level)
        {
            return;
        }

        done = true;
        if (level.Stage is > EGameStage.Init and < EGameStage.Shooting)
        {
            level.Stage = EGameStage.Shooting;
        }
    }
}
