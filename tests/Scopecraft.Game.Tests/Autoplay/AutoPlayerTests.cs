using System.Numerics;
using Scopecraft.Content;
using Scopecraft.Engine.Navigation;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Physics;
using Scopecraft.Engine.Rendering;
using Scopecraft.Engine.Storage;
using Scopecraft.Game.Tests.Economy;
using Scopecraft.Testing;
using Xunit.Abstractions;

namespace Scopecraft.Game.Tests.Autoplay;

/// <summary>
/// The player program over every level the catalogue ships, each from a save that has just reached it (its level
/// number counted along the collections as a player counts it, so the level offers the weapons a player arriving there
/// has), through its screens: the table of results goes to the test output, and every level must be won. Then the
/// program against people and things that get in the way.
/// </summary>
public sealed class AutoPlayerTests : IDisposable
{
    /// <summary>Frames a level may take (at 60 a second) before the run is called stuck.</summary>
    private const int MaxFrames = (int)(AutoPlayer.GiveUpSeconds * 60f) + 600;

    // Half the reference screen, as a small window shows it.
    private const int HalfWidth = 540;
    private const int HalfHeight = 960;

    private readonly ITestOutputHelper _output;
    private readonly WallClockScope _clock = new(new DateTime(2026, 3, 10, 12, 0, 0));

    public AutoPlayerTests(ITestOutputHelper output)
    {
        _output = output;
    }

    public void Dispose()
    {
        _clock.Dispose();
    }

    [Fact]
    public void The_player_program_wins_every_shipped_level_through_its_screens()
    {
        var results = new List<AutoPlayResult>();
        foreach (var (level, number) in ShippedLevels())
        {
            using var host = new TestHost(HalfWidth, HalfHeight);
            var bot = Begin(host, level, number);
            results.Add(Finish(host, bot));
        }

        Assert.NotEmpty(results);
        Assert.All(results, r => Assert.True(r.Won, r.ToString()));
    }

    [Fact]
    public void A_civilian_stepping_into_the_line_of_fire_is_never_shot_and_the_target_falls_once_the_line_is_clear()
    {
        using var host = new TestHost(HalfWidth, HalfHeight);
        var bot = Begin(host, "Harbor_1");
        host.StepUntil(() => GameController.Instance?.LevelInfo is { Stage: EGameStage.Shooting }, 1200);
        var target = People(host, ENPCType.Target).First();
        var civilian = People(host, ENPCType.Civilian).First();

        // For three seconds the civilian stands still two metres in front of the target, covering it from the view.
        var agent = civilian.GetComponent<NavAgent>()!;
        agent.Enabled = false;
        for (var frame = 0; frame < 180; frame++)
        {
            var feet = target.Transform.Position;
            civilian.Transform.Position = feet + (TowardsTheView(feet) * 2f);
            host.Step();
            Assert.True(civilian.Health > 0f, $"the civilian was shot at frame {frame}");
        }

        agent.Enabled = true;
        var result = Finish(host, bot);
        Assert.True(result.Won, result.ToString());
        Assert.True(civilian.Health > 0f);
    }

    [Fact]
    public void A_target_kept_behind_a_board_that_shots_break_is_reached_by_shooting_the_board_away_first()
    {
        using var host = new TestHost(HalfWidth, HalfHeight);
        var bot = Begin(host, "Harbor_1");
        host.StepUntil(() => GameController.Instance?.LevelInfo is { Stage: EGameStage.Shooting }, 1200);

        // The target stands still behind a tall board two metres in front of it; everyone else stands far away.
        var target = People(host, ENPCType.Target).First();
        foreach (var npc in People(host, ENPCType.Target).Concat(People(host, ENPCType.Civilian)))
        {
            npc.GetComponent<NavAgent>()!.Enabled = false;
            npc.GetComponent<AIController>()!.Enabled = false;
            if (npc != target)
            {
                npc.Transform.Position += new Vector3(0f, 0f, 60f);
            }
        }

        var feet = target.Transform.Position;
        var board = new SceneObject(host.World, "Board") { Layer = GameLayers.Destructible };
        board.Transform.Position = feet + (TowardsTheView(feet) * 2f) + new Vector3(0f, 1.5f, 0f);
        board.Transform.Rotation = Rotation.LookRotation(TowardsTheView(feet));
        board.AddComponent<BoxCollider>().size = new Vector3(3f, 6f, 0.3f);
        var cover = board.AddComponent<DestructableObjectController>();
        cover.type = ENPCType.Other;
        cover.health = 50f;

        var result = Finish(host, bot);
        Assert.True(result.Won, result.ToString());
        Assert.True(cover.Health <= 0f, "the board still stands");
    }

