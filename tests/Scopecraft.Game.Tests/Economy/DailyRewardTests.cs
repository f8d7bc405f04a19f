/*
 * Drives the daily reward through a fixed wall clock and the settings store, checking when a claim
 * opens, what it pays and what it saves. Each test gets its own host, clock scope and seven coin
 * rewards, sets the clock, calls Claim, then reads back Currency, ClaimId or the raw stored keys.
 * Claim state lives in the host's settings store, so tests can plant bad values there or carry a
 * save into a second host. The host has to exist before the rewards are installed, because the
 * fixture adds them to the current world.
 */
using System.Globalization;
using Scopecraft.Engine.Storage;
using Scopecraft.Testing;
using static Scopecraft.Game.Tests.Economy.EconomyFixture;

namespace Scopecraft.Game.Tests.Economy;

public sealed class DailyRewardTests : IDisposable
{
    private static readonly DateTime Day1 = new(2025, 3, 10);

    private readonly TestHost _host = new();
    /// <summary>
    /// The clock starts at noon on day 1, so tests that never set the time still claim at a fixed
    /// hour.
    /// </summary>
    private readonly WallClockScope _wall = new(Day1.AddHours(12));
    private readonly MonetizationSettings _settings;

    public DailyRewardTests() =>
        _settings = Install(Coins(100), Coins(150), Coins(200), Coins(250), Coins(300), Coins(400), Coins(750));

    /// <summary>
    /// The clock goes back before the host is torn down, the reverse of the order in which the
    /// fields were built.
    /// </summary>
    public void Dispose()
    {
        _wall.Dispose();
        _host.Dispose();
    }

    private DailyRewardSettings Daily => _settings.DayliReward;

    /// <summary>
    /// Days count from 1, so At(1, 23, 50) is 23:50 on Day1 and At(2, 0, 0, 0, 1) is one tick past
    /// the midnight that follows.
    /// </summary>
    private static DateTime At(int day, int hours, int minutes, int seconds = 0, long ticks = 0) =>
        Day1.AddDays(day - 1).Add(new TimeSpan(hours, minutes, seconds)).AddTicks(ticks);

    /// <summary>A claim opens the next one just after the following local midnight, whatever the hour of the claim.</summary>
    [Theory]
    [InlineData(23, 50, 2, 0, 0, 0, false)] // midnight exactly is 24 hours after the claim day began: not more
    [InlineData(23, 50, 2, 0, 0, 1, true)] // one tick later
    [InlineData(0, 5, 2, 0, 0, 1, true)] // not 24 hours after 00:05
    [InlineData(0, 5, 1, 23, 59, 0, false)]
    [InlineData(12, 0, 3, 9, 0, 0, true)]
    public void The_next_claim_opens_just_after_the_next_local_midnight(
        int claimHour, int claimMinute, int day, int hour, int minute, long ticks, bool claimable)
    {
        _wall.Now = At(1, claimHour, claimMinute);
        Assert.True(Daily.CanClaim);
        Daily.Claim();
        Assert.False(Daily.CanClaim);

        _wall.Now = At(day, hour, minute, 0, ticks);

        Assert.Equal(claimable, Daily.CanClaim);
    }

    [Fact]
    public void The_sequence_is_walked_once_a_day_and_not_again_after_the_last_day()
    {
        for (var day = 1; day <= 7; day++)
        {
            _wall.Now = At(day, 20, 0);
            // ClaimId counts the rewards taken, so after the two claims of day 3 it must be 3; a 4
            // would mean the repeat had moved the sequence on.
            Daily.Claim();
            Daily.Claim(); // a second claim on the same day pays nothing
            Assert.Equal(day, Daily.ClaimId);
        }

        Assert.Equal(100 + 150 + 200 + 250 + 300 + 400 + 750, _settings.Currency);
        _wall.Now = At(8, 12, 0);
        Assert.False(Daily.CanClaim);
        // A long gap must not restart the sequence: on day 40 the index stays at 7 and the total
        // at 2150.
        _wall.Now = At(40, 12, 0);
        Daily.Claim();
        Assert.Equal(7, Daily.ClaimId);
        Assert.Equal(2150, _settings.Currency);
    }

    /// <summary>A stored claim index outside the seven rewards: the first one, or none left.</summary>
    [Theory]
    [InlineData(-7, 0, 100)]
    [InlineData(99, 7, 0)]
    public void A_stored_claim_index_out_of_range_moves_to_the_nearest_reward(int stored, int kept, int paid)
    {
        _host.World.Settings.SetInt("DAILY_REW+ID", stored);
        var before = _settings.Currency;

        // With -7 stored the index is taken as 0, so the first reward pays 100 and 1 is saved.
        // With 99 it becomes 7, nothing is left to pay, and 7 is saved.
        Daily.Claim();

        Assert.Equal(paid, _settings.Currency - before);
        Assert.Single(_host.Capture.Messages(Scopecraft.Engine.Diagnostics.LogLevel.Warning), w => w.Contains($"is {stored}", StringComparison.Ordinal));
        Assert.Equal(paid > 0 ? kept + 1 : kept, _host.World.Settings.GetInt("DAILY_REW+ID"));
    }

