using Scopecraft.Engine.Objects;
using Scopecraft.Engine.UI;

/// <summary>Moves the level one stage on. Needs a button on its object.</summary>
public class UINextButton : Behaviour
{
    public Button? button;

    protected override void OnCreated()
    {
        button = GetComponent<Button>();
        button?.onClick.AddListener(() => this.OnEvent(EventsGame.DoNextStage));
    }
}
