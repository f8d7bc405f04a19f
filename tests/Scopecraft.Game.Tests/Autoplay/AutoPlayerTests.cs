using Scopecraft.Content;
using Scopecraft.Engine.Rendering;
using Scopecraft.Engine.Storage;
using Scopecraft.Game.Tests.Economy;
using Scopecraft.Testing;
using Xunit.Abstractions;

namespace Scopecraft.Game.Tests.Autoplay;

/// <summary>
/// The player program over every level the catalogue ships, each from a save that has just reached it (so the level
/// offers the weapons a player arriving there has), through its screens: the table of results goes to the test
/// output, and every level must be won.
/// </summary>
public sealed class AutoPlayerTests(ITestOutputHelper output)
{
    /// <summary>Frames a level may take (at 60 a second) before the run is called stuck.</summary>
    private const int MaxFrames = (int)(AutoPlayer.GiveUpSeconds * 60f) + 600;

    [Fact]
    public void The_player_program_wins_every_shipped_level_through_its_screens()
    {
        var results = new List<AutoPlayResult>();
        var levels = ShippedLevels();
        for (var i = 0; i < levels.Count; i++)
        {
            results.Add(Play(levels[i], number: i + 1));
            output.WriteLine(results[^1].ToString());
        }

        Assert.NotEmpty(results);
        Assert.All(results, r => Assert.True(r.Won, r.ToString()));
    }

    [Fact]
    public void A_civilian_stepping_into_the_line_of_fire_is_never_shot_and_the_target_falls_once_the_line_is_clear()
    {
        using var clock = new WallClockScope(new DateTime(2026, 3, 10, 12, 0, 0));
        using var host = new TestHost();
        Screen.SetSize(540, 960);
        try
        {
            host.World.Settings = new MemorySettingsStore();
            Catalogue.Install(host.World);
            host.LoadScene("Harbor_1");
            var bot = AutoPlayer.Install(host.World, 1);
            host.StepUntil(() => GameController.Instance?.LevelInfo is { Stage: EGameStage.Shooting }, 1200);
            var npcs = host.World.FindObjectsOfType<BaseAIController>().Where(n => n.Health > 0f).ToList();
            var target = npcs.First(n => n.Type == ENPCType.Target);
            var civilian = npcs.First(n => n.Type == ENPCType.Civilian);

            // For three seconds the civilian stands still two metres in front of the target, covering it from the view.
            var agent = civilian.GetComponent<Scopecraft.Engine.Navigation.NavAgent>()!;
            agent.Enabled = false;
            for (var frame = 0; frame < 180; frame++)
            {
                var eye = Camera.Main!.Transform.Position;
                var feet = target.Transform.Position;
                civilian.Transform.Position = feet + (System.Numerics.Vector3.Normalize(eye - feet) * 2f);
                host.Step();
                Assert.True(civilian.Health > 0f, $"the civilian was shot at frame {frame}");
            }

            agent.Enabled = true;

            host.StepUntil(() => bot.IsDone, MaxFrames);
            var result = bot.Results.Single();
            output.WriteLine(result.ToString());
            Assert.True(result.Won, result.ToString());
            Assert.True(civilian.Health > 0f);
        }
        finally
        {
            Screen.SetSize(Screen.ReferenceWidth, Screen.ReferenceHeight);
        }
    }

    [Fact]
    public void A_target_kept_behind_a_board_that_shots_break_is_reached_by_shooting_the_board_away_first()
    {
        using var clock = new WallClockScope(new DateTime(2026, 3, 10, 12, 0, 0));
        using var host = new TestHost();
        Screen.SetSize(540, 960);
        try
        {
            host.World.Settings = new MemorySettingsStore();
            Catalogue.Install(host.World);
            host.LoadScene("Harbor_1");
            var bot = AutoPlayer.Install(host.World, 1);
            host.StepUntil(() => GameController.Instance?.LevelInfo is { Stage: EGameStage.Shooting }, 1200);

            // The target stands still behind a tall board two metres in front of it; everyone else is far away.
            var npcs = host.World.FindObjectsOfType<BaseAIController>().Where(n => n.Health > 0f).ToList();
            var target = npcs.First(n => n.Type == ENPCType.Target);
            foreach (var npc in npcs.Where(n => n.Type is ENPCType.Target or ENPCType.Civilian))
            {
                npc.GetComponent<Scopecraft.Engine.Navigation.NavAgent>()!.Enabled = false;
                npc.GetComponent<AIController>()!.Enabled = false;
                if (npc != target)
                {
                    npc.Transform.Position += new System.Numerics.Vector3(0f, 0f, 60f);
                }
            }

            var eye = Camera.Main!.Transform.Position;
            var feet = target.Transform.Position;
            var towardsEye = System.Numerics.Vector3.Normalize(eye - feet);
            var board = new Scopecraft.Engine.Objects.SceneObject(host.World, "Board") { Layer = Scopecraft.Engine.Objects.Layers.Destructible };
            board.Transform.Position = feet + (towardsEye * 2f) + new System.Numerics.Vector3(0f, 1.5f, 0f);
            board.Transform.Rotation = Scopecraft.Engine.Objects.Rotation.LookRotation(towardsEye);
            board.AddComponent<Scopecraft.Engine.Physics.BoxCollider>().size = new System.Numerics.Vector3(3f, 6f, 0.3f);
            var cover = board.AddComponent<DestructableObjectController>();
            cover.type = ENPCType.Other;
            cover.health = 50f;

            host.StepUntil(() => bot.IsDone, MaxFrames);
            var result = bot.Results.Single();
            output.WriteLine(result.ToString());
            Assert.True(result.Won, result.ToString());
            Assert.True(cover.Health <= 0f, "the board still stands");
        }
        finally
        {
            Screen.SetSize(Screen.ReferenceWidth, Screen.ReferenceHeight);
        }
    }

    private static List<string> ShippedLevels()
    {
        using var host = new TestHost();
        var scenes = Catalogue.Install(host.World);

        // The first scene is the boot scene, which only loads the level the save has reached.
        return [.. scenes.Skip(1)];
    }

    private static AutoPlayResult Play(string level, int number)
    {
        using var clock = new WallClockScope(new DateTime(2026, 3, 10, 12, 0, 0));
        using var host = new TestHost();
        Screen.SetSize(540, 960);
        try
        {
            var save = new MemorySettingsStore();
            save.SetInt("CUR_LVL", number);
            host.World.Settings = save;
            Catalogue.Install(host.World);
            host.LoadScene(level);
            var bot = AutoPlayer.Install(host.World, 1);
            host.StepUntil(() => bot.IsDone, MaxFrames);
            return bot.Results.Single();
        }
        finally
        {
            Screen.SetSize(Screen.ReferenceWidth, Screen.ReferenceHeight);
        }
    }
}
