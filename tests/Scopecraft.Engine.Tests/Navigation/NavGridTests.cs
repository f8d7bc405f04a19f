/*
 * Checks that scene boxes become a walkable grid and that its queries answer correctly: path
 * finding, position sampling and raycasts along the surface. Each test fills a NavGeometry,
 * usually starting from the flat ground of NavFixture, has NavGridBuilder.Build turn it into a
 * grid, and then queries that grid. The tests share only the two fixed points West and East.
 * Expected positions allow for the agent radius, which keeps walkable ground away from obstacles,
 * and for an error of about a cell.
 */
using System.Numerics;
using Scopecraft.Engine.Navigation;

namespace Scopecraft.Engine.Tests.Navigation;

public sealed class NavGridTests
{
    /// <summary>
    /// West and East lie 8 m apart on z = 0, so an obstacle that crosses x = 0 there cuts the
    /// straight line between them.
    /// </summary>
    private static readonly Vector3 West = new(-4, 0, 0);
    private static readonly Vector3 East = new(4, 0, 0);

    [Theory]
    [InlineData(0.2f)] // a wall as thick as a cell
    [InlineData(0.05f)] // thinner than a cell, off the cell lines: must not slip between cell centres
    public void A_path_goes_round_a_wall_and_keeps_the_radius_from_it(float thickness)
    {
        var geometry = NavFixture.Ground();
        // The wall covers z from -5 to 5, so a path along z = 0 has to go round one end, 5 m to
        // the side.
        var wallMin = new Vector2(0.03f, -5f);
        var wallMax = new Vector2(0.03f + thickness, 5f);
        geometry.Wall(wallMin, wallMax);
        var grid = NavGridBuilder.Build(geometry);

        var path = grid.FindPath(West, East);

        Assert.Equal(NavPathResult.Complete, path.Result);
        // Start, one turn and end make three corners; two corners would mean a line straight
        // through the wall.
        Assert.True(path.Count >= 3, "a path round the wall turns at least once");
        Assert.True(Vector3.Distance(path.End, East) < 0.01f);
        var clearance = NavFixture.ClearanceTo(path, wallMin, wallMax);
        Assert.True(clearance >= grid.Settings.AgentRadius - (grid.CellSize / 2), $"the path comes within {clearance} m of the wall");
        // Taut: it turns only round the wall's end, and is hardly longer than the way round it.
        Assert.True(path.Count <= 6, $"{path.Count} corners");
        // Half the way is at least the diagonal of 4 m across and 5 m along, sqrt(41) = 6.40, so
        // the whole is at least 12.81. The extra metre in the range covers the radius kept from
        // the wall's end and the cell size.
        var shortest = 2 * MathF.Sqrt(16 + 25);
        Assert.InRange(path.Length, shortest, shortest + 1f);
    }

    [Fact]
    public void Every_stretch_of_every_path_on_a_cluttered_street_is_walkable()
    {
        var grid = NavGridBuilder.Build(NavFixture.Street());
        // The fixed seed repeats the same 60 queries on each run, so a query number in a failure
        // message can be reproduced.
        var random = new Random(3);
        // One NavPath is refilled by each query, so its corners have to be checked before the next
        // iteration overwrites them.
        var path = new NavPath();
        var checkedPaths = 0;
        for (var q = 0; q < 60; q++)
        {
            // NextSingle gives 0 up to but not including 1, so x and z fall between -18 and 18.
            // Points may land inside obstacles.
            var from = new Vector3((random.NextSingle() * 36) - 18, 0, (random.NextSingle() * 36) - 18);
            var to = new Vector3((random.NextSingle() * 36) - 18, 0, (random.NextSingle() * 36) - 18);
            // Partial and failed queries are skipped, not counted as errors; the count after the
            // loop keeps this from hiding a grid that finds almost nothing.
            if (!grid.FindPath(from, to, path) || path.Result != NavPathResult.Complete)
            {
                continue;
            }

            checkedPaths++;
            for (var i = 1; i < path.Count; i++)
            {
                // Raycast returns true when something blocks the way, so a false result proves
                // that the agent can walk straight from one corner to the next.
                Assert.False(grid.Raycast(path[i - 1], path[i], out var hit), $"query {q}: {path[i - 1]} to {path[i]} is blocked at {hit.Position}");
                Assert.True(Vector3.Distance(path[i - 1], path[i]) > 1e-4f, $"query {q}: corner {i} repeats the one before");
            }
        }

        // At least 41 of the 60 queries must be complete, or the checks in the loop would prove
        // too little.
        Assert.True(checkedPaths > 40, $"only {checkedPaths} paths were complete");
    }

    [Fact]
    public void An_open_field_path_is_one_straight_line()
    {
        var grid = NavGridBuilder.Build(NavFixture.Ground());

        var path = grid.FindPath(West, East + new Vector3(0, 0, 3));

        // Only start and end remain although the line runs diagonally, 8 m by 3 m, so no corners
        // may be left over from stepping through cells.
        Assert.Equal(2, path.Count);
        Assert.Equal(NavPathResult.Complete, path.Result);
    }

