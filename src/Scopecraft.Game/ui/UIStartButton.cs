using Scopecraft.Engine.Objects;
using Scopecraft.Engine.UI;

/// <summary>Jumps straight to shooting, whatever the stage. Needs a button on its object.</summary>
public class UIStartButton : Behaviour
{
    protected override void OnBeforeFirstFrame() =>
        GetComponent<Button>()?.onClick.AddListener(() => this.OnEvent(EventsGame.DoNextStage, EGameStage.Shooting));
}
