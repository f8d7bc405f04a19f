using System.Globalization;
using Core.PrefsValue;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Resources;
using Scopecraft.Engine.Timing;

/// <summary>
/// The daily reward: a fixed sequence walked once, one reward per calendar day. Missed days neither skip nor reset
/// anything. A claim records the local midnight that began the claim day, so the next reward opens just after the
/// following midnight, whatever the hour of the claim.
/// </summary>
public class DailyRewardSettings : Asset
{
    private const string ClaimIdKey = "DAILY_REW+ID";
    private const string ClaimedTimeKey = "DAILY_REW+TIME";

    private static readonly TimeSpan ClaimInterval = TimeSpan.FromHours(24);

    [Authored]
    public RewardItem[] rewards = [];

    private PrefsInt? claimId;
    private PrefsString? claimedTime;

    /// <summary>The number of rewards claimed so far, which is the index of the next one.</summary>
    public int ClaimId
    {
        get
        {
            // Read from the save: an index outside the rewards moves to the nearest valid one, with one warning.
            claimId ??= new PrefsInt(ClaimIdKey);
            var stored = claimId.Value;
            var bounded = Math.Clamp(stored, 0, rewards.Length);
            if (bounded != stored)
            {
                Log.Warning($"Stored progress \"{ClaimIdKey}\" is {stored}, out of range (there are {rewards.Length} daily rewards); continuing at {bounded}.");
                claimId.Value = bounded;
            }

            return bounded;
        }

        set => (claimId ??= new PrefsInt(ClaimIdKey)).Value = value;
    }

    /// <summary>
    /// The local date of the last claim, stored as the decimal text of its 64-bit local-time binary form; text that
    /// cannot be read (or none) is the earliest time, as if nothing had ever been claimed.
    /// </summary>
    public DateTime ClaimedTime
    {
        get => Decode((claimedTime ??= new PrefsString(ClaimedTimeKey)).Value);
        set => (claimedTime ??= new PrefsString(ClaimedTimeKey)).Value = Encode(value);
    }

    /// <summary>Whether a reward is left and more than a day has passed since the midnight that began the last claim day.</summary>
    public bool CanClaim => Local(WallClock.Now) - ClaimedTime > ClaimInterval && ClaimId < rewards.Length;

    /// <summary>Pays the next reward and records today as claimed; nothing when no claim is open.</summary>
    public void Claim()
    {
        if (!CanClaim)
        {
            return;
        }

        // The asset that pays also holds this one; without it the claim is not recorded, so nothing is lost.
        var monetization = MonetizationSettings.Instance;
        if (monetization is null)
        {
            return;
        }

        monetization.GetReward(rewards[ClaimId]);
        ClaimedTime = Local(WallClock.Now).Date;
        ClaimId += 1;
    }

    public RewardItem GetItem(int id) => rewards[id];

    /// <summary>The time left until the next local midnight, whether or not a claim is open now.</summary>
    public TimeSpan GetNextClaimTime()
    {
        var now = Local(WallClock.Now);
        return now.Date.AddDays(1) - now;
    }

    /// <summary>The stored form of a claim time.</summary>
    public static string Encode(DateTime time) => Local(time).ToBinary().ToString(CultureInfo.InvariantCulture);

    /// <summary>The claim time a stored text stands for; the earliest time when the text cannot be read.</summary>
    public static DateTime Decode(string? text)
    {
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var binary))
        {
            return DateTime.MinValue;
        }

        try
        {
            return Local(DateTime.FromBinary(binary));
        }
        catch (ArgumentException)
        {
            // An integer whose ticks lie outside the calendar.
            return DateTime.MinValue;
        }
    }

    /// <summary>Checks that every coin reward can be paid.</summary>
    protected override void OnLoaded()
    {
        base.OnLoaded();
        for (var i = 0; i < rewards.Length; i++)
        {
            var reward = rewards[i];
            if (reward is null)
            {
                throw new ContentException(AssetPath + ".json", $"$.fields.rewards[{i}]", "a reward is missing");
            }

            if (reward.Type == EDailyRewardType.Coins &&
                !int.TryParse(reward.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out _))
            {
                throw new ContentException(AssetPath + ".json", $"$.fields.rewards[{i}].value",
                    $"a coin reward needs a whole number of coins, found \"{reward.Value}\"");
            }
        }
    }

    // The wall clock gives local time; a time without a kind is taken as local, as the stored form requires.
    private static DateTime Local(DateTime time) => time.Kind switch
    {
        DateTimeKind.Local => time,
        DateTimeKind.Utc => time.ToLocalTime(),
        _ => DateTime.SpecifyKind(time, DateTimeKind.Local),
    };
}