    [Theory]
    [InlineData(15f, 0f, 0f, 9.5f, 0f, 0f)] // beyond the edge of the ground: the nearest edge cell inside the radius
    [InlineData(0.5f, 1f, 0.5f, 1.5f, 0f, 0.5f)] // inside a box in the middle: out to its nearest side
    [InlineData(3f, 1f, -2f, 3f, 0f, -2f)] // in the air above open ground: straight down
    public void An_off_surface_point_samples_to_the_nearest_walkable_point(float px, float py, float pz, float ex, float ey, float ez)
    {
        var geometry = NavFixture.Ground();
        // The box covers -1 to 1 on both axes. The point (0.5, 0.5) is equally near its x = 1 and
        // z = 1 sides, and the expected point settles on the x side.
        geometry.Wall(new Vector2(-1, -1), new Vector2(1, 1), height: 3f);
        var grid = NavGridBuilder.Build(geometry);

        Assert.True(grid.SamplePosition(new Vector3(px, py, pz), 100f, out var hit));

        // Within a cell of the true nearest point, which is the radius inside the edge.
        var expected = new Vector3(ex, ey, ez);
        Assert.True(Vector3.Distance(hit.Position, expected) <= grid.CellSize + 1e-3f, $"{hit.Position} is not near {expected}");
        // Sampling the result again with a reach of only 1 cm must succeed, which shows that the
        // returned position is itself walkable.
        Assert.True(grid.SamplePosition(hit.Position, 0.01f, out _), "the sampled point lies on the surface");
    }

    [Fact]
    public void A_path_to_an_off_surface_destination_ends_at_the_nearest_walkable_point()
    {
        var grid = NavGridBuilder.Build(NavFixture.Ground());
        var outside = new Vector3(25, 0, 2);

        var path = grid.FindPath(West, outside);

        grid.SamplePosition(outside, float.PositiveInfinity, out var nearest);
        Assert.Equal(NavPathResult.Complete, path.Result);
        Assert.True(Vector3.Distance(path.End, nearest.Position) < 1e-3f);
        // The comparison with SamplePosition only shows that both queries agree; this fixed range
        // also ties the result to the real edge of the ground.
        Assert.InRange(path.End.X, 9.4f, 9.75f);
    }

    [Fact]
    public void Sampling_finds_nothing_beyond_the_distance_asked()
    {
        var grid = NavGridBuilder.Build(NavFixture.Ground());

        // Walkable ground ends near x = 9.5, about 5.5 m from the point: a reach of 2 m misses it
        // and one of 6 m gets there.
        Assert.False(grid.SamplePosition(new Vector3(15, 0, 0), 2f, out _));
        Assert.True(grid.SamplePosition(new Vector3(15, 0, 0), 6f, out _));
    }

    [Theory]
    [InlineData(0.3f, NavPathResult.Complete)] // a step: walked up
    [InlineData(0.6f, NavPathResult.Partial)] // a ledge: its top is an island, the path stops at its foot
    public void Steps_are_climbed_and_ledges_are_not(float height, NavPathResult expected)
    {
        var geometry = NavFixture.Ground();
        geometry.Wall(new Vector2(2, -3), new Vector2(6, 3), height);
        var grid = NavGridBuilder.Build(geometry);

        // The destination is on top of the box, at its own height, so a complete path has to climb
        // the side.
        var path = grid.FindPath(West, new Vector3(4, height, 0));

        Assert.Equal(expected, path.Result);
        if (expected == NavPathResult.Complete)
        {
            Assert.Equal(height, path.End.Y, 3);
        }
        else
        {
            // The box begins at x = 2, so ending below 1.8 means the path stayed on the ground and
            // kept some distance from the side.
            Assert.True(path.End.X < 2f - 0.2f, $"stops short of the ledge at {path.End}");
        }
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(60f, false)]
    public void A_ramp_within_the_slope_leads_up_and_a_steeper_one_does_not(float degrees, bool walkable)
    {
        var geometry = NavFixture.Ground(20f);
        const float Height = 2f;
        // The rise is fixed and the run follows from the angle: 2 / tan 30° is 3.46 m, 2 / tan 60°
        // is 1.15 m. The slope length is then 4 m or 2.31 m.
        var run = Height / MathF.Tan(degrees * MathF.PI / 180f);
        var slopeLength = MathF.Sqrt((run * run) + (Height * Height));
        // A thin slab tilted about x, rising toward +z from z = 0 to z = run, then a platform at the top.
        geometry.AddBox(new Vector3(0, Height / 2, run / 2), new Vector3(3, 0.1f, slopeLength), Scopecraft.Engine.Objects.Rotation.Euler(-degrees, 0, 0));
        // The platform starts at z = run, where the slab reaches its height. Its sides are 2 m
        // high, so the ramp is the only way up and the result depends on the slope alone.
        geometry.AddBox(new Vector3(0, Height / 2, run + 3), new Vector3(6, Height, 6));
        var grid = NavGridBuilder.Build(geometry);

        var path = grid.FindPath(new Vector3(0, 0, -5), new Vector3(0, Height, run + 3));

        Assert.Equal(walkable ? NavPathResult.Complete : NavPathResult.Partial, path.Result);
    }

