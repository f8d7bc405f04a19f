/*
 * Tests when a ContractConfig becomes special and what it then pays. CheckSpecial reads three
 * things from the current world: the level from GameSettings, the rhythm from TarvokSettings and
 * the number of begun levels from the ILevelSession service. It writes IsSpecial, which picks the
 * reward. The constructor adds the progress settings; Rhythm and Begun supply the other two, and a
 * test leaves one out to check its absence.
 */
using System.Numerics;
using Core.Data;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Economy;

public sealed class ContractTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly Session _session = new();
    private readonly GameSettings _progress = new();

    public ContractTests() => _host.World.Resources.Add("GameSettings", _progress);

    public void Dispose() => _host.Dispose();

    private static ContractConfig Contract(int normal = 100, int special = 300) => new() { reward = new IntPair(normal, special) };

    /// <summary>
    /// The service is registered here and not in the constructor, so a test that has not called
    /// this runs without a session count.
    /// </summary>
    private void Begun(int session)
    {
        _session.CurrentSession = session;
        _host.World.SetService<ILevelSession>(_session);
    }

    private void Rhythm(float every, float after) => _host.World.Resources.Add("TarvokSettings", new TarvokSettings { specialAfter = new Vector2(every, after) });

    /// <summary>Every x-th level number is special once more than y levels have been begun since launch.</summary>
    [Theory]
    [InlineData(5, 2, 10, 1, false)]
    [InlineData(5, 2, 10, 2, false)] // y is not below the count yet
    [InlineData(5, 2, 10, 3, true)]
    [InlineData(5, 2, 12, 3, false)]
    [InlineData(5, 2, 12, 40, false)]
    [InlineData(5, 2, 5, 3, true)]
    [InlineData(3, 0.5f, 3, 1, true)] // the count is compared as a float
    [InlineData(0, 0, 10, 5, false)] // an x of 0 makes nothing special
    [InlineData(1, 0, 7, 0, false)] // no level begun yet
    public void The_special_rhythm_follows_the_level_number_and_the_levels_begun(
        float every, float after, int level, int session, bool special)
    {
        // With a rhythm of (5, 2), level 10 is a multiple of 5 and session 3 is above 2, so the
        // contract is special. Level 12 is no multiple, and even 40 sessions do not change that.
        Rhythm(every, after);
        _progress.CurrentLevel = level;
        Begun(session);
        var contract = Contract();
        // Starting from the opposite of the expected value makes the test fail if CheckSpecial
        // leaves the flag alone; it must write false as well as true.
        contract.IsSpecial = !special;

        contract.CheckSpecial();

        Assert.Equal(special, contract.IsSpecial);
    }

    [Fact]
    public void The_decision_follows_the_session_count_as_levels_are_begun()
    {
        Rhythm(5, 2);
        // Level 10 fits the interval of 5 throughout, so the session count alone decides: 1 and 2
        // are not above 2, 3 and 4 are. The same contract is asked each time, so the decision must
        // be made afresh.
        _progress.CurrentLevel = 10;
        var contract = Contract();
        var seen = new List<bool>();

        for (var session = 1; session <= 4; session++)
        {
            Begun(session);
            contract.CheckSpecial();
            seen.Add(contract.IsSpecial);
        }

        Assert.Equal([false, false, true, true], seen);
    }

    [Fact]
    public void Without_a_session_count_or_a_rhythm_no_contract_is_special()
    {
        _progress.CurrentLevel = 10;
        var contract = Contract();

        // With a threshold of 0 a single begun level would do, so false can only come from the
        // missing count.
        Rhythm(5, 0);
        contract.CheckSpecial(); // no level loader: no level counts as begun
        Assert.False(contract.IsSpecial);

        // The same contract now has to read the new host's world, which has a session count of 3
        // but no TarvokSettings.
        using var other = new TestHost();
        other.World.Resources.Add("GameSettings", new GameSettings());
        other.World.SetService<ILevelSession>(new Session { CurrentSession = 3 });
        contract.CheckSpecial(); // no tuning: the rhythm is (0, 0)
        Assert.False(contract.IsSpecial);
    }

    [Fact]
    public void A_special_contract_pays_its_special_reward_and_a_declined_one_the_normal()
    {
        var contract = Contract(100, 300);

        contract.IsSpecial = true;
        Assert.Equal(300, contract.Reward);
        Assert.Equal(100, contract.Reward / 3); // the plain win's share

        // Reward follows the flag at each read, so clearing it brings back the normal amount.
        contract.IsSpecial = false;
        Assert.Equal(100, contract.Reward);
    }

    /// <summary>
    /// Settable session count, so a test can state how many levels were begun without loading any.
    /// </summary>
    private sealed class Session : ILevelSession
    {
        public int CurrentSession { get; set; }
    }
}
