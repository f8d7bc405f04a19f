using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;

/// <summary>
/// Answers requests for a rewarded video while the game has no advertising: the reward is given at once. It sits on
/// an object kept across scene loads (the first scene's loader), so it serves every level of the run.
/// </summary>
public class RewardedActionFallback : Behaviour
{
    protected override void OnCreated() => SceneObject.Subscribe(EventsGame.OnRewardedAction, HandleRewardedAction);

    public void HandleRewardedAction(Component? sender, object? param)
    {
        Log.Info("No rewarded video can be shown; the reward is given at once.");
        (param as Action)?.Invoke();
    }
}
