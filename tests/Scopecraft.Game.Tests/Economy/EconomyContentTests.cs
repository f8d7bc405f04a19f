/*
 * Loads the shipped catalogue into a test world and checks that its economy data can be played:
 * seven daily rewards that can be claimed in turn, an item offer, and a contract for each level
 * scene. The last test adds a deliberately bad reward to show that content is checked as it is
 * added, with the file and JSON path in the error.
 */
using Core.Data;
using Scopecraft.Content;
using Scopecraft.Engine.Resources;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Economy;

/// <summary>The shipped economy content, loaded as the game loads it.</summary>
public sealed class EconomyContentTests : IDisposable
{
    private readonly TestHost _host = new();

    public EconomyContentTests() => Catalogue.Install(_host.World);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_economy_settings_hold_a_week_of_payable_daily_rewards_and_a_weapon_offer()
    {
        var settings = MonetizationSettings.Instance!;

        var daily = settings.DayliReward;
        Assert.Equal(7, daily.rewards.Length);
        Assert.All(daily.rewards, reward => Assert.NotEmpty(reward.Label));
        Assert.Equal(EDailyRewardType.Item, settings.TryIt.Item.Type);
        Assert.NotEmpty(settings.TryIt.Item.Value);

        // A fresh save offers the first day, and each day pays.
        var day = new DateTime(2025, 6, 1, 18, 0, 0);
        using var wall = new WallClockScope(day);
        for (var i = 0; i < daily.rewards.Length; i++)
        {
            // Each step lands at 18:00 on the next day, past the midnight that reopens the claim.
            wall.Now = day.AddDays(i);
            var before = settings.Currency;
            Assert.True(daily.CanClaim);
            daily.Claim();
            // An item day may leave the currency unchanged. GetItem takes the zero-based day,
            // while ClaimId has already moved on to i + 1.
            Assert.True(settings.Currency > before || daily.GetItem(i).Type == EDailyRewardType.Item);
        }

        Assert.Equal(7, daily.ClaimId);
    }

    [Fact]
    public void Every_shipped_level_has_a_contract_of_its_own_name()
    {
        var progress = GameSettings.Instance!;
        var levels = progress.sceneCollections.Append(progress.tutorial)
            .Select(entry => entry.setting)
            .OfType<BaseSceneCollection>()
            .SelectMany(collection => Enumerable.Range(0, collection.ScenesCount).Select(i => collection.GetScene(i).SceneName))
            .ToList();

        // Without this check an empty list would let the loop below pass without testing anything.
        // OfType has already dropped entries with no scene collection.
        Assert.NotEmpty(levels);
        foreach (var scene in levels)
        {
            var contract = _host.World.Resources.Load<ContractConfig>("definitions/contracts/" + scene);

            Assert.NotNull(contract);
            Assert.NotEmpty(contract.Target);
            Assert.True(contract.Count > 0, scene);
            Assert.False(contract.IsSpecial);
            Assert.True(contract.reward.X > 0 && contract.reward.Y > contract.reward.X, scene);
        }
    }

    [Fact]
    public void A_coin_day_that_is_not_a_number_is_a_content_error_naming_the_place()
    {
        var broken = new DailyRewardSettings
        {
            rewards = [EconomyFixture.Coins(10), new RewardItem { type = EDailyRewardType.Coins, value = "ten" }],
        };

        // The throw comes from Add, before any claim. The reward at index 0 is valid, so the path
        // must point to rewards[1].
        var error = Assert.Throws<ContentException>(() => _host.World.Resources.Add("definitions/economy/Broken", broken));

        Assert.Equal("definitions/economy/Broken.json", error.File);
        Assert.Equal("$.fields.rewards[1].value", error.JsonPath);
    }
}
