/*
 * Tests the way from a shot to an escape: a walking person who may flee drops its route, picks a
 * point in the nearest exit area, runs there and reports once that it got away. Each test sets up
 * walls and exits, bakes the surface, adds people, announces the level, arms the player and then
 * shoots. The later tests call the exit manager directly to check which area it picks, where in
 * the area its points lie and what happens when there is none.
 */
using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Physics;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Npc;

/// <summary>People who run for an exit area at the player's shot, and the exit areas they pick.</summary>
public sealed class FleeingTests : IDisposable
{
    /// <summary>
    /// With the size of 4 by 1 by 2 used in Runner, the area spans x from -2 to 2 and z from 14 to
    /// 16, the ranges checked for the destination.
    /// </summary>
    private static readonly Vector3 ExitCentre = new(0, 0.5f, 15);

    private readonly TestHost _host = new();
    private readonly Walkway _way;

    public FleeingTests() => _way = new Walkway(_host);

    public void Dispose() => _host.Dispose();

    private AIController Runner(bool canFlee = true)
    {
        _way.Exits((ExitCentre, new Vector3(4, 1, 2)));
        _way.Bake();
        // The route runs along z = 0, far from the exit, so a person's z tells whether it is
        // fleeing or walking. The 3 s wait at the second point is used by the test of a waiting
        // person.
        var npc = _way.Person("Runner", new Vector3(-6, 0, 0), EMoveType.Loop, 0.04f,
            (new Vector3(-6, 0, 0), 0f), (new Vector3(6, 0, 0), 3f));
        npc.canFlee = canFlee;
        npc.runSpeed = 5f;
        return npc;
    }

    public static TheoryData<string> StillSituations => new(["assembling", "seated", "dead", "not allowed"]);

    [Theory]
    [MemberData(nameof(StillSituations))]
    public void A_shot_sends_no_one_running_who_is_not_walking_or_may_not_flee(string situation)
    {
        var npc = Runner(canFlee: situation != "not allowed");
        _way.Announce(situation == "assembling" ? EGameStage.Assembling : EGameStage.Shooting);
        _way.Arm();
        _host.StepSeconds(0.5f);
        // Seated and dead are brought about only after half a second of shooting, so the person
        // was walking until just before the shot.
        if (situation == "seated")
        {
            npc.UpdateSit(true);
        }
        else if (situation == "dead")
        {
            npc.Deal(npc.Health);
        }

        var point = npc.currentPoint;
        _way.Shoot();
        _host.StepSeconds(1);

        Assert.Equal(point, npc.currentPoint);
        // The speed stays at the walking value of 3. A flight would have set it to the run speed
        // of 5, even if the point were unchanged.
        Assert.Equal(3f, npc.agent!.Speed);
    }

    [Fact]
    public void A_walker_shot_at_runs_to_the_exit_area_and_gets_away_once()
    {
        var npc = Runner();
        var fled = new List<BaseAIController>();
        npc.onFlee += fled.Add;
        _way.Announce();
        _way.Arm();
        _way.Stage(EGameStage.Shooting);
        _host.StepSeconds(0.5f);

        _way.Shoot();
        Assert.Equal(AIController.FleePoint, npc.currentPoint);
        Assert.Equal(5f, npc.agent!.Speed);
        var exit = npc.agent.Destination;
        Assert.InRange(exit.X, -2f, 2f);
        Assert.InRange(exit.Z, 14f, 16f);

        // A second shot changes nothing: already on its way.
        _way.Shoot();
        Assert.Equal(exit, npc.agent.Destination);

        _host.StepSeconds(1.5f);
        Assert.InRange(npc.Speed, 4.5f, 5.01f);
        _host.StepUntil(() => fled.Count > 0, maxFrames: 600);
        Assert.Same(npc, Assert.Single(fled));
        Assert.Equal(-1, npc.currentPoint);
        Assert.True(npc.IsStoped);
        Assert.False(npc.canMove);
        // A shot after the escape must not start a second one, so the list still holds a single
        // entry a second later.
        _way.Shoot();
        _host.StepSeconds(1);
        Assert.Single(fled);
    }

    [Fact]
    public void A_person_waiting_at_a_point_still_flees_and_its_wait_is_dropped()
    {
        var npc = Runner();
        _way.Announce();
        _way.Arm();
        _way.Stage(EGameStage.Shooting);
        // Stopped while the current point is 1 means that the person has reached the second point
        // and its wait of 3 s has begun.
        _host.StepUntil(() => npc.currentPoint == 1 && npc.IsStoped, maxFrames: 600);

        _way.Shoot();
        Assert.Equal(AIController.FleePoint, npc.currentPoint);

        // Past the end of the 3 s wait the person is still running for the exit, not back on its route.
        _host.StepSeconds(3.5f);
        // Both values are accepted because the exit is about 15 to 18 m away, 3 to 3.6 s at 5 m/s,
        // so after 3.5 s the person may be on its way or already gone.
        Assert.True(npc.currentPoint is AIController.FleePoint or AIController.NoPoint);
        Assert.True(npc.Transform.Position.Z > 8f, $"at {npc.Transform.Position}");
    }

