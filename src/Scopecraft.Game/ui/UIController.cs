using Scopecraft.Engine.Objects;

/// <summary>
/// Shows, at every stage change, exactly the screens whose <see cref="UIGameStage"/> lists the current stage and hides
/// the others. Until the first change every screen keeps the visibility it was built with.
/// </summary>
public class UIController : Behaviour, IUILogic
{
    public readonly List<UIGameStage> stages = [];

    public LevelInfo? info;

    /// <summary>While held every screen is hidden (the final-kill camera's ride); releasing shows the current stage's screens.</summary>
    public bool IsHeld { get; private set; }

    public void Init(LevelInfo info)
    {
        stages.Clear();
        SceneObject.GetComponentsInChildren(stages, includeInactive: true);
        this.info = info;
        info.onGameStageChanged += HandleGameStage;
    }

    public void HandleGameStage()
    {
        // A screen shown here may change the stage again from its own enable step. The stage is read for every
        // entry, so after the inner switch this pass goes on with the newer stage and every screen ends up right.
        for (var i = 0; i < stages.Count; i++)
        {
            var stage = stages[i];
            if (stage.IsAlive() && info is not null)
            {
                stage.SceneObject.SetActive(!IsHeld && stage.Check(info.Stage));
            }
        }
    }

    public void Hold(bool held)
    {
        if (IsHeld == held)
        {
            return;
        }

        IsHeld = held;
        HandleGameStage();
    }
}
