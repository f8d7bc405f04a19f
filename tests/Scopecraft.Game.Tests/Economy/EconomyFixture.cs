using Core.Data;
using Core.Pool;
using Scopecraft.Engine.Objects;
using Scopecraft.Game.Tests.Pool;

namespace Scopecraft.Game.Tests.Economy;

/// <summary>Economy settings, rewards and purchasable pool templates built in code.</summary>
internal static class EconomyFixture
{
    public static RewardItem Coins(int amount) => new() { type = EDailyRewardType.Coins, value = amount.ToString(System.Globalization.CultureInfo.InvariantCulture), label = $"{amount}" };

    public static RewardItem Item(string id) => new() { type = EDailyRewardType.Item, value = id, label = id };

    /// <summary>Installs the economy settings with a daily sequence where the game looks for them.</summary>
    public static MonetizationSettings Install(params RewardItem[] rewards)
    {
        var resources = World.Current.Resources;
        var daily = new DailyRewardSettings { rewards = rewards };
        resources.Add("definitions/economy/DailyReward", daily);
        resources.Add("MonetizationSettings", new MonetizationSettings { dayliReward = daily, tryIt = new TryItSettings() });
        if (!GameSettings.HasAsset)
        {
            resources.Add("GameSettings", new GameSettings());
        }

        return MonetizationSettings.Instance!;
    }

    /// <summary>An item definition loaded under definitions/items/<paramref name="name"/>.</summary>
    public static MonetizationItemData ItemData(string name, int cost)
    {
        var data = new MonetizationItemData { cost = cost };
        World.Current.Resources.Add("definitions/items/" + name, data);
        return data;
    }

    /// <summary>A started pool lending purchasable templates, one record per item, each under its own pool id.</summary>
    public static ObjectsPool LendingPool(params (string Id, MonetizationItemData Data)[] items)
    {
        var records = items.Select(item =>
        {
            var record = PoolFixture.Record(World.Current, item.Id, prepared: 1);
            record.Root.AddComponent<MonetizationItem>().data = item.Data;
            return record;
        });
        return PoolFixture.StartPool([.. records]);
    }
}
