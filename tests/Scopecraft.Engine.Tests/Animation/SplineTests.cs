/*
 * Checks a path built from points and a follower that travels along it. The path tests query
 * points, tangents and length directly, while the follower tests step the host's clock and compare
 * the position with speed multiplied by time. The two helpers create a scene object for each part,
 * and a follower is tied to its path before the first step. Distances run along the curve, in
 * world units.
 */
using System.Numerics;
using Scopecraft.Engine.Animation;
using Scopecraft.Engine.Objects;
using Scopecraft.Testing;

namespace Scopecraft.Engine.Tests.Animation;

public sealed class SplineTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The new object stays at the origin, so its points are also world positions until a test
    /// moves or turns it.
    /// </summary>
    private static SplinePath Path(bool closed, params Vector3[] points)
    {
        var path = new SceneObject("Route").AddComponent<SplinePath>();
        path.points = points;
        path.closed = closed;
        return path;
    }

    private static SplineFollower Follower(SplinePath path, float speed, SplineEnd end = SplineEnd.Loop)
    {
        var follower = new SceneObject("Helicopter").AddComponent<SplineFollower>();
        follower.path = path;
        follower.speed = speed;
        follower.end = end;
        return follower;
    }

    [Fact]
    public void The_curve_passes_through_its_points_and_measures_its_length()
    {
        // Evenly spaced points on one line give a curve with no bulge, so length and midpoint have
        // exact values: 10 and (5, 0, 0).
        var straight = Path(false, new Vector3(0, 0, 0), new Vector3(5, 0, 0), new Vector3(10, 0, 0));
        Assert.Equal(10f, straight.Length, 3);
        Assert.True(Vector3.Distance(new Vector3(5, 0, 0), straight.GetPointAtDistance(5f)) < 1e-3f);

        // A closed square of side 10: the curve bulges outside the corners, so it is longer than 40 but passes them.
        var square = Path(true, new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(10, 0, 10), new Vector3(0, 0, 10));
        Assert.InRange(square.Length, 40f, 48f);
        Assert.True(Vector3.Distance(Vector3.Zero, square.GetPointAtDistance(0f)) < 1e-3f);
        Assert.True(Vector3.Distance(Vector3.Zero, square.GetPointAtDistance(square.Length)) < 1e-3f, "closed: the end is the start");
        // On a closed path a distance past the end wraps, so 1 + Length lands on the same point as
        // 1.
        Assert.True(Vector3.Distance(square.GetPointAtDistance(1f), square.GetPointAtDistance(1f + square.Length)) < 1e-3f);
    }

    [Fact]
    public void Points_are_in_the_path_objects_space()
    {
        var path = Path(false, Vector3.Zero, new Vector3(0, 0, 10));
        path.Transform.Position = new Vector3(100, 5, 0);
        // A quarter turn about y takes the local +z axis to world +x, so the local end point (0,
        // 0, 10) becomes (100 + 10, 5, 0).
        path.Transform.EulerAngles = new Vector3(0, 90, 0);

        Assert.True(Vector3.Distance(new Vector3(110, 5, 0), path.GetPointAtDistance(10f)) < 1e-3f);
        Assert.True(Vector3.Distance(Vector3.UnitX, path.GetTangentAtDistance(4f)) < 1e-3f);
    }

    [Fact]
    public void A_follower_moves_along_the_path_at_its_speed_and_faces_along_it()
    {
        var path = Path(false, new Vector3(0, 10, 0), new Vector3(20, 10, 0));
        var follower = Follower(path, speed: 2f);

        _host.StepSeconds(1.5f);

        // 2 units a second for 1.5 s is 3 units along a straight path.
        Assert.Equal(3f, follower.Transform.Position.X, 2);
        Assert.Equal(10f, follower.Transform.Position.Y, 3);
        Assert.True(Vector3.Distance(Vector3.UnitX, follower.Transform.Forward) < 1e-3f);
    }

    [Fact]
    public void Speed_zero_halts_the_follower_and_a_new_speed_moves_it_on()
    {
        var path = Path(true, new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(10, 0, 10), new Vector3(0, 0, 10));
        var follower = Follower(path, speed: 4f);
        _host.StepSeconds(1f);

        follower.Speed = 0f;
        // One frame passes at speed zero before the position is recorded, so the comparison covers
        // halted frames alone.
        _host.Step();
        var held = follower.Transform.Position;
        _host.StepSeconds(2f);

        Assert.Equal(held, follower.Transform.Position);
        follower.Speed = 4f;
        _host.StepSeconds(0.5f);
        // Half a second at speed 4 covers 2 units of curve; the limit is lower because the
        // straight distance across a bend is shorter than the way along it.
        Assert.True(Vector3.Distance(held, follower.Transform.Position) > 1.5f);
    }

    [Theory]
    [InlineData(SplineEnd.Loop, 2f)] // 12 m along a 10 m path: round to 2
    [InlineData(SplineEnd.PingPong, 8f)] // back 2 m from the end
    [InlineData(SplineEnd.Stop, 10f)]
    public void At_the_end_of_an_open_path_the_follower_loops_turns_back_or_stops(SplineEnd end, float expectedX)
    {
        // At speed 6 for 2 s the follower would cover 12 units, 2 more than the path has. Stop
        // holds it at the last point, x = 10.
        var path = Path(false, Vector3.Zero, new Vector3(10, 0, 0));
        var follower = Follower(path, speed: 6f, end);

        _host.StepSeconds(2f);

        Assert.Equal(expectedX, follower.Transform.Position.X, 1);
        // Direction is checked for this mode because position alone would not show whether the
        // follower turned round.
        if (end == SplineEnd.PingPong)
        {
            Assert.True(Vector3.Distance(-Vector3.UnitX, follower.Transform.Forward) < 1e-3f, "it faces the way it now goes");
        }
    }
}
