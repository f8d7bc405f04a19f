using Scopecraft.Engine.Objects;
using Scopecraft.Engine.UI;

/// <summary>
/// Accepts the contract, once per screen: an ordinary one moves the level on at once, a special one after its
/// rewarded video closes. Needs a button on its object.
/// </summary>
public class UIAcceptContractButton : Behaviour, IUILogic
{
    public LevelInfo? info;

    private Button? button;

    public void Init(LevelInfo info) => this.info = info;

    protected override void OnCreated()
    {
        button = GetComponent<Button>();
        button?.onClick.AddListener(HandleAccept);
    }

    public void HandleAccept()
    {
        button?.onClick.RemoveListener(HandleAccept);
        if (info?.Contract is not { IsSpecial: true })
        {
            this.OnEvent(EventsGame.DoNextStage);
            return;
        }

        this.OnEvent(EventsGame.OnRewardedAction, (Action)(() => this.OnEvent(EventsGame.DoNextStage)));
    }
}
