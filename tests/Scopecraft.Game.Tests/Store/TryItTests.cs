/*
 * Checks the trial offer in `_level.Economy.TryIt` against a level built in code: when it can be
 * taken, and what taking it changes. The constructor puts a settable session number into the world
 * as `ILevelSession`. Each test then fixes progress, session, locks and the offer's target, starts
 * the level and only then calls `Apply`. The outcome is read from the level record, the price lock
 * and the stored settings.
 */
using Scopecraft.Game.Tests.Level;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Store;

public sealed class TryItTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly LevelFixture _level;
    private readonly Session _session = new();

    public TryItTests()
    {
        _level = new LevelFixture(_host);
        _host.World.SetService<ILevelSession>(_session);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The first two rows vary level (9 and 3) and session (2 and 7) and still get the offer; each
    /// later row changes a single condition of the first row, so a failure points at that
    /// condition.
    /// </summary>
    [Theory]
    [InlineData(9, 2, false, "Gun_Trial", EDailyRewardType.Item, true)]
    [InlineData(3, 7, false, "Gun_Trial", EDailyRewardType.Item, true)]
    [InlineData(10, 2, false, "Gun_Trial", EDailyRewardType.Item, false)] // not a multiple of three
    [InlineData(9, 1, false, "Gun_Trial", EDailyRewardType.Item, false)] // the first level since launch
    [InlineData(9, 2, true, "Gun_Trial", EDailyRewardType.Item, false)] // already owned
    [InlineData(9, 2, false, "Gun_Rifle_A", EDailyRewardType.Item, false)] // not for sale
    [InlineData(9, 2, false, "Gun_Unknown", EDailyRewardType.Item, false)]
    [InlineData(9, 2, false, "Gun_Trial", EDailyRewardType.Coins, false)]
    public void The_offer_grants_and_equips_a_locked_weapon_for_one_level_only_when_all_its_conditions_hold(
        int currentLevel, int session, bool owned, string weaponId, EDailyRewardType type, bool offered)
    {
        LevelFixture.Progress.CurrentLevel = currentLevel;
        _session.CurrentSession = session;
        _level.Armoury.TrialPrice.IsLocked = !owned;
        var offer = _level.Economy.TryIt;
        offer.target = new RewardItem { type = type, value = weaponId, label = "Try it for one level!" };
        _level.Start();
        var info = _level.Info;
        var before = info.Weapon!;
        // Read after the start, so anything the start itself stores is already in the baseline and
        // only `Apply` can make the later comparison fail.
        var lastGun = _host.World.Settings.GetString("LAST_GUN_ID");

        Assert.Equal(offered, offer.CanTry);
        // Called for refused rows too: `Apply` has to check the conditions itself and leave stage,
        // weapon and lock untouched.
        offer.Apply();

        if (!offered)
        {
            Assert.Equal((EGameStage.Contract, before), (info.Stage, info.Weapon));
            Assert.Equal(!owned, _level.Armoury.TrialPrice.IsLocked);
            return;
        }

        Assert.Equal(EGameStage.Shooting, info.Stage); // assembling skipped
        Assert.Equal("Gun_Trial", Armoury.Id(info.Weapon));
        Assert.Equal(["Kit_Brace", "", "Kit_Drum", "", "Kit_RedDot"], Armoury.PartIds(info.Weapon!)); // the first fitting part of each slot
        Assert.False(before.SceneObject.ActiveSelf);
        Assert.False(_level.Armoury.TrialPrice.IsLocked); // granted for good
        Assert.False(offer.CanTry);

        // Still locked by level (12): played once, not remembered.
        Assert.Equal(lastGun, _host.World.Settings.GetString("LAST_GUN_ID"));
        Assert.False(WeaponStoreData.HasData("Gun_Trial"));
    }

    [Fact]
    public void A_trial_of_a_weapon_already_open_by_level_is_still_for_one_level_only()
    {
        LevelFixture.Progress.CurrentLevel = 9;
        _session.CurrentSession = 2;
        // Level 9 is past 6, so the level lock is open here, unlike the theory above, and the
        // trial still must not become the remembered weapon.
        _level.Armoury.Locks["Gun_Trial"].unlockLevel = 6;
        _level.Economy.TryIt.target = new RewardItem { type = EDailyRewardType.Item, value = "Gun_Trial", label = "Try it" };
        _level.Start();
        var lastGun = _host.World.Settings.GetString("LAST_GUN_ID");

        _level.Economy.TryIt.Apply();

        Assert.Equal((EGameStage.Shooting, "Gun_Trial"), (_level.Info.Stage, Armoury.Id(_level.Info.Weapon)));
        Assert.Equal(lastGun, _host.World.Settings.GetString("LAST_GUN_ID")); // the player's own choice stands
        Assert.False(WeaponStoreData.HasData("Gun_Trial")); // the unbought parts it came with are not kept
    }

    /// <summary>
    /// Holds nothing but the number the tests set, so a test chooses the session without a real
    /// level run.
    /// </summary>
    private sealed class Session : ILevelSession
    {
        public int CurrentSession { get; set; }
    }
}
