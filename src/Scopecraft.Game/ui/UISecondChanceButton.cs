using Scopecraft.Engine.Objects;
using Scopecraft.Engine.UI;

/// <summary>
/// Restarts a lost level straight into shooting with the second-chance weapon; a rewarded video is shown but
/// nothing waits for it. Needs a button on its object.
/// </summary>
public class UISecondChanceButton : Behaviour
{
    protected override void OnCreated() => GetComponent<Button>()?.onClick.AddListener(HandleSecondChance);

    public void HandleSecondChance()
    {
        RestartController.Instance?.PrepareSecondChance();
        this.OnEvent(EventsGame.OnSecondChance);
        this.OnEvent(EventsGame.OnRewardedAction);
        this.OnEvent(EventsGame.OnRestartLevel);
    }
}