    [Fact]
    public void A_floor_under_a_walkway_stays_walkable_beneath_it()
    {
        var geometry = NavFixture.Ground();
        geometry.AddBox(new Vector3(0, 3.1f, 0), new Vector3(4, 0.2f, 12)); // a walkway 3 m up, on nothing

        var grid = NavGridBuilder.Build(geometry);

        // The two levels are 3.2 m apart and the reach is 0.5 m, so neither sample can find the
        // other level by mistake.
        Assert.True(grid.SamplePosition(new Vector3(0, 0.2f, 0), 0.5f, out var below));
        Assert.Equal(0f, below.Position.Y, 3);
        Assert.True(grid.SamplePosition(new Vector3(0, 3.4f, 0), 0.5f, out var above));
        Assert.Equal(3.2f, above.Position.Y, 3);
        // Walking under it is a straight line on the ground.
        var path = grid.FindPath(new Vector3(-4, 0, 0), new Vector3(4, 0, 0));
        Assert.Equal(2, path.Count);
        Assert.All(path.Corners.ToArray(), c => Assert.Equal(0f, c.Y, 3));
    }

    [Fact]
    public void A_blocker_takes_its_footprint_out_of_the_walkable_area()
    {
        var geometry = NavFixture.Ground();
        // The blocker covers x from -1 to 1 and z from -7 to 7, the same rectangle that the
        // clearance is measured against below.
        geometry.AddBlocker(new Vector3(0, 1, 0), new Vector3(2, 2, 14));
        var grid = NavGridBuilder.Build(geometry);

        var path = grid.FindPath(West, East);

        Assert.True(path.Count >= 3);
        Assert.True(NavFixture.ClearanceTo(path, new Vector2(-1, -7), new Vector2(1, 7)) > 0.1f);
    }

    [Fact]
    public void A_ray_on_the_surface_stops_at_the_walkable_edge_before_a_wall()
    {
        var geometry = NavFixture.Ground();
        geometry.Wall(new Vector2(1, -5), new Vector2(1.2f, 5));
        var grid = NavGridBuilder.Build(geometry);

        Assert.True(grid.Raycast(West, East, out var hit));
        // The ray stops where the walkable area ends, one radius before the wall face at x = 1,
        // not at the face itself. The window is one cell towards the ray and half a cell towards
        // the wall.
        Assert.InRange(hit.Position.X, 1 - grid.Settings.AgentRadius - grid.CellSize, 1 - grid.Settings.AgentRadius + (grid.CellSize / 2));
        Assert.Equal(-1f, hit.Normal.X, 3);
        Assert.False(grid.Raycast(West, new Vector3(-4, 0, 4), out var clear));
        // An unblocked ray still fills in the hit, with the full length of the ray as its
        // distance.
        Assert.Equal(4f, clear.Distance, 3);
    }

    [Fact]
    public void A_walled_room_with_no_door_gives_a_partial_path_to_the_nearest_point_outside_it()
    {
        var geometry = NavFixture.Ground();
        geometry.Wall(new Vector2(2, -4), new Vector2(6, -3.8f));
        geometry.Wall(new Vector2(2, 3.8f), new Vector2(6, 4));
        geometry.Wall(new Vector2(2, -4), new Vector2(2.2f, 4));
        geometry.Wall(new Vector2(5.8f, -4), new Vector2(6, 4));
        var grid = NavGridBuilder.Build(geometry);

        // The destination is walkable but shut in, 0.6 m behind the inner face of the west wall,
        // so the nearest reachable ground is just across that wall.
        var path = grid.FindPath(West, new Vector3(2.8f, 0, 0));

        Assert.Equal(NavPathResult.Partial, path.Result);
        // Outside the west wall, the radius off it, level with the destination.
        Assert.InRange(path.End.X, 1.4f, 1.75f);
        Assert.Equal(0f, path.End.Z, 1);
    }

    [Fact]
    public void An_empty_geometry_builds_an_empty_grid_that_answers_no()
    {
        var grid = NavGridBuilder.Build(new NavGeometry());

        Assert.True(grid.IsEmpty);
        Assert.False(grid.SamplePosition(Vector3.Zero, 10f, out _));
        // With no cells to search, the queries return false and do not throw.
        Assert.False(grid.FindPath(Vector3.Zero, Vector3.One, new NavPath()));
    }
}
