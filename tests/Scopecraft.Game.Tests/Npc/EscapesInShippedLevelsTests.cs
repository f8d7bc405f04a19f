using Scopecraft.Content;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Npc;

/// <summary>
/// Everyone who may flee in a shipped level, sent running by one shot, over several random draws of exit points:
/// each gets away within 30 s. The level is kept in shooting (a target's escape would end it and halt the others), so
/// every runner's way to the exit is seen to its end.
/// </summary>
public sealed class EscapesInShippedLevelsTests
{
    private const int Seeds = 8;

    public static TheoryData<string> Levels => new(["Harbor_1", "Harbor_2", "Harbor_3", "Hills_1", "Hills_2"]);

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_runner_gets_away_within_30_seconds_and_is_gone(string scene)
    {
        var stuck = new List<string>();
        var runners = 0;
        for (var seed = 0; seed < Seeds; seed++)
        {
            using var host = new TestHost();
            Catalogue.Install(host.World);
            Rng.Seed(seed);
            host.LoadScene(scene);
            host.Step();
            EventManagerObjectExtension.OnEvent(null, EventsGame.DoNextStage, EGameStage.Shooting);
            host.StepSeconds(1.5f);

            var game = GameController.Instance!;
            var fleeing = host.World.FindObjectsOfType<AIController>().Where(npc => npc.canFlee && npc.canMove).ToList();
            var fled = new List<BaseAIController>();
            foreach (var npc in fleeing)
            {
                npc.onFlee -= game.HandleFlee;
                npc.onFlee += fled.Add;
            }

            var weapon = game.LevelInfo.Weapon!;
            weapon.ShootStrategy.onShoot?.Invoke(weapon, null!);
            host.StepSeconds(30);

            runners += fleeing.Count;
            foreach (var npc in fleeing)
            {
                if (!fled.Contains(npc))
                {
                    stuck.Add($"seed {seed}: {npc.Name} at {npc.Transform.Position}, {Vector(npc)}");
                }
                else if (npc.SceneObject.ActiveInHierarchy)
                {
                    stuck.Add($"seed {seed}: {npc.Name} got away but still stands at the exit, at {npc.Transform.Position}");
                }
            }
        }

        Assert.True(runners >= Seeds, $"{scene} has no one who flees");
        Assert.True(stuck.Count == 0, $"{stuck.Count} of {runners} runners in {scene}:\n{string.Join("\n", stuck)}");
    }

    private static string Vector(AIController npc) =>
        npc.agent is { } agent ? $"{Math.Sqrt(System.Numerics.Vector3.DistanceSquared(agent.Destination, npc.Transform.Position)):0.00} m from its exit point" : "no agent";
}
