/*
 * Checks how a level built by LevelFixture starts, and which deaths, escapes and spent ammunition
 * end it. Most tests start the level or take it to shooting, attach RecordStages, cause an event,
 * and then step the host to just before and just after the moment a decision is due. Recording
 * begins after start-up, so the recorded lists hold only the stages written by the events under
 * test. LoaderCalls shows separately whether the loader was told of a win. Game time moves only
 * when the host is stepped, which is what makes the narrow time windows repeatable.
 */
using Core.Data;
using Scopecraft.Game.Tests.Pool;
using Scopecraft.Game.Tests.Store;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Level;

/// <summary>The start of a level and the rules that win and lose it, on a level built in code.</summary>
public sealed class LevelOutcomeTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    private LevelFixture Level(int dailyRewards = 0) => new(_host, dailyRewards);

    /// <summary>Every stage write from now on, with the game time it happened at.</summary>
    private List<(EGameStage Stage, float Time)> RecordStages(LevelInfo info)
    {
        var seen = new List<(EGameStage, float)>();
        info.onGameStageChanged += () => seen.Add((info.Stage, _host.GameTime));
        return seen;
    }

    [Theory]
    [InlineData(1, EGameStage.DailyReward)]
    [InlineData(0, EGameStage.Contract)]
    public void A_level_starts_with_its_contract_the_first_menu_stage_and_the_last_weapon_at_the_player(int dailyRewards, EGameStage first)
    {
        var level = Level(dailyRewards);
        _host.World.Settings.SetString("Gun_Rifle_A", "Gun_Rifle_A");
        // The magazine is stored under the weapon id plus a slot suffix and comes back as the
        // third of the five part slots checked below.
        _host.World.Settings.SetString("Gun_Rifle_A_Magazine", "Kit_Drum");
        var contractNotices = 0;
        var weaponNotices = 0;

        level.Start();

        var info = level.Info;
        Assert.Equal([EGameStage.Init, first], level.Listener.Stages);
        Assert.Same(level.Contract, info.Contract);
        Assert.Same(level["Player"], info.Player);
        var weapon = level.Weapon;
        Assert.Equal("Gun_Rifle_A", Armoury.Id(weapon)); // the first open weapon on a fresh save
        Assert.Equal(["", "", "Kit_Drum", "", ""], Armoury.PartIds(weapon));
        PoolFixture.AssertNear(LevelFixture.PlayerPosition, weapon.Transform.Position);
        Assert.Equal(30f, weapon.Transform.EulerAngles.Y, 3);
        Assert.Null(weapon.Transform.Parent);
        Assert.True(weapon.SceneObject.ActiveSelf);
        Assert.Equal(EWeaponType.AssaultRifle, info.WeaponType);

        // Listeners attached at the announcement hear later changes, the controller only those after start-up.
        info.onContractChanged += () => contractNotices++;
        info.onWeaponChanged += () => weaponNotices++;
        info.Contract = level.Contract;
        info.Weapon = weapon;
        // The contract assigned is the one the record already holds, and its notice still comes
        // once; assigning the level's weapon raises none.
        Assert.Equal((1, 0), (contractNotices, weaponNotices));
    }

    [Fact]
    public void The_last_target_killed_while_shooting_wins_a_tenth_of_a_second_later_and_then_passes_the_level()
    {
        var level = Level();
        level.StartShooting();
        var info = level.Info;
        // A part is fitted so that the end of the level can be seen in two places: the shared
        // rifle definition loses its kit, while the weapon keeps the part.
        info.Weapon!.AddBodyKit(Armoury.LendPart("Kit_Drum"));
        var stages = RecordStages(info);
        // The check has to run inside the handler: once the step is over the loader has been
        // called, and the order can no longer be seen.
        info.onGameStageChanged += () => Assert.Empty(level.LoaderCalls); // the stage is written before the loader hears

        level["TargetA"].Kill();
        _host.StepSeconds(0.5f);
        Assert.Empty(stages); // a target is still alive

        var killedAt = _host.GameTime;
        level["TargetB"].Kill();
        // The two steps straddle the delay: 0.08 s is short of a tenth of a second, and 0.13 s in
        // all is past it.
        _host.StepSeconds(0.08f);
        Assert.Empty(stages);
        _host.StepSeconds(0.05f);

        var (stage, time) = Assert.Single(stages);
        Assert.Equal(EGameStage.Win, stage);
        // The win can only land on a frame, so it may come up to one frame after the tenth of a
        // second; 1e-4 allows for float rounding.
        Assert.InRange(time - killedAt, 0.1f - 1e-4f, 0.1f + TestHost.Frame + 1e-4f);
        Assert.Equal(["win"], level.LoaderCalls);
        Assert.Empty(level.Armoury.Rifle.bodyKits); // the shared definition is back at its base statistics
        Assert.Equal(["", "", "Kit_Drum", "", ""], Armoury.PartIds(info.Weapon)); // the part stays on
    }

    /// <summary>
    /// A null message marks a case that must not end the level. The last value tells the deaths,
    /// which wait a tenth of a second, from the target's escape, which loses in the same call.
    /// </summary>
    [Theory]
    [InlineData("Player", false, "Player died", true)]
    [InlineData("Civilian", false, "Civilian killed", true)]
    [InlineData("TargetA", true, "Target is safe", false)] // at once
    [InlineData("Enemy", false, null, false)]
    [InlineData("Bystander", false, null, false)]
    [InlineData("Civilian", true, null, false)] // only targets lose by escaping
    public void Deaths_and_escapes_that_lose(string npc, bool flees, string? message, bool delayed)
    {
        var level = Level();
        level.StartShooting();
        var info = level.Info;
        info.Weapon!.AddBodyKit(Armoury.LendPart("Kit_Drum"));
        var stages = RecordStages(info);
        var at = _host.GameTime;

        if (flees)
        {
            level[npc].Flee();
        }
        else
        {
            level[npc].Kill();
        }

        Assert.Equal(message ?? string.Empty, info.LoseMessage); // the message is written at once
        // The kit count shows that the loss is decided at once even where the stage waits: a
        // losing case has already cleared the definition, and a harmless one still has its single
        // kit.
        Assert.Equal(message is null ? 1 : 0, level.Armoury.Rifle.bodyKits.Count);
        if (message is not null && !delayed)
        {
            Assert.Equal([(EGameStage.Lose, at)], stages);
        }

        _host.StepSeconds(0.08f);
        // At 0.08 s only the escaped target has changed the stage; the two delayed losses follow
        // within the next half second.
        Assert.Equal(message is not null && !delayed ? 1 : 0, stages.Count);
        _host.StepSeconds(0.5f);
        Assert.Equal(message is null ? EGameStage.Shooting : EGameStage.Lose, info.Stage);
        Assert.Empty(level.LoaderCalls);
    }

    [Fact]
    public void Outside_shooting_deaths_change_nothing_but_an_escaping_target_still_loses_at_once()
    {
        var level = Level();
        level.Start();
        var info = level.Info;
        LevelFixture.Post(EventsGame.DoNextStage, EGameStage.Assembling);

        level["Civilian"].Kill();
        level["Player"].Kill();
        level["TargetA"].Kill();
        level["TargetB"].Kill();
        // Half a second is five times the delay of a decision made while shooting, so a win or
        // loss merely held back would have shown by now.
        _host.StepSeconds(0.5f);
        Assert.Equal((EGameStage.Assembling, ""), (info.Stage, info.LoseMessage));

        // Both targets of the first level are dead, so the escape is tried on a fresh host and
        // level.
        using var again = new TestHost();
        var other = new LevelFixture(again);
        other.Start();
        other["TargetB"].Flee(); // still in the contract stage
        Assert.Equal((EGameStage.Lose, "Target is safe"), (other.Info.Stage, other.Info.LoseMessage));
    }

    [Fact]
    public void A_loader_in_the_level_itself_announces_after_the_start_up_and_every_death_is_still_heard_once()
    {
        var progress = new GameSettings
        {
            sceneCollections = [new SettingData { setting = new DefaultSceneCollection { collectionName = "L", scenes = [new SceneData { sceneName = "Level" }] } }],
        };
        _host.World.Resources.Add("GameSettings", progress);
        // With the loader inside the level, the scene is loaded by name below instead of through
        // the fixture's Start.
        var level = new LevelFixture(_host, holdsLoader: true);
        _host.LoadScene("Level");
        _host.Step();

        Assert.Equal([EGameStage.Init, EGameStage.Contract], level.Listener.Stages);
        Assert.True(_host.Logged(Scopecraft.Engine.Diagnostics.LogLevel.Debug, "sending level info"));
        LevelFixture.Post(EventsGame.DoNextStage, EGameStage.Shooting); // the stage handlers came with the announcement
        var stages = RecordStages(level.Info);
        level["Civilian"].Kill();
        _host.StepSeconds(0.2f);

        // A single Lose for a single death shows that the death was not handled twice, although
        // the announcement came after start-up.
        Assert.Equal([EGameStage.Lose], stages.Select(s => s.Stage));
    }

    [Fact]
    public void The_last_shot_loses_one_second_after_its_bullet_is_gone()
    {
        var level = Level();
        level.StartShooting();
        var info = level.Info;
        info.Stage = EGameStage.Shooting; // entering shooting again still loses once
        var stages = RecordStages(info);

        level.Fire();
        _host.Step();
        level.Fire();
        // The wait runs past the bullet's life plus one second, when an ammunition loss would be
        // due, so an empty list proves that two of the three rounds do not start one.
        _host.StepSeconds(Armoury.BulletLife + 1.2f);
        Assert.Empty(stages); // one round left

        level.Fire();
        var lastShot = _host.GameTime;
        Assert.Equal(1, info.Weapon!.ShootStrategy.AliveBulletsCount);
        // The loss is due one second after the bullet is gone: 0.9 s is too early, and the further
        // 0.2 s reaches 1.1 s.
        _host.StepSeconds(Armoury.BulletLife + 0.9f);
        Assert.Empty(stages);
        _host.StepSeconds(0.2f);

        var (stage, time) = Assert.Single(stages);
        Assert.Equal((EGameStage.Lose, "Out of ammo"), (stage, info.LoseMessage));
        // The bullet's end and the end of the one-second wait are each noticed only on a frame,
        // hence the few frames of slack.
        Assert.InRange(time - lastShot, Armoury.BulletLife + 1f, Armoury.BulletLife + 1f + (3 * TestHost.Frame));
    }

    [Fact]
    public void A_last_bullet_that_kills_the_last_target_wins_and_the_ammunition_loss_never_comes()
    {
        var level = Level();
        level.StartShooting();
        var info = level.Info;
        // With this target gone, TargetB is the last one, and its death alone decides the win.
        level["TargetA"].Kill();
        level.Fire();
        level.Fire();
        _host.StepSeconds(Armoury.BulletLife + 0.1f);
        var stages = RecordStages(info);

        level.Fire(); // the last round
        level["TargetB"].Kill(); // ... hits the last target
        // An ammunition loss would come one second after the bullet's life, so waiting two seconds
        // beyond it would catch a Lose written after the Win.
        _host.StepSeconds(Armoury.BulletLife + 2f);

        Assert.Equal([EGameStage.Win], stages.Select(s => s.Stage));
        Assert.Equal("", info.LoseMessage);
        Assert.Equal(["win"], level.LoaderCalls);
    }

    /// <summary>
    /// Neither decision cancels the other. With the civilian first, the level goes to Lose and then
    /// ends on Win, and the loader still hears of the win.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { EGameStage.Win, EGameStage.Lose })]
    [InlineData(false, new[] { EGameStage.Lose, EGameStage.Win })]
    public void Two_decisions_within_a_tenth_of_a_second_both_take_effect_in_the_order_they_were_made(bool targetFirst, EGameStage[] expected)
    {
        var level = Level();
        level.StartShooting();
        level["TargetA"].Kill();
        _host.Step();
        var stages = RecordStages(level.Info);

        // One shot through the last target and a civilian.
        if (targetFirst)
        {
            level["TargetB"].Kill();
            level["Civilian"].Kill();
        }
        else
        {
            level["Civilian"].Kill();
            level["TargetB"].Kill();
        }

        _host.StepSeconds(0.2f);

        Assert.Equal(expected, stages.Select(s => s.Stage));
        Assert.Equal(expected[^1], level.Info.Stage);
        // The message stays in both orders, even when Win is the final stage, because the win does
        // not clear it.
        Assert.Equal("Civilian killed", level.Info.LoseMessage);
        Assert.Equal(["win"], level.LoaderCalls);
    }

    [Fact]
    public void Two_targets_killed_together_pass_the_level_once()
    {
        var level = Level();
        level.StartShooting();
        var stages = RecordStages(level.Info);

        // Writing the field raises no event, unlike Kill, so both death reports arrive when no
        // target is alive and each could count as the winning one.
        level["TargetA"].health = 0f; // a blast leaves both at zero before either death is reported
        level["TargetB"].health = 0f;
        level["TargetA"].InvokeDestroy();
        level["TargetB"].InvokeDestroy();
        _host.StepSeconds(0.2f);

        Assert.Equal([EGameStage.Win], stages.Select(s => s.Stage));
        Assert.Equal(["win"], level.LoaderCalls);
    }

    /// <summary>
    /// Gun_Heavy_A is stored at level 2 but not at level 1, which puts its threshold between the
    /// two.
    /// </summary>
    [Theory]
    [InlineData("Gun_Heavy_A", 2, true)]
    [InlineData("Gun_Heavy_A", 1, false)] // not reached yet: played once, as a trial, and forgotten
    [InlineData("Gun_Second", 9, true)]
    public void Entering_shooting_stores_the_weapon_as_the_last_one_only_once_its_level_is_reached(string id, int level, bool saved)
    {
        var fixture = Level();
        fixture.Start();
        var settings = _host.World.Settings;
        var before = settings.GetString("LAST_GUN_ID");
        var weapon = Armoury.Lend(id);
        weapon.AddBodyKit(Armoury.LendPart("Kit_Stock"));
        fixture.Info.Weapon = weapon;
        // The level must be set before the event below, since entering shooting is what decides
        // whether to store the weapon.
        LevelFixture.Progress.CurrentLevel = level;

        LevelFixture.Post(EventsGame.DoNextStage, EGameStage.Shooting);

        Assert.Equal(saved ? id : before, settings.GetString("LAST_GUN_ID"));
        // The default "absent" tells a key that was never written from one that holds an empty
        // value.
        Assert.Equal(saved ? "Kit_Stock" : "absent", settings.GetString(id + "_Butt", "absent"));
    }
}
