using Scopecraft.Engine.Objects;
using Scopecraft.Engine.UI;

/// <summary>Moves the level one stage back. Needs a button on its object.</summary>
public class UIPrevButton : Behaviour
{
    public Button? button;

    protected override void OnCreated()
    {
        button = GetComponent<Button>();
        button?.onClick.AddListener(() => this.OnEvent(EventsGame.DoPrevStage));
    }
}
