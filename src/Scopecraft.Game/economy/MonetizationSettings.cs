using System.Globalization;
using Core.Pool;
using Core.PrefsValue;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;

/// <summary>
/// The economy: the coin balance, purchases of locked items and the payment of rewards; it also holds the daily
/// reward and the try-it offer. Loaded once and kept for the whole run, so the level loader drops the old scene's
/// listeners before every load (<see cref="LevelChangeCallback"/>).
/// </summary>
public sealed class MonetizationSettings : SettingsSingleton<MonetizationSettings>
{
    private const string CurrencyKey = "GAME_CURRENCY";

    [Authored]
    public DailyRewardSettings dayliReward = null!;

    [Authored]
    public TryItSettings tryIt = null!;

    /// <summary>Raised with the new balance on every write of it.</summary>
    public Action<int>? onCurrencyValueChanged;

    /// <summary>Raised after a successful purchase.</summary>
    public Action<MonetizationItem>? onItemPurchased;

    private PrefsInt? currency;

    public DailyRewardSettings DayliReward => dayliReward;

    public TryItSettings TryIt => tryIt;

    /// <summary>The coin balance.</summary>
    public int Currency
    {
        get => CurrencyPrefs.Value;
        set => CurrencyPrefs.Value = value;
    }

    private PrefsInt CurrencyPrefs
    {
        get
        {
            if (currency is null)
            {
                currency = new PrefsInt(CurrencyKey);

                // Forwarded through the field, so clearing the listeners between scenes keeps the forwarding.
                currency.OnValueChanged += value => onCurrencyValueChanged?.Invoke(value);
            }

            return currency;
        }
    }

    /// <summary>
    /// Pays the item's cost and unlocks it; false, changing nothing, when the balance is below the cost. Whether the
    /// item was already bought is not checked: only locked items are offered.
    /// </summary>
    public bool BuyItem(MonetizationItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var balance = Currency;
        var cost = item.Data.Cost;
        if (balance < cost)
        {
            return false;
        }

        Currency = balance - cost;
        item.Data.IsLocked = false;
        onItemPurchased?.Invoke(item);
        return true;
    }

    /// <summary>Adds the magnitude of <paramref name="value"/> to the balance.</summary>
    public void ClaimCoins(int value)
    {
        // The magnitude of the smallest integer and sums past the largest do not fit: both stop at the largest.
        var amount = value == int.MinValue ? int.MaxValue : Math.Abs(value);
        var balance = Currency;
        Currency = balance > int.MaxValue - amount ? int.MaxValue : balance + amount;
    }

    /// <summary>Adds a non-negative amount; a negative one adds nothing, so this never lowers the balance.</summary>
    public void GetCoins(int value) => ClaimCoins(value < 0 ? 0 : value);

    /// <summary>Unlocks the purchasable item whose template has this pool id in the scene's pool.</summary>
    public void ClaimItem(string id)
    {
        var item = ObjectsPool.Instance?.GetData(id)?.Root?.GetComponent<MonetizationItem>();
        if (item is null)
        {
            Log.ErrorFormat("Reward item \"{0}\" is not a purchasable template of the pool.", id);
            return;
        }

        item.Data.IsLocked = false;
    }

    /// <summary>Pays a reward: coins to the balance, or the item unlocked.</summary>
    public void GetReward(RewardItem reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        switch (reward.Type)
        {
            case EDailyRewardType.Item:
                ClaimItem(reward.Value);
                break;
            case EDailyRewardType.Coins:
                if (int.TryParse(reward.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var coins))
                {
                    ClaimCoins(coins);
                }
                else
                {
                    Log.ErrorFormat("Reward \"{0}\" pays \"{1}\" coins, which is not a whole number.", reward.Label, reward.Value);
                }

                break;
        }
    }

    /// <summary>Drops every listener: they belong to the scene that is about to go.</summary>
    public void LevelChangeCallback()
    {
        onCurrencyValueChanged = null;
        onItemPurchased = null;
    }
}