    [Fact]
    public void After_a_week_away_the_next_unclaimed_reward_is_paid()
    {
        _wall.Now = At(1, 9, 0);
        Daily.Claim();
        // Eight days have passed, yet only one step is taken: the second reward pays 150, and the
        // missed days are neither skipped over nor paid together.
        _wall.Now = At(9, 9, 0);

        Daily.Claim();

        Assert.Equal(2, Daily.ClaimId);
        Assert.Equal(100 + 150, _settings.Currency);
    }

    /// <summary>The countdown to the next local midnight, as the daily timer shows it ("hh\:mm\:ss").</summary>
    [Theory]
    [InlineData(23, 50, 0, "00:10:00")]
    [InlineData(0, 0, 1, "23:59:59")]
    [InlineData(12, 34, 56, "11:25:04")]
    public void The_countdown_counts_to_the_next_local_midnight(int hour, int minute, int second, string shown)
    {
        _wall.Now = At(1, hour, minute, second);
        Daily.Claim();
        Assert.False(Daily.CanClaim); // the countdown runs whether or not a claim is open

        // At 12:34:56 the time left to 24:00:00 is 11:25:04. The invariant culture keeps the text
        // the same on any machine.
        Assert.Equal(shown, Daily.GetNextClaimTime().ToString(@"hh\:mm\:ss", CultureInfo.InvariantCulture));
    }

    [Fact]
    public void A_claim_stores_the_local_midnight_of_the_claim_day_in_its_binary_form()
    {
        _wall.Now = At(1, 23, 50);

        Daily.Claim();

        var stored = _host.World.Settings.GetString("DAILY_REW+TIME");
        // SpecifyKind marks the same clock reading as local without shifting it. The binary form
        // of a local time depends on the machine's time zone, so the expected text is computed
        // here and not written as a literal.
        var midnight = DateTime.SpecifyKind(Day1, DateTimeKind.Local);
        Assert.Equal(midnight.ToBinary().ToString(CultureInfo.InvariantCulture), stored);
        Assert.StartsWith("-", stored, StringComparison.Ordinal); // the local-time mark is the top bit
        Assert.Equal(midnight, Daily.ClaimedTime);
        // DateTime equality compares ticks and ignores the kind, so the kind needs its own check.
        Assert.Equal(DateTimeKind.Local, Daily.ClaimedTime.Kind);
        Assert.Equal(1, _host.World.Settings.GetInt("DAILY_REW+ID"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("yesterday")]
    [InlineData("12.5")]
    [InlineData("99999999999999999999")] // too large for 64 bits
    [InlineData("4611686018427387903")] // an integer whose ticks lie past the end of the calendar
    public void A_stored_claim_time_that_cannot_be_read_means_never_claimed(string stored)
    {
        _host.World.Settings.SetString("DAILY_REW+TIME", stored);

        Assert.Equal(DateTime.MinValue, Daily.ClaimedTime);
        Assert.True(Daily.CanClaim);
        Daily.Claim();
        Assert.Equal(100, _settings.Currency);
    }

    [Fact]
    public void An_item_day_unlocks_the_template_with_its_pool_id()
    {
        var data = ItemData("Scope_Gold", cost: 900);
        // The pool has to be running before the claim, since the reward's value is only an id that
        // is matched to a pooled template. Currency staying at 0 shows that the cost of 900 is not
        // charged and that an item day adds no coins.
        LendingPool(("Scope_Gold", data));
        Daily.rewards = [Item("Scope_Gold")];

        Daily.Claim();

        Assert.False(data.IsLocked);
        Assert.Equal(0, _settings.Currency);
    }

    [Fact]
    public void The_claim_survives_a_reopened_save()
    {
        var folder = Path.Combine(Path.GetTempPath(), "scopecraft-daily-" + Guid.NewGuid().ToString("N"));
        var file = Path.Combine(folder, "progress.db");
        try
        {
            using (var store = SqliteSettingsStore.Open(file))
            {
                _host.World.Settings = store;
                _wall.Now = At(1, 23, 50);
                Daily.Claim();
                // The world is given another store before the using block closes this one, so it
                // is not left holding a disposed store.
                _host.World.Settings = new MemorySettingsStore();
            }

            using var relaunched = new TestHost();
            using var reopened = SqliteSettingsStore.Open(file);
            relaunched.World.Settings = reopened;
            // The second host starts with its own resources, so the rewards are installed again;
            // only the save file links the two runs. Its index of 1 makes the next claim pay 150,
            // and with the 100 already saved that gives 250.
            var again = Install(Coins(100), Coins(150)).DayliReward;

            Assert.False(again.CanClaim);
            _wall.Now = At(2, 0, 0, 0, ticks: 1);
            Assert.True(again.CanClaim);
            again.Claim();
            Assert.Equal(250, MonetizationSettings.Instance!.Currency);
        }
        finally
        {
            // Both stores are closed by now, as using variables declared in the try block are
            // disposed before finally runs, so the database file can be deleted.
            Directory.Delete(folder, recursive: true);
        }
    }
}
