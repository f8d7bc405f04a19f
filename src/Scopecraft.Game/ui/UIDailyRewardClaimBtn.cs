using Scopecraft.Engine.Objects;
using Scopecraft.Engine.UI;

/// <summary>Claims the day's reward and moves the level on. Needs a button on its object.</summary>
public class UIDailyRewardClaimBtn : Behaviour
{
    protected override void OnCreated() => GetComponent<Button>()?.onClick.AddListener(HandleClaim);

    public void HandleClaim()
    {
        MonetizationSettings.Instance?.DayliReward.Claim();
        this.OnEvent(EventsGame.DoNextStage);
    }
}