    [Fact]
    public void Standing_in_the_exit_area_is_getting_away_and_who_got_away_is_gone_from_the_way_of_the_next()
    {
        // A narrow exit against a wall: half of it lies off the walkable surface, and no arrival by distance is ever
        // detected (stopDistance 0). Three runners, one after another, for the same exit.
        _way.Wall(new Vector3(0, 1, 17), new Vector3(10, 2, 2));
        // The area spans z from 15 to 17, while the wall begins at z = 16. Points drawn in the far
        // half can't be reached, so entering the area has to count as getting away.
        _way.Exits((new Vector3(0, 0.5f, 16), new Vector3(1, 1, 2)));
        _way.Bake();
        var runners = Enumerable.Range(0, 3).Select(i =>
        {
            // The only route point is the place where the runner already stands, so the three set
            // off from x = -3, 0 and 3.
            var npc = _way.Person($"Runner{i}", new Vector3(-3 + (3 * i), 0, 0), EMoveType.Once, 0f, (new Vector3(-3 + (3 * i), 0, 0), 5f));
            npc.canFlee = true;
            return npc;
        }).ToList();
        var fled = new List<BaseAIController>();
        runners.ForEach(r => r.onFlee += fled.Add);
        _way.Announce(EGameStage.Shooting);
        _way.Arm();
        _host.StepSeconds(0.5f);

        _way.Shoot();
        _host.StepSeconds(20);

        Assert.True(fled.Count == 3, string.Join("; ", runners.Select(r => $"{r.Name} at {r.Transform.Position}, fleeing: {r.currentPoint == AIController.FleePoint}")));

        // A runner who got away has to be inactive, or its body would stand in the narrow exit and
        // block those behind it.
        Assert.All(runners, r => Assert.False(r.SceneObject.ActiveInHierarchy, $"{r.Name} still stands at {r.Transform.Position}"));
        Assert.All(runners, r => Assert.Equal(AIController.NoPoint, r.currentPoint));
    }

    /// <summary>
    /// Single throws if the point lies in no area or in two, so the areas given to these tests must
    /// not overlap.
    /// </summary>
    private static BoxCollider Area(LeavePointManager exits, Vector3 point) =>
        exits.leaveAreas.Single(a => a.Bounds.Contains(point));

    [Fact]
    public void The_nearest_exit_area_is_chosen_and_of_two_as_near_the_one_listed_first()
    {
        var exits = _way.Exits(
            (new Vector3(10, 1, 0), new Vector3(2, 2, 2)),
            (new Vector3(-10, 1, 0), new Vector3(2, 2, 2)),
            (new Vector3(0, 1, 30), new Vector3(2, 2, 2)));
        var (east, west, far) = (exits.leaveAreas[0], exits.leaveAreas[1], exits.leaveAreas[2]);

        // The point within an area is random but the choice of area is not, so it is repeated to
        // show that the choice holds for each draw.
        for (var i = 0; i < 20; i++)
        {
            Assert.Same(east, Area(exits, exits.GetClosestPoint(Vector3.Zero)));
            // A shift of 0.1 m puts the west centre 9.9 m away along x and the east one 10.1 m,
            // enough to break the tie.
            Assert.Same(west, Area(exits, exits.GetClosestPoint(new Vector3(-0.1f, 0, 0))));
            Assert.Same(far, Area(exits, exits.GetClosestPoint(new Vector3(0, 0, 25))));
        }

        // The same tie with the list turned round gives the other area, so order in the list
        // decides and not position.
        exits.leaveAreas = [west, east];
        Assert.Same(west, Area(exits, exits.GetClosestPoint(Vector3.Zero)));
    }

    [Fact]
    public void Exit_points_lie_on_the_floor_of_their_area_anywhere_across_it()
    {
        // The area spans x from 1 to 5, y from 1 to 3 and z from 1 to 7, so its floor is at y = 1.
        var exits = _way.Exits((new Vector3(3, 2, 4), new Vector3(4, 2, 6)));
        var points = Enumerable.Range(0, 200).Select(_ => exits.GetRandomPoint()).ToList();

        Assert.All(points, p => Assert.Equal(1f, p.Y));
        Assert.All(points, p => Assert.InRange(p.X, 1f, 5f));
        Assert.All(points, p => Assert.InRange(p.Z, 1f, 7f));
        // The points must also come near both ends of each axis. With 200 even draws, missing a
        // strip of 0.5 m out of 6 has a chance of only a few in a hundred million.
        Assert.True(points.Min(p => p.X) < 1.5f && points.Max(p => p.X) > 4.5f);
        Assert.True(points.Min(p => p.Z) < 1.5f && points.Max(p => p.Z) > 6.5f);
    }

    [Fact]
    public void Without_exit_areas_the_error_is_logged_and_the_position_kept()
    {
        var exits = new SceneObject("Exits").AddComponent<LeavePointManager>();

        // With nothing to choose from, the caller gets back the position it passed in, so a person
        // sent there has nowhere to go.
        Assert.Equal(new Vector3(1, 2, 3), exits.GetClosestPoint(new Vector3(1, 2, 3)));
        Assert.True(_host.Logged(Scopecraft.Engine.Diagnostics.LogLevel.Error,
            "LeavePointManager has no exit areas; a fleeing NPC stays where it is."));
    }
}
