using Scopecraft.Engine.Objects;
using Scopecraft.Engine.UI;

/// <summary>The contract's reward on the win screen; hidden when the contract pays nothing.</summary>
public class UIWinReward : Behaviour, IUILogic
{
    [Authored]
    public Label rewardField = null!;

    public LevelInfo? info;

    public void Init(LevelInfo info) => this.info = info;

    protected override void OnEnabled()
    {
        var reward = info?.Contract?.Reward ?? 0;
        if (reward == 0)
        {
            SceneObject.SetActive(false);
            return;
        }

        rewardField.Text = UIMoneyFormat.CoinFormat(string.Empty, reward);
    }
}
