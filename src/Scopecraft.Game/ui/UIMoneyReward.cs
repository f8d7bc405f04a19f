using Scopecraft.Engine.Objects;
using Scopecraft.Engine.UI;

/// <summary>
/// An offer of <see cref="value"/> coins for a rewarded video. When created it binds <see cref="Get"/> to the button
/// on its own object, if there is one; a screen builder may also bind <see cref="Get"/> to another button itself.
/// </summary>
public class UIMoneyReward : Behaviour
{
    [Authored]
    public Label label = null!;

    /// <summary>The coins offered.</summary>
    [Authored]
    public int value;

    protected override void OnCreated()
    {
        label.Text = UIMoneyFormat.CoinFormat("+", value);
        GetComponent<Button>()?.onClick.AddListener(Get);
    }

    public void Get()
    {
        var amount = value < 0 ? 0 : value;
        this.OnEvent(EventsGame.OnRewardedAction, (Action)(() => MonetizationSettings.Instance?.ClaimCoins(amount)));
    }
}
