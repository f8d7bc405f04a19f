using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Resources;

/// <summary>
/// The try-it offer: one level with a weapon still locked behind a purchase. The target is an item reward whose value
/// is the weapon's pool id and whose label is the text of the offer.
/// </summary>
public class TryItSettings : Asset
{
    [Authored]
    public RewardItem target = new() { type = EDailyRewardType.Item };

    public RewardItem Item => target;
}
