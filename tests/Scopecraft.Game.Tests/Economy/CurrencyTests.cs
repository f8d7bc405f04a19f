/*
 * Tests MonetizationSettings as the player's wallet: ClaimCoins, GetCoins and GetReward pay in,
 * BuyItem spends and opens an item, and each write of Currency notifies listeners. The constructor
 * records these notifications in _balances, so tests clear that list after setting a starting
 * balance. Items are borrowed from the pool that LendingPool sets up. Balance and lock states live
 * in the world's settings store and so outlast the objects.
 */
using Core.Pool;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Storage;
using Scopecraft.Testing;
using static Scopecraft.Game.Tests.Economy.EconomyFixture;

namespace Scopecraft.Game.Tests.Economy;

public sealed class CurrencyTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly MonetizationSettings _settings;
    private readonly List<int> _balances = [];

    public CurrencyTests()
    {
        _settings = Install();
        _settings.onCurrencyValueChanged += _balances.Add;
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(100, true, 0)]
    [InlineData(99, false, 99)]
    public void A_purchase_needs_a_balance_of_at_least_the_cost(int balance, bool bought, int left)
    {
        var data = ItemData("Scope_2", cost: 100);
        // The pool has to exist before GetAs. The lent item shares this definition, so buying the
        // item shows in data.IsLocked.
        LendingPool(("Scope_2", data));
        var item = ObjectsPool.Instance!.GetAs<MonetizationItem>("Scope_2")!;
        var purchased = new List<MonetizationItem>();
        _settings.onItemPurchased += purchased.Add;
        _settings.Currency = balance;
        _balances.Clear();

        // A balance equal to the cost is enough: 100 - 100 leaves 0. At 99 nothing moves, and
        // neither event is raised.
        Assert.Equal(bought, _settings.BuyItem(item));

        Assert.Equal(left, _settings.Currency);
        Assert.Equal(!bought, data.IsLocked);
        Assert.Equal(bought ? [item] : [], purchased);
        Assert.Equal(bought ? [0] : [], _balances);
        // The key ends in Locked but holds 1 once the item is open and 0 while it is not.
        Assert.Equal(bought ? 1 : 0, _host.World.Settings.GetInt("SCOPE_2_MIDLocked"));
    }

    [Fact]
    public void A_free_item_is_open_whatever_its_stored_state()
    {
        var data = ItemData("Muzzle_1", cost: 0);
        data.Init();

        // A stored 0 means locked for an item with a price. Here the cost of 0 overrides it, and
        // setting IsLocked to true has no effect either.
        Assert.Equal(0, _host.World.Settings.GetInt("MUZZLE_1_MIDLocked"));
        Assert.False(data.IsLocked);
        data.IsLocked = true;
        Assert.False(data.IsLocked);
    }

    /// <summary>Each payment is one write of the balance, from 1000: one notification with the new balance.</summary>
    [Theory]
    [InlineData("ClaimCoins", 50, 1050)]
    [InlineData("ClaimCoins", -50, 1050)]
    [InlineData("GetCoins", 50, 1050)]
    [InlineData("GetCoins", -50, 1000)]
    [InlineData("ClaimCoins", int.MinValue, int.MaxValue)] // the magnitude does not fit: the balance stops at the top
    [InlineData("GetCoins", int.MaxValue, int.MaxValue)]
    public void Coin_payments_add_the_amount_and_never_lower_the_balance(string payment, int value, int expected)
    {
        _settings.Currency = 1000;
        _balances.Clear();

        // ClaimCoins pays the magnitude, so -50 gives 1050. GetCoins treats a negative amount as
        // nothing but still writes 1000 and notifies once. Sums beyond the int range stop at
        // int.MaxValue.
        if (payment == "ClaimCoins")
        {
            _settings.ClaimCoins(value);
        }
        else
        {
            _settings.GetCoins(value);
        }

        Assert.Equal([expected], _balances);
        Assert.Equal(expected, _host.World.Settings.GetInt("GAME_CURRENCY"));
    }

    [Fact]
    public void Rewards_pay_coins_or_unlock_the_template_with_their_pool_id()
    {
        var sight = ItemData("Sight_Red", cost: 300);
        var magazine = ItemData("Mag_Long", cost: 200);
        LendingPool(("Sight_Red", sight), ("Mag_Long", magazine));
        _settings.Currency = 10;

        // The coins lift the balance from 10 to 50. The sight costs 300 but is opened without
        // payment, and the magazine shows that other templates stay locked.
        _settings.GetReward(Coins(40));
        _settings.GetReward(Item("Sight_Red"));

        Assert.Equal(50, _settings.Currency);
        Assert.False(sight.IsLocked);
        Assert.True(magazine.IsLocked);
        // A copy lent afterwards shares the definition, so it is open too.
        Assert.False(ObjectsPool.Instance!.GetAs<MonetizationItem>("Sight_Red")!.Data.IsLocked);
        Assert.Equal(1, _host.World.Settings.GetInt("SIGHT_RED_MIDLocked"));
    }

    [Fact]
    public void A_reward_that_cannot_be_paid_is_logged_and_changes_nothing()
    {
        LendingPool(("Crate", ItemData("Crate", cost: 5)));
        _settings.Currency = 10;
        _balances.Clear();

        // Two ways to fail: an id that the pool does not hold, and a coin amount that is not a
        // number. Each ends in an error line, not an exception, and the empty _balances shows that
        // the balance was not even rewritten.
        _settings.GetReward(Item("Nowhere"));
        _settings.GetReward(new RewardItem { type = EDailyRewardType.Coins, value = "lots", label = "Lots" });

        Assert.Equal(10, _settings.Currency);
        Assert.Empty(_balances);
        Assert.True(_host.Logged(LogLevel.Error, "Reward item \"Nowhere\" is not a purchasable template of the pool."));
        Assert.True(_host.Logged(LogLevel.Error, "Reward \"Lots\" pays \"lots\" coins, which is not a whole number."));
    }

    [Fact]
    public void A_scene_change_drops_the_old_listeners_but_balance_news_still_reach_new_ones()
    {
        var purchased = new List<MonetizationItem>();
        _settings.onItemPurchased += purchased.Add;
        _settings.Currency = 5;

        // This clears the listeners of both events, so _balances stops at 5. The new listener
        // hears 5 + 7 = 12 and then 11 after the purchase for 1.
        _settings.LevelChangeCallback();
        var next = new List<int>();
        _settings.onCurrencyValueChanged += next.Add;
        _settings.ClaimCoins(7);
        LendingPool(("Butt_1", ItemData("Butt_1", cost: 1)));
        _settings.BuyItem(ObjectsPool.Instance!.GetAs<MonetizationItem>("Butt_1")!);

        Assert.Equal([5], _balances);
        Assert.Empty(purchased);
        Assert.Equal([12, 11], next);
    }

    [Fact]
    public void Coins_and_bought_items_survive_a_reopened_save()
    {
        var folder = Path.Combine(Path.GetTempPath(), "scopecraft-economy-" + Guid.NewGuid().ToString("N"));
        var file = Path.Combine(folder, "progress.db");
        try
        {
            using (var store = SqliteSettingsStore.Open(file))
            {
                // The settings were installed in the constructor, before this swap, so the test
                // relies on the store being looked up at each access and not kept from
                // installation.
                _host.World.Settings = store;
                LendingPool(("Hilt_3", ItemData("Hilt_3", cost: 250)));
                _settings.Currency = 400;
                Assert.True(_settings.BuyItem(ObjectsPool.Instance!.GetAs<MonetizationItem>("Hilt_3")!));
                // A memory store takes over before the using block closes the file, so the first
                // world is not left with a closed store.
                _host.World.Settings = new MemorySettingsStore();
            }

            // The new world must be current before Install and ItemData, which read their state
            // through it. 400 - 250 leaves 150, and Hilt_4, with the same price but not bought,
            // shows that the lock state is kept per id.
            using var relaunched = new TestHost();
            using var reopened = SqliteSettingsStore.Open(file);
            relaunched.World.Settings = reopened;
            var again = Install();

            Assert.Equal(150, again.Currency);
            Assert.False(ItemData("Hilt_3", cost: 250).IsLocked);
            Assert.True(ItemData("Hilt_4", cost: 250).IsLocked);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
