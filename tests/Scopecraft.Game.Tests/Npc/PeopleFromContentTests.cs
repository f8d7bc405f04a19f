/*
 * Plays the shipped levels in a headless world and checks their people before, during and after
 * the shooting stage. The constructor installs the catalogue, Start loads a level and steps one
 * frame, and Shoot posts the shooting stage and steps another, so tests read a state that a frame
 * has already acted on. From there they advance the host by seconds and compare positions, route
 * points and the stage. LevelInfo and the other managers are reached through static instances,
 * which the tests read after Start.
 */
using System.Numerics;
using Core.Pool;
using Scopecraft.Content;
using Scopecraft.Content.Prefabs.People;
using Scopecraft.Engine.Animation;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Npc;

/// <summary>The shipped levels' people, played headless: who they are, how they walk, flee, die and fall.</summary>
public sealed class PeopleFromContentTests : IDisposable
{
    private readonly TestHost _host = new();

    /// <summary>
    /// xUnit builds a new instance of the class per test case, so a level row gets its own host,
    /// with the catalogue installed before Start loads the scene.
    /// </summary>
    public PeopleFromContentTests() => Catalogue.Install(_host.World);

    public void Dispose() => _host.Dispose();

    public static TheoryData<string> Levels => new(["Harbor_1", "Harbor_2", "Harbor_3", "Harbor_4", "Harbor_5", "Hills_1", "Hills_2", "Hills_3", "Hills_4", "Hills_5"]);

    private static void Post(string eventName, object? payload = null) => EventManagerObjectExtension.OnEvent(null, eventName, payload);

    /// <summary>
    /// Read afresh on every use; without a GameController instance it throws a
    /// NullReferenceException, so call Start first.
    /// </summary>
    private static LevelInfo Info => GameController.Instance!.LevelInfo;

    /// <summary>
    /// Searches the world anew on every read, which is why tests keep the list that Start returned.
    /// </summary>
    private List<AIController> People => _host.World.FindObjectsOfType<AIController>();

    private List<AIController> Start(string level)
    {
        _host.LoadScene(level);
        // One frame passes before the people are collected, so the list reflects the scene after
        // an update, not straight after loading.
        _host.Step();
        return People;
    }

