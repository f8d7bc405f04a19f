using Scopecraft.Engine.Objects;

/// <summary>
/// One reward, authored inside other assets: an amount of coins (the value in decimal digits) or an item to unlock
/// (the value is the pool id of the item's template).
/// </summary>
public class RewardItem
{
    [Authored]
    public EDailyRewardType type;

    [Authored]
    public string value = string.Empty;

    [Authored]
    public string label = string.Empty;

    public EDailyRewardType Type => type;

    public string Value => value;

    public string Label => label;

    public override string ToString() => $"{type} {value}";
}
