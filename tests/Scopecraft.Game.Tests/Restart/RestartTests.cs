using System.Numerics;
using Scopecraft.Engine.Storage;
using Scopecraft.Game.Tests.Level;
using Scopecraft.Game.Tests.Store;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Restart;

/// <summary>Restarting a level on its own (each restart reloads the scene): the contract's terms and the second chance.</summary>
public sealed class RestartTests : IDisposable
{
    private static readonly Vector2 EveryLevel = new(1f, 0f);
    private static readonly Vector2 NoLevel = new(0f, 0f);

    private readonly TestHost _host = new();
    private readonly LevelFixture _level;

    public RestartTests()
    {
        _level = new LevelFixture(_host);
        _host.World.SetService<ILevelSession>(new Session());
    }

    public void Dispose() => _host.Dispose();

    private ISettingsStore Save => _host.World.Settings;

    private static void Post(string eventName) => LevelFixture.Post(eventName);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_restarted_level_replays_its_contract_terms_even_when_the_rule_now_says_otherwise(bool special)
    {
        _level.Tuning.specialAfter = special ? EveryLevel : NoLevel;
        _level.Start(throughLoader: false);
        Assert.Equal(special, _level.Contract.IsSpecial);

        _level.Tuning.specialAfter = special ? NoLevel : EveryLevel;
        _host.StepWith(() => Post(EventsGame.OnRestartLevel)); // the scene is reloaded at the end of this frame
        Assert.Equal(special ? 2 : 1, Save.GetInt("RESTART_SCONTRACT"));
        _host.Step();

        var info = _level.Info;
        Assert.Equal(special, info.Contract!.IsSpecial);
        Assert.Equal(0, Save.GetInt("RESTART_SCONTRACT"));

        // Declining the special terms sets the contract again; the carried flag is spent and is not applied twice.
        info.Contract.IsSpecial = false;
        info.Contract = info.Contract;
        Assert.False(info.Contract.IsSpecial);
    }

    [Fact]
    public void A_second_chance_restarts_straight_into_shooting_with_the_second_chance_weapon_and_its_stored_parts()
    {
        Save.SetString("Gun_Second", "Gun_Second");
        Save.SetString("Gun_Second_Magazine", "Kit_Drum");
        _level.StartShooting(throughLoader: false);
        _level["Civilian"].Kill();
        _host.StepSeconds(0.2f);
        Assert.Equal(EGameStage.Lose, _level.Info.Stage);
        var lost = GameController.Instance;

        // What the second-chance button does, in its order; the restart does not wait for the video.
        _host.StepWith(() =>
        {
            RestartController.Instance!.PrepareSecondChance();
            Post(EventsGame.OnSecondChance);
            Post(EventsGame.OnRewardedAction);
            Post(EventsGame.OnRestartLevel);
        });
        Assert.True(lost!.IsDestroyed);
        Assert.Equal(1, Save.GetInt("RESTART_2NDCHANCE"));

        _host.Step(); // the replay's first frame: its ordinary start-up
        var info = _level.Info;
        var lastWeapon = info.Weapon!;
        Assert.Equal([EGameStage.Init, EGameStage.Contract], _level.Listener.Stages);
        Assert.Equal("Gun_Rifle_A", Armoury.Id(lastWeapon));

        _host.Step(); // one frame later: shooting, no menu stage passed through
        Assert.Equal([EGameStage.Init, EGameStage.Contract, EGameStage.Shooting], _level.Listener.Stages);
        Assert.Equal("Gun_Second", Armoury.Id(info.Weapon));
        Assert.Equal(["", "", "Kit_Drum", "", ""], Armoury.PartIds(info.Weapon!));
        Assert.False(lastWeapon.SceneObject.ActiveSelf); // back in the pool
        Assert.Equal(0, Save.GetInt("RESTART_2NDCHANCE"));
        Assert.Equal("Gun_Rifle_A", Save.GetString("LAST_GUN_ID")); // the second-chance weapon opens at level 9

        // The replay is a level like any other.
        _level["Player"].Kill();
        _host.StepSeconds(0.2f);
        Assert.Equal((EGameStage.Lose, "Player died"), (info.Stage, info.LoseMessage));
        _host.Step(5);
        Assert.Equal(EGameStage.Lose, info.Stage);
    }

    private sealed class Session : ILevelSession
    {
        public int CurrentSession => 1;
    }
}