    private void Shoot()
    {
        Post(EventsGame.DoNextStage, EGameStage.Shooting);
        _host.Step();
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_holds_one_player_its_contracts_targets_and_civilians_standing_on_the_walkable_surface(string level)
    {
        var people = Start(level);

        // Assert.Single fails on no player as well as on two, and hands back the one it found for
        // the identity check.
        Assert.Same(Assert.Single(people, p => p.Type == ENPCType.Player), Info.Player);
        // Targets walk, or ride inside a vehicle as destructible passengers (with civilians beside them).
        var riders = _host.World.FindObjectsOfType<DestructableObjectController>().Where(d => d.Type is ENPCType.Target or ENPCType.Civilian).ToList();
        // Walking and riding targets together fill the contract: a count of 3 is met by two
        // walkers and one rider.
        Assert.Equal(Info.Contract!.Count, people.Count(p => p.Type == ENPCType.Target) + riders.Count(r => r.Type == ENPCType.Target));
        // Riding civilians don't count towards these four.
        Assert.True(people.Count(p => p.Type == ENPCType.Civilian) >= 4);
        Assert.All(people, p => Assert.True(p.agent!.IsOnSurface, $"{p.Name} is off the surface at {p.Transform.Position}"));
        // Heights are zeroed, so a route point may lie above or below the surface; sideways the
        // person may be 0.05 off.
        Assert.All(people, p => Assert.True(Vector3.Distance(p.points[p.currentPoint].Point.Position with { Y = 0 }, p.Transform.Position with { Y = 0 }) < 0.05f,
            $"{p.Name} stands at {p.Transform.Position}, not on its first point"));
        // Vehicle passengers register as NPCs too; destructibles of other types were filtered out
        // of riders above.
        Assert.Equal(people.Count + riders.Count, GameController.Instance!.npcs.Count);
        Assert.NotNull(_host.World.FindObjectOfType<HeadshootShower>());
        Assert.Equal(4, LeavePointManager.Instance!.leaveAreas.Length);
        Assert.Empty(_host.Capture.Messages(LogLevel.Error));
        Assert.Empty(_host.Capture.Messages(LogLevel.Warning));
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void In_the_shooting_stage_the_walkers_walk_their_routes_and_the_posed_stay_posed(string level)
    {
        var people = Start(level);
        var start = people.ToDictionary(p => p, p => p.Transform.Position);
        _host.StepSeconds(3);
        // Exact equality: before the shooting stage not even a small drift is accepted.
        Assert.All(people, p => Assert.Equal(start[p], p.Transform.Position));

        Shoot();
        _host.StepSeconds(5);
        foreach (var person in people)
        {
            // A route of one point marks a posed person. A walker must be over 2 units from its
            // start after five seconds, measured straight, not along its route.
            var walker = person.points.Length > 1;
            var moved = Vector3.Distance(start[person], person.Transform.Position);
            Assert.True(walker ? moved > 2f : moved < 0.01f, $"{person.Name} moved {moved}");
            if (!walker)
            {
                Assert.NotEqual(PersonAnimation.Locomotion, person.GetComponentInChildren<Animator>()!.CurrentStateName);
            }
        }

        Assert.Empty(_host.Capture.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_shot_sends_targets_and_civilians_running_and_a_target_that_gets_away_loses_the_level()
    {
        // Posed (a second after the start) before the shooting begins, as a player takes longer than that.
        var people = Start("Hills_2");
        _host.StepSeconds(2);
        Shoot();
        _host.StepSeconds(1);
        var weapon = Info.Weapon!;

        // Raises the weapon's shot notification directly, so the flight depends on a shot being
        // heard, not on a hit.
        weapon.ShootStrategy.onShoot!.Invoke(weapon, null!);
        Assert.All(people.Where(p => p.canFlee), p => Assert.Equal(AIController.FleePoint, p.currentPoint));
        Assert.All(people.Where(p => p.Type is ENPCType.Player or ENPCType.Enemy), p => Assert.NotEqual(AIController.FleePoint, p.currentPoint));

        _host.StepUntil(() => Info.Stage == EGameStage.Lose, maxFrames: 60 * 20);
        Assert.Equal("Target is safe", Info.LoseMessage);
    }

    [Fact]
    public void Head_shots_on_every_target_win_the_level_and_leave_the_bodies_on_the_ground()
    {
        var people = Start("Hills_1");
        Shoot();
        _host.StepSeconds(1);
        var shots = 0;
        new SceneObject("Listener").Subscribe(EventsGame.OnHeadShoot, (_, _) => shots++);
        var targets = people.Where(p => p.Type == ENPCType.Target).ToList();

        foreach (var target in targets)
        {
            // The head bone multiplies what it is dealt, so dividing first takes just the target's
            // health: with a multiplier of 4, 100 health needs 25.
            target.GetComponentsInChildren<RagdollBone>().Single(b => b.isHead).Deal(target.Health / PersonPrefab.HeadMultiplier);
        }

        Assert.Equal(targets.Count, shots);
        // Counted before another frame passes, because labels go back to the pool by themselves
        // after a while.
        Assert.Equal(targets.Count, ObjectsPool.Instance!.Lent("UI_HEADSHOT"));
        _host.StepSeconds(3);
        Assert.Equal(EGameStage.Win, Info.Stage);
        foreach (var bone in targets.SelectMany(t => t.GetComponentsInChildren<RagdollBone>()))
        {
            Assert.InRange(bone.Transform.Position.Y, -0.05f, 0.7f);
        }
    }

    [Fact]
    public void The_helicopter_flies_over_the_street_in_the_shooting_stage()
    {
        Start("Harbor_3");
        var helicopter = _host.World.FindObjectOfType<HelicopterController>()!;
        var before = helicopter.Transform.Position;
        _host.StepSeconds(1);
        Assert.Equal(before, helicopter.Transform.Position);

        Shoot();
        _host.StepSeconds(2);
        // Two seconds of flight cover 9 to 13 units in a straight line, about 4.5 to 6.5 a second
        // on average.
        Assert.InRange(Vector3.Distance(before, helicopter.Transform.Position), 9f, 13f);
        Assert.InRange(helicopter.Transform.Position.Y, 25f, 36f);
    }
}