    [Fact]
    public void A_lost_level_is_told_with_its_reason_and_retried_as_the_next_level_played()
    {
        using var host = new TestHost(HalfWidth, HalfHeight);
        var bot = Begin(host, "Harbor_1", levels: 2);
        host.StepUntil(() => GameController.Instance?.LevelInfo is { Stage: EGameStage.Shooting }, 1200);
        People(host, ENPCType.Civilian).First().Deal(1000f);

        host.StepUntil(() => bot.IsDone, 2 * MaxFrames);

        Assert.Equal(2, bot.Results.Count);
        var (lost, retried) = (bot.Results[0], bot.Results[1]);
        _output.WriteLine(lost.ToString());
        _output.WriteLine(retried.ToString());
        Assert.Equal(("Harbor_1", false, "CIVILIAN KILLED"), (lost.Level, lost.Won, lost.Reason.ToUpperInvariant()));
        Assert.EndsWith("(" + lost.Reason + ")", lost.ToString(), StringComparison.Ordinal);
        Assert.Equal(("Harbor_1", true), (retried.Level, retried.Won));
        Assert.False(bot.AllWon);
    }

    /// <summary>
    /// Every scene of the catalogue but the boot scene (which only loads the level the save has reached), with the
    /// level number a player has on reaching it: counted along the collections in order, the tutorial's lessons and
    /// anything outside the collections counting as level 1.
    /// </summary>
    private static List<(string Level, int Number)> ShippedLevels()
    {
        using var host = new TestHost(HalfWidth, HalfHeight);
        var scenes = Catalogue.Install(host.World);
        var numbers = new Dictionary<string, int>();
        var counted = 0;
        foreach (var collection in global::Core.Data.GameSettings.Instance!.sceneCollections)
        {
            for (var i = 0; i < (collection.Setting?.ScenesCount ?? 0); i++)
            {
                numbers.TryAdd(collection.Setting!.GetScene(i).SceneName, ++counted);
            }
        }

        return [.. scenes.Skip(1).Select(scene => (scene, numbers.GetValueOrDefault(scene, 1)))];
    }

    /// <summary>Loads a level for a save at level <paramref name="number"/> and places the player program on it.</summary>
    private static AutoPlayer Begin(TestHost host, string level, int number = 1, int levels = 1)
    {
        var save = new MemorySettingsStore();
        save.SetInt("CUR_LVL", number);
        host.World.Settings = save;
        Catalogue.Install(host.World);
        host.LoadScene(level);
        return AutoPlayer.Install(host.World, levels);
    }

    /// <summary>Runs until the program has played its level; its line goes to the test output.</summary>
    private AutoPlayResult Finish(TestHost host, AutoPlayer bot)
    {
        host.StepUntil(() => bot.IsDone, MaxFrames);
        var result = bot.Results.Single();
        _output.WriteLine(result.ToString());
        return result;
    }

    private static List<BaseAIController> People(TestHost host, ENPCType type) =>
        [.. host.World.FindObjectsOfType<BaseAIController>().Where(n => n.Type == type && n.Health > 0f)];

    private static Vector3 TowardsTheView(Vector3 point) => Vector3.Normalize(Camera.Main!.Transform.Position - point);
}
