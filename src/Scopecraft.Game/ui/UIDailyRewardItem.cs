using Scopecraft.Engine.Objects;
using Scopecraft.Engine.UI;

/// <summary>
/// One day of the daily reward: a day already claimed shows its mark instead of its label, the day that can be
/// claimed now shows its label and the current mark, later days only their labels.
/// </summary>
public class UIDailyRewardItem : Behaviour
{
    /// <summary>The reward day shown, from 0.</summary>
    [Authored]
    public int rewardID;

    [Authored]
    public Label label = null!;

    /// <summary>The mark of a claimed day.</summary>
    [Authored]
    public Image completed = null!;

    /// <summary>The mark of the day that can be claimed now.</summary>
    [Authored]
    public Image current = null!;

    protected override void OnEnabled()
    {
        var daily = MonetizationSettings.Instance?.DayliReward;
        if (daily is null)
        {
            return;
        }

        var claimed = daily.ClaimId;
        label.SceneObject.SetActive(rewardID >= claimed);
        current.SceneObject.SetActive(rewardID == claimed);
        completed.SceneObject.SetActive(rewardID < claimed);
        if (rewardID >= 0 && rewardID < daily.rewards.Length)
        {
            label.Text = daily.GetItem(rewardID).Label;
        }
    }
}
