/*
 * Walks people of the shipped prefab over a small baked surface and checks how stages, poses,
 * death and arrival start and stop them. Tests follow one order: walls first, then Bake, then the
 * people with their routes, then Announce, which readies them, and later Stage for changes. Fields
 * such as priority or randomDirectionOnStart are set between making a person and announcing,
 * because they are read at the announcement. Progress shows in currentPoint, the index of the
 * point being headed for, with −1 once a route is finished, and in canMove, IsStoped and Speed.
 */
using System.Numerics;
using Scopecraft.Engine.Navigation;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Npc;

/// <summary>People of the shipped prefab walking their routes on a baked surface, as the level stages let them.</summary>
public sealed class WalkingTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly Walkway _way;

    public WalkingTests() => _way = new Walkway(_host);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Distance over the ground; height is left out so that it can't count as an error in position.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector3.Distance(a with { Y = 0 }, b with { Y = 0 });

    [Fact]
    public void A_person_stands_on_its_first_point_until_shooting_then_walks_the_route_waiting_where_told()
    {
        _way.Bake();
        // Made at (−8, 0, −8), away from the route, so standing at the origin proves it was placed
        // there. Each point comes with its wait in seconds, and the 0.04 is compared with a
        // squared distance, so arrival is within 0.2 units.
        var npc = _way.Person("Walker", new Vector3(-8, 0, -8), EMoveType.Once, 0.04f,
            (new Vector3(0, 0, 0), 0f), (new Vector3(6, 0, 0), 1f), (new Vector3(6, 0, 6), 0f));
        _way.Announce(EGameStage.Assembling);
        _host.StepSeconds(2);

        // Placed on its first point, still.
        Assert.True(Flat(npc.Transform.Position, Vector3.Zero) < 0.01f, $"at {npc.Transform.Position}");
        Assert.Equal(0, npc.currentPoint);
        Assert.False(npc.canMove);
        Assert.Equal(0f, npc.Speed);

        _way.Stage(EGameStage.Shooting);
        // Both conditions are needed: currentPoint turns 1 on setting out, and only the stop shows
        // that the point was reached.
        _host.StepUntil(() => npc.currentPoint == 1 && npc.IsStoped, maxFrames: 300);
        var arrived = _host.GameTime;
        Assert.True(Flat(npc.Transform.Position, new Vector3(6, 0, 0)) < 0.25f);

        // It waits its second at the point, then goes on.
        _host.StepUntil(() => !npc.IsStoped, maxFrames: 120);
        // Measured from the stop; the margin around one second leaves room for whole frames.
        Assert.InRange(_host.GameTime - arrived, 0.95f, 1.1f);
        Assert.Equal(2, npc.currentPoint);

        // A route walked once ends at its last point, standing, still able to move.
        _host.StepUntil(() => npc.currentPoint == -1, maxFrames: 300);
        // The route ends on arrival, while the walker may still be slowing down, so the speed is
        // read half a second later.
        _host.StepSeconds(0.5f);
        Assert.True(Flat(npc.Transform.Position, new Vector3(6, 0, 6)) < 0.25f);
        Assert.Equal(0f, npc.Speed, 3);
        Assert.True(npc.canMove);
    }

    [Fact]
    public void A_person_readied_by_the_record_waits_stopped_so_a_first_stage_of_shooting_sets_it_walking()
    {
        _way.Bake();
        var npc = _way.Person("Walker", new Vector3(-6, 0, 0), EMoveType.Once, 0.04f, (new Vector3(-6, 0, 0), 0f), (new Vector3(6, 0, 0), 0f));
        var info = new LevelInfo();
        // Posts the level record alone, with no stage, so the person has to be stopped by the
        // record itself.
        EventManagerObjectExtension.OnEvent(null, EventsGame.OnLevelInfoCreated, info);
        Assert.True(npc.IsStoped);

        // Setting the property is enough to tell the walkers; no stage event is posted here.
        info.Stage = EGameStage.Shooting;
        _host.StepSeconds(1);
        Assert.True(npc.Speed > 2f);
    }

    [Fact]
    public void A_person_walks_round_a_wall_to_a_point_behind_it_and_never_through_it()
    {
        // Centred on the origin, the wall fills x from −0.5 to 0.5 and z from −4 to 4, right
        // across the straight way. It must stand before Bake, or the surface would run through it.
        _way.Wall(new Vector3(0, 1, 0), new Vector3(1, 2, 8));
        _way.Bake();
        var npc = _way.Person("Walker", new Vector3(-5, 0, 0), EMoveType.Once, 0.04f,
            (new Vector3(-5, 0, 0), 0f), (new Vector3(5, 0, 0), 0f));
        _way.Announce(EGameStage.Shooting);

        var widest = 0f;
        for (var frame = 0; frame < 600 && npc.currentPoint != -1; frame++)
        {
            _host.Step();
            var p = npc.Transform.Position;
            widest = MathF.Max(widest, MathF.Abs(p.Z));
            // Checked on every frame, as a look at the end alone would miss a walk through the
            // wall.
            Assert.False(MathF.Abs(p.X) < 0.5f && MathF.Abs(p.Z) < 4f, $"inside the wall at {p}");
        }

        Assert.Equal(-1, npc.currentPoint);
        Assert.True(Flat(npc.Transform.Position, new Vector3(5, 0, 0)) < 0.25f);
        // The route's points both lie at z 0, so passing 4 shows that the walker went round an
        // end.
        Assert.True(widest > 4f, "the way round goes past the wall's end");
    }

    [Fact]
    public void Arrival_is_the_squared_distance_below_stopDistance()
    {
        _way.Bake();
        // The wait of ten seconds keeps the walker stopped where its arrival was noticed, so the
        // distance can be measured.
        var near = _way.Person("Near", new Vector3(0, 0, -4), EMoveType.Once, 4f, (new Vector3(0, 0, -4), 0f), (new Vector3(10, 0, -4), 10f));
        var never = _way.Person("Never", new Vector3(0, 0, 4), EMoveType.Once, 0f, (new Vector3(0, 0, 4), 0f), (new Vector3(10, 0, 4), 0f));
        never.canFlee = true;
        // The exit gives the second person somewhere to flee to when the shot is raised below.
        _way.Exits((new Vector3(0, 1, 18), new Vector3(4, 2, 2)));
        _way.Announce();
        _way.Arm();
        _way.Stage(EGameStage.Shooting);

        // stopDistance 4: the arrival at the far point is seen 2 units short of it.
        _host.StepUntil(() => near.currentPoint == 1, maxFrames: 60);
        _host.StepUntil(() => near.IsStoped, maxFrames: 300);
        // The arrival is seen on the first frame inside 2 units, the root of 4, so the rest may be
        // short of 2 by about a frame's walk.
        Assert.InRange(Flat(near.Transform.Position, new Vector3(10, 0, -4)), 1.85f, 2f);

        // stopDistance 0: standing on its first point is never an arrival; it stays there, still able to flee.
        _host.StepSeconds(2);
        // The squared distance is 0 and 0 isn't below 0, so the first point never counts as
        // reached.
        Assert.Equal(0, never.currentPoint);
        Assert.True(Flat(never.Transform.Position, new Vector3(0, 0, 4)) < 0.01f);
        Assert.True(never.canMove);
        _way.Shoot();
        Assert.Equal(AIController.FleePoint, never.currentPoint);
    }

    [Fact]
    public void The_walker_takes_its_speed_and_an_avoidance_priority_from_its_band()
    {
        _way.Bake();
        var npcs = Enumerable.Range(0, 12).Select(i => _way.Person("P" + i, new Vector3(i - 6, 0, 0))).ToList();
        // Set before the announcement, which hands speed and priority on to the agent.
        npcs.ForEach(n => { n.priority = 2; n.walkSpeed = 2.5f; });
        _way.Announce();

        // Band 2 covers the priorities 40 to 59.
        Assert.All(npcs, n => Assert.InRange(n.agent!.AvoidancePriority, 40, 59));
        // Twelve picks from twenty values practically never come out all alike.
        Assert.True(npcs.Select(n => n.agent!.AvoidancePriority).Distinct().Count() > 1, "picked at random within the band");
        Assert.All(npcs, n => Assert.Equal(2.5f, n.agent!.Speed));

        // No route: a route of one point where the person stands.
        Assert.All(npcs, n => Assert.Same(n.Transform, Assert.Single(n.points).Point));
    }

    [Fact]
    public void A_random_heading_at_start_turns_about_the_vertical_only()
    {
        _way.Bake();
        var npc = _way.Person("Turner", Vector3.Zero);
        // The heading is turned during the announcement, so the flag has to be set before it.
        npc.randomDirectionOnStart = true;
        _way.Announce();

        var euler = npc.Transform.EulerAngles;
        Assert.Equal(0f, euler.X, 3);
        Assert.Equal(0f, euler.Z, 3);
        // A random heading could in principle round to 0 at three decimals, but practically never
        // does.
        Assert.NotEqual(0f, euler.Y, 3);
    }

    [Fact]
    public void With_its_agent_disabled_a_person_never_moves()
    {
        _way.Bake();
        var npc = _way.Person("Stuck", new Vector3(2, 0, 2), EMoveType.Loop, 0.04f, (new Vector3(2, 0, 2), 0f), (new Vector3(8, 0, 2), 0f));
        // Disabled before the announcement, so the person is readied without a working agent.
        npc.GetComponent<NavAgent>()!.Enabled = false;
        _way.Announce(EGameStage.Shooting);
        _host.StepSeconds(2);

        Assert.True(npc.IsStoped);
        Assert.False(npc.canMove);
        // Even a direct request to move is refused while the agent is disabled.
        npc.StartMoving();
        Assert.False(npc.canMove);
        Assert.Equal(new Vector3(2, 0, 2), npc.Transform.Position);
    }

    [Fact]
    public void Health_stops_at_zero_with_one_change_then_one_death_and_never_changes_again()
    {
        _way.Bake();
        var npc = _way.Person("Victim", Vector3.Zero);
        // Writes the field, not the Health property, so the starting value raises no notification.
        npc.health = 10f;
        var heard = new List<string>();
        npc.onHealthChanged += n => heard.Add("health " + n.Health); // as a health bar made with the scene would
        // Records canMove at the moment of the death notification; it must already be false by
        // then.
        npc.onDestroy += n => heard.Add("died, moving " + ((AIController)n).canMove);
        _way.Announce(EGameStage.Shooting);
        _host.Step();
        Assert.True(npc.canMove);

        Assert.False(npc.Deal(4f));
        npc.Health = 6f; // unchanged: no news
        // Goes from 6 to 0 and not to −5, with one change reported before the death.
        npc.Health = -5f;
        Assert.Equal(0f, npc.Health);
        Assert.Equal(["health 6", "health 0", "died, moving False"], heard);

        npc.Health = 50f;
        // Once dead, Deal returns true whatever the damage, and even a negative amount, which
        // would heal, changes nothing.
        Assert.True(npc.Deal(10f));
        Assert.True(npc.Deal(-10f));
        Assert.Equal(0f, npc.Health);
        Assert.Equal(3, heard.Count);
    }

    [Fact]
    public void A_pose_stops_a_walker_and_only_the_shooting_stage_sets_it_walking_again()
    {
        _way.Bake();
        // PingPong never ends the route, so a halt in this test can't come from having arrived at
        // its last point.
        var npc = _way.Person("Poser", new Vector3(-6, 0, 0), EMoveType.PingPong, 0.04f, (new Vector3(-6, 0, 0), 0f), (new Vector3(6, 0, 0), 0f));
        var poses = new List<string>();
        npc.onSitUpdate += (n, v) => poses.Add("sit " + v);
        _way.Announce(EGameStage.Shooting);
        _host.StepSeconds(1);
        Assert.True(npc.Speed > 1f);

        npc.UpdateSit(true);
        _host.StepSeconds(0.5f);
        // Taken half a second after sitting down, when the walker has come to rest; the next
        // second must not move it at all.
        var seat = npc.Transform.Position;
        _host.StepSeconds(1);
        Assert.Equal(seat, npc.Transform.Position);
        Assert.False(npc.canMove);

        // Stood up outside the shooting stage: still.
        _way.Stage(EGameStage.Assembling);
        // Standing up is reported to listeners, but outside the shooting stage it doesn't set the
        // person walking.
        npc.UpdateSit(false);
        _host.StepSeconds(1);
        Assert.Equal(seat, npc.Transform.Position);

        _way.Stage(EGameStage.Shooting);
        _host.StepSeconds(0.5f);
        Assert.True(Flat(npc.Transform.Position, seat) > 0.3f, "walks on");
        // Each change of the pose was reported once, and the stage changes added none.
        Assert.Equal(["sit True", "sit False"], poses);
    }

    [Theory]
    [InlineData("hold")]
    [InlineData("prepare")]
    [InlineData("greet")]
    public void Gun_and_greeting_poses_stop_a_walker(string pose)
    {
        _way.Bake();
        var npc = _way.Person("Poser", new Vector3(-6, 0, 0), EMoveType.Loop, 0.04f, (new Vector3(-6, 0, 0), 0f), (new Vector3(6, 0, 0), 0f));
        var heard = 0;
        // The three events share one counter, so the final count of 1 means that the chosen pose
        // raised its own event once and the others stayed silent.
        npc.onHoldingGun += _ => heard++;
        npc.onPreparingGun += _ => heard++;
        npc.onGreatUpdate += (_, _) => heard++;
        _way.Announce(EGameStage.Shooting);
        _host.StepSeconds(1);

        switch (pose)
        {
            case "hold": npc.HoldGun(); break;
            case "prepare": npc.PrepareGun(); break;
            default: npc.UpdateGreat(true); break;
        }

        // Leaves time to brake; canMove is off and the speed has reached 0 by the end of it.
        _host.StepSeconds(0.5f);
        Assert.False(npc.canMove);
        Assert.Equal(0f, npc.Speed, 3);
        Assert.Equal(1, heard);
    }

    [Fact]
    public void A_dead_person_stays_put_when_the_shooting_stage_comes_again()
    {
        _way.Bake();
        var npc = _way.Person("Corpse", new Vector3(-6, 0, 0), EMoveType.Loop, 0.04f, (new Vector3(-6, 0, 0), 0f), (new Vector3(6, 0, 0), 0f));
        _way.Announce(EGameStage.Shooting);
        _host.StepSeconds(0.5f);
        npc.Deal(500f);
        _host.StepSeconds(0.5f);
        // The reference position, taken half a second after the death.
        var fell = npc.Transform.Position;

        _way.Stage(EGameStage.Assembling);
        // The stage left shooting first, so this is a real change back, the same signal that sets
        // a living walker going again.
        _way.Stage(EGameStage.Shooting);
        _host.StepSeconds(1);

        Assert.False(npc.canMove);
        Assert.Equal(fell, npc.Transform.Position);
    }

    [Theory]
    [InlineData(EGameStage.Win, true)]
    [InlineData(EGameStage.Win, false)]
    [InlineData(EGameStage.Lose, true)]
    public void Everyone_stands_where_they_are_once_the_level_is_decided(EGameStage outcome, bool waitingAtAPoint)
    {
        _way.Bake();
        // The second point's wait of 2 s lets the level be decided while the walker is waiting
        // there.
        var npc = _way.Person("Walker", new Vector3(-6, 0, 0), EMoveType.Loop, 0.04f, (new Vector3(-6, 0, 0), 0f), (new Vector3(6, 0, 0), 2f));
        _way.Announce(EGameStage.Shooting);
        if (waitingAtAPoint)
        {
            // Stops at the start of the wait, so its end falls after the decision and must not
            // send the walker on.
            _host.StepUntil(() => npc.currentPoint == 1 && npc.IsStoped, maxFrames: 600);
        }
        else
        {
            _host.StepSeconds(1);
        }

        _way.Stage(outcome);

        // A walker brakes to a halt within a second; then, well past the 2 s wait, the result screen's backdrop stays
        // still all along (looked at every tenth of a second: a round of the route ends where it began).
        _host.StepSeconds(1);
        var decidedAt = npc.Transform.Position;
        var farthest = 0f;
        for (var i = 0; i < 100; i++)
        {
            _host.StepSeconds(0.1f);
            // Keeps the greatest distance seen over ten seconds, so a walker that leaves and comes
            // back is still caught.
            farthest = MathF.Max(farthest, Flat(npc.Transform.Position, decidedAt));
        }

        Assert.True(farthest < 0.05f, $"walked up to {farthest:0.0} m from where it stood when the level was decided");
        Assert.False(npc.canMove);
    }
}
