/*
 * Walks navigation agents over small baked levels and checks where they go, how fast, and how they
 * treat walls and each other. A test sets up its level with Use, which bakes a grid and makes it
 * the one in NavWorld, then creates agents with Agent, gives them destinations, and steps the host
 * until they arrive or a number of frames has passed. Positions are mostly compared with Flat,
 * which leaves height out. The grid normally comes before SetDestination; one test reverses that
 * order on purpose.
 */
using System.Numerics;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Navigation;
using Scopecraft.Engine.Objects;
using Scopecraft.Testing;

namespace Scopecraft.Engine.Tests.Navigation;

public sealed class NavAgentTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Agents find the grid through NavWorld and not through a reference, so this call is enough to
    /// give them a surface. The grid is returned for tests that ask it for its cell size or for
    /// walkable points.
    /// </summary>
    private NavGrid Use(NavGeometry geometry)
    {
        var grid = NavGridBuilder.Build(geometry);
        NavWorld.SetGrid(grid);
        return grid;
    }

    /// <summary>
    /// The object is placed and turned before the component is added, so the agent comes to life
    /// where it should stand. The heading is in degrees about the y axis.
    /// </summary>
    private static NavAgent Agent(string name, Vector3 at, int priority = 50, float heading = 0f)
    {
        var body = new SceneObject(name);
        body.Transform.Position = at;
        body.Transform.EulerAngles = new Vector3(0, heading, 0);
        var agent = body.AddComponent<NavAgent>();
        agent.AvoidancePriority = priority;
        return agent;
    }

    /// <summary>
    /// Distance seen from above: the Vector2's Y holds the world's z.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void An_agent_walks_to_its_destination_and_stops_within_the_stopping_distance(float stoppingDistance)
    {
        Use(NavFixture.Ground());
        var agent = Agent("Walker", new Vector3(-4, 0, 0));
        agent.StoppingDistance = stoppingDistance;
        var target = new Vector3(4, 0, 1);

        Assert.True(agent.SetDestination(target));
        // Being near is not enough; the agent must also have come to rest, because the position
        // taken next is expected to stay exactly the same for 30 frames.
        _host.StepUntil(() => agent.RemainingDistance <= stoppingDistance + 0.01f && agent.Velocity.Length() < 1e-3f, maxFrames: 600);
        var stoppedAt = agent.Transform.Position;
        _host.Step(30);

        var distance = Flat(agent.Transform.Position, target);
        // A stopping distance of 1.5 allows 1.35 to 1.52 m, and 0 allows 0 to 0.02 m. The lower
        // bound is held at 0 because a distance cannot be negative.
        Assert.InRange(distance, MathF.Max(stoppingDistance - 0.15f, 0f), stoppingDistance + 0.02f);
        Assert.Equal(stoppedAt, agent.Transform.Position);
        Assert.True(agent.HasPath);
    }

    [Fact]
    public void The_agent_moves_on_game_time_at_its_speed()
    {
        Use(NavFixture.Ground());
        var agent = Agent("Walker", new Vector3(-8, 0, 0));
        agent.Speed = 2f;
        // Full speed is reached after 2 / 1000 s, so the run-up hardly counts and one second
        // covers 2 m, from x -8 to -6.
        agent.Acceleration = 1000f;
        agent.SetDestination(new Vector3(8, 0, 0));

        _host.StepSeconds(1f);

        Assert.Equal(-6f, agent.Transform.Position.X, 1);
        Assert.Equal(2f, agent.Velocity.Length(), 2);
        // With a time scale of 0 frames still run but game time stands still, so ten steps must
        // not move the agent.
        _host.World.Time.TimeScale = 0f;
        var paused = agent.Transform.Position;
        _host.Step(10);
        Assert.Equal(paused, agent.Transform.Position);
    }

    [Fact]
    public void Stopping_halts_the_agent_and_clearing_it_walks_on()
    {
        Use(NavFixture.Ground());
        var agent = Agent("Walker", new Vector3(-6, 0, 0));
        agent.SetDestination(new Vector3(6, 0, 0));
        _host.StepSeconds(0.5f);

        agent.IsStopped = true;
        // Braking from full speed takes speed / acceleration seconds; the extra 0.1 s makes sure
        // the agent stands before its position is taken.
        _host.StepSeconds(agent.Speed / agent.Acceleration + 0.1f);
        var held = agent.Transform.Position;
        _host.StepSeconds(1f);

        Assert.Equal(held, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.HasPath, "a stopped agent keeps its path");

        // No new destination is given, so the agent can arrive only by the path it kept while
        // stopped.
        agent.IsStopped = false;
        _host.StepUntil(() => Flat(agent.Transform.Position, new Vector3(6, 0, 0)) < 0.05f);
    }

    [Theory]
    [InlineData(90f, 90f)] // walking along +x turns the heading to 90
    [InlineData(-90f, 270f)]
    public void The_agent_turns_toward_where_it_walks_at_its_angular_speed(float towardX, float expectedHeading)
    {
        Use(NavFixture.Ground());
        var agent = Agent("Walker", Vector3.Zero);
        agent.AngularSpeed = 120f;
        // Only the sign of towardX is used: 90 sends the agent to x 8 and -90 to x -8, where the
        // heading of -90 reads as 270.
        agent.SetDestination(new Vector3(MathF.Sign(towardX) * 8f, 0, 0));

        _host.Step(1);
        // Brings the heading into -180 to 180, so that a small left turn stays small: 358 + 180
        // wraps to 178, and less 180 is -2.
        var firstTurn = Rotation.Wrap360(agent.Transform.EulerAngles.Y + 180f) - 180f;
        // At 120 degrees a second, one frame of 1/60 s may turn the agent by 2 degrees at most.
        // The lower bound shows that turning starts in the first frame.
        Assert.InRange(MathF.Abs(firstTurn), 0.5f, (120f / 60f) + 0.01f);

        // A quarter turn at 120 degrees a second takes 0.75 s, so one more second is enough to
        // finish it.
        _host.StepSeconds(1f);
        Assert.Equal(expectedHeading, agent.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void An_agent_walks_round_a_wall_and_never_through_it()
    {
        var geometry = NavFixture.Ground();
        var wallMin = new Vector2(0, -4);
        var wallMax = new Vector2(0.2f, 4);
        geometry.Wall(wallMin, wallMax);
        var grid = Use(geometry);
        var agent = Agent("Walker", new Vector3(-3, 0, 0));
        var target = new Vector3(3, 0, 0);
        agent.SetDestination(target);

        var closest = float.PositiveInfinity;
        for (var frame = 0; frame < 900 && Flat(agent.Transform.Position, target) > 0.05f; frame++)
        {
            var before = agent.Transform.Position;
            _host.Step();
            // The whole stretch walked in the frame is measured, not just its end, so a step that
            // jumped across the 0.2 m thick wall would give 0.
            closest = MathF.Min(closest, NavFixture.SegmentToRectangle(before, agent.Transform.Position, wallMin, wallMax));
        }

        Assert.True(Flat(agent.Transform.Position, target) <= 0.05f, "it arrives");
        // Half a cell is allowed because the grid knows the wall's edge only to the size of its
        // cells.
        Assert.True(closest >= agent.Radius - (grid.CellSize / 2), $"its centre came within {closest} m of the wall");
    }

    [Fact]
    public void A_destination_off_the_surface_is_the_nearest_walkable_point()
    {
        var grid = Use(NavFixture.Ground());
        var agent = Agent("Walker", new Vector3(5, 0, 0));

        agent.SetDestination(new Vector3(30, 2, 0));

        // The expected point comes from the grid itself, searched without a distance limit, so the
        // test does not depend on where the cells fall.
        grid.SamplePosition(new Vector3(30, 2, 0), float.PositiveInfinity, out var nearest);
        Assert.Equal(nearest.Position, agent.Destination);
        _host.StepUntil(() => agent.RemainingDistance < 1e-3f && agent.Velocity == Vector3.Zero);
        // The ground ends at x 10, but the walkable surface stops short of that edge, and so does
        // the agent.
        Assert.InRange(agent.Transform.Position.X, 9.4f, 9.75f);
    }

    [Theory]
    [InlineData(10, 60, "East")] // the west agent matters more: the east one gives way
    [InlineData(60, 10, "West")]
    [InlineData(50, 50, null)] // equals share it
    public void Agents_meeting_head_on_never_overlap_and_the_less_important_one_gives_way(int westPriority, int eastPriority, string? yielder)
    {
        Use(NavFixture.Ground());
        var west = Agent("West", new Vector3(-5, 0, 0), westPriority);
        var east = Agent("East", new Vector3(5, 0, 0), eastPriority);
        west.SetDestination(new Vector3(5, 0, 0));
        east.SetDestination(new Vector3(-5, 0, 0));

        var closest = float.PositiveInfinity;
        float westAside = 0f, eastAside = 0f;
        for (var frame = 0; frame < 600; frame++)
        {
            _host.Step();
            closest = MathF.Min(closest, Flat(west.Transform.Position, east.Transform.Position));
            // Both walk along z 0, so the size of z is how far an agent stepped aside. The largest
            // value is kept because they return to the line after passing.
            westAside = MathF.Max(westAside, MathF.Abs(west.Transform.Position.Z));
            eastAside = MathF.Max(eastAside, MathF.Abs(east.Transform.Position.Z));
        }

        // Two round agents touch when their centres are as far apart as their radii together; 1 cm
        // is allowed.
        Assert.True(closest >= west.Radius + east.Radius - 0.01f, $"they came {closest} m apart");
        Assert.True(Flat(west.Transform.Position, new Vector3(5, 0, 0)) < 0.05f, "west got past");
        Assert.True(Flat(east.Transform.Position, new Vector3(-5, 0, 0)) < 0.05f, "east got past");
        switch (yielder)
        {
            case "East":
                Assert.True(eastAside > 0.2f && westAside < 0.05f, $"west strayed {westAside}, east {eastAside}");
                break;
            case "West":
                Assert.True(westAside > 0.2f && eastAside < 0.05f, $"west strayed {westAside}, east {eastAside}");
                break;
            default:
                // Equals must both step aside, by amounts less than 0.1 m apart.
                Assert.True(westAside > 0.1f && eastAside > 0.1f && MathF.Abs(westAside - eastAside) < 0.1f, $"west strayed {westAside}, east {eastAside}");
                break;
        }
    }

    [Fact]
    public void A_standing_agent_pushed_against_a_wall_stays_on_the_surface()
    {
        // A corridor 1.8 m wide with a less important agent standing in the middle of it.
        var geometry = NavFixture.Ground();
        // The inner faces of the two walls lie at z 0.9 and -0.9, which leaves the 1.8 m between
        // them.
        geometry.Wall(new Vector2(-6, 0.9f), new Vector2(6, 1.1f));
        geometry.Wall(new Vector2(-6, -1.1f), new Vector2(6, -0.9f));
        var grid = Use(geometry);
        // The lower number matters more, so the stander at 90 has to make way for the walker at 10
        // although it has no destination itself.
        var stander = Agent("Stander", new Vector3(0, 0, 0), priority: 90);
        var walker = Agent("Walker", new Vector3(-4, 0, 0), priority: 10);
        walker.SetDestination(new Vector3(4, 0, 0));

        var closest = float.PositiveInfinity;
        for (var frame = 0; frame < 600; frame++)
        {
            _host.Step();
            closest = MathF.Min(closest, Flat(walker.Transform.Position, stander.Transform.Position));
            // Checked in each frame, since a stander pushed off and brought back would pass a
            // check at the end. The 1 cm reach means the position itself must be walkable, not
            // just something near it.
            Assert.True(grid.SamplePosition(stander.Transform.Position, 0.01f, out _), $"frame {frame}: the stander left the surface");
            Assert.InRange(stander.Transform.Position.Z, -0.9f + 0.1f, 0.9f - 0.1f);
        }

        Assert.True(closest >= 0.6f - 0.01f, $"they came {closest} m apart");
        Assert.True(Flat(walker.Transform.Position, new Vector3(4, 0, 0)) < 0.05f, "the walker got past");
    }

    [Fact]
    public void Moving_the_object_from_outside_puts_the_agent_there_and_plans_again()
    {
        Use(NavFixture.Ground());
        var agent = Agent("Walker", new Vector3(-6, 0, 0));
        agent.SetDestination(new Vector3(6, 0, 0));

        agent.Transform.Position = new Vector3(0, 0.5f, 5); // placed on its first point, as the route code does
        _host.Step();

        // The agent may already have taken a step toward its destination in this frame, hence the
        // 0.1 m. The height of 0.5 it was placed at is brought down to the ground.
        Assert.True(Flat(agent.Transform.Position, new Vector3(0, 0, 5)) < 0.1f);
        Assert.Equal(0f, agent.Transform.Position.Y, 3);
        // The destination is not set again: the agent must have kept it and planned a new path
        // from where it was put.
        _host.StepUntil(() => Flat(agent.Transform.Position, new Vector3(6, 0, 0)) < 0.05f);
    }

    [Fact]
    public void A_disabled_agent_takes_no_destination_and_does_not_move()
    {
        Use(NavFixture.Ground());
        var agent = Agent("Walker", new Vector3(-6, 0, 0));
        agent.SetDestination(new Vector3(6, 0, 0));
        // A few frames of walking first, so that disabling stops an agent already on its way.
        _host.Step(5);
        agent.Enabled = false;
        var held = agent.Transform.Position;

        Assert.False(agent.SetDestination(new Vector3(0, 0, 6)));
        _host.Step(30);

        Assert.Equal(held, agent.Transform.Position);
        Assert.True(_host.Logged(LogLevel.Warning, "SetDestination on a disabled NavAgent on \"Walker\" is ignored."));
        agent.Enabled = true;
        // It goes to the old destination at x 6, which shows that the refused call did not replace
        // it.
        _host.StepUntil(() => Flat(agent.Transform.Position, new Vector3(6, 0, 0)) < 0.05f);
    }

    [Fact]
    public void An_agent_set_up_before_the_surface_exists_walks_once_it_is_built()
    {
        var agent = Agent("Walker", new Vector3(-6, 0, 0));
        // False because there is no surface to plan on, yet the destination is remembered: nothing
        // sets it again after the grid is built below.
        Assert.False(agent.SetDestination(new Vector3(6, 0, 0)));
        _host.Step(5);
        Assert.Equal(-6f, agent.Transform.Position.X);

        Use(NavFixture.Ground());
        _host.StepUntil(() => Flat(agent.Transform.Position, new Vector3(6, 0, 0)) < 0.05f);
    }
}
