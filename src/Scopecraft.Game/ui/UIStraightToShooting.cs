using Scopecraft.Engine.Objects;

/// <summary>
/// Takes its level straight to shooting once the weapon is in hand, past the daily reward, the contract and the
/// workshop: a first lesson starts with the sights, and the daily reward is still there at the next level that
/// shows it. Done once per level, from the first frame on (the level controller hands out the weapon and starts
/// watching the stages in its own first step), so a retry or a second chance is not touched.
/// </summary>
public class UIStraightToShooting : Behaviour
{
    public LevelInfo? info;

    private bool done;

    protected override void OnCreated() => this.Subscribe(EventsGame.OnLevelInfoCreated, HandleLevelInfo);

    public void HandleLevelInfo(Component? sender, object? param) => info = param as LevelInfo ?? info;

    protected override void OnFrame()
    {
        if (done || info is not { Weapon: not null } level)
        {
            return;
        }

        done = true;
        if (level.Stage is > EGameStage.Init and < EGameStage.Shooting)
        {
            this.OnEvent(EventsGame.DoNextStage, EGameStage.Shooting);
        }
    }
}
