/// <summary>What a reward pays: coins, or the unlocking of a purchasable item.</summary>
public enum EDailyRewardType
{
    Coins = 0,
    Item = 1,
}
