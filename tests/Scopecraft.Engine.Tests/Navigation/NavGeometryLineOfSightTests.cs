/*
 * Checks that NavGeometry.Blocks reports a solid on the straight line between two points, using
 * one small world and a table of lines. Each line is asked in both directions, since the answer
 * must not depend on which end looks.
 */
using System.Numerics;
using Scopecraft.Engine.Navigation;

namespace Scopecraft.Engine.Tests.Navigation;

/// <summary>Lines of sight over the static world: a wall 2 m high across x = 0, a turned crate, a ball, and a blocker area.</summary>
public sealed class NavGeometryLineOfSightTests
{
    private static NavGeometry World()
    {
        var geometry = new NavGeometry();
        geometry.AddBox(new Vector3(0, 1, 0), new Vector3(0.2f, 2, 10));
        // Turned by 45 degrees, the crate reaches 0.707 m from its centre instead of 0.5, to x
        // 10.707. So the line at x 10.6 cuts its corner and the one at 10.8 passes beside it.
        geometry.AddBox(new Vector3(10, 0.5f, 10), new Vector3(1, 1, 1), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4));
        geometry.AddSphere(new Vector3(-10, 1, 10), 1f);
        geometry.AddBlocker(new Vector3(0, 1, 20), new Vector3(10, 2, 2));
        return geometry;
    }

    /// <summary>
    /// The slanting lines are decided by their height at the wall, whose top is at 2: the first
    /// crosses x 0 at 2.5 and passes, the second at 1.375 and is blocked.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool> Lines => new()
    {
        { "through the wall", new(-3, 1, 0), new(3, 1, 0), true },
        { "over the wall", new(-3, 3, 0), new(3, 3, 0), false },
        { "past the wall's end", new(-3, 1, 6), new(3, 1, 6), false },
        { "ending before the wall", new(-3, 1, 0), new(-0.2f, 1, 0), false },
        { "from a roof down over the wall's top", new(-3, 4.5f, 0), new(3, 0.5f, 0), false },
        { "from a roof down into the wall", new(-3, 4, 0), new(1, 0.5f, 0), true },
        { "across the turned crate's corner", new(10.6f, 0.5f, 8), new(10.6f, 0.5f, 12), true },
        { "beside the turned crate", new(10.8f, 0.5f, 8), new(10.8f, 0.5f, 12), false },
        { "through the ball", new(-13, 1, 10), new(-7, 1, 10), true },
        { "through a blocker area, which is no thing", new(-3, 1, 20), new(3, 1, 20), false },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_line_is_blocked_by_solids_only_where_it_passes_through_them(string line, Vector3 from, Vector3 to, bool blocked)
    {
        var world = World();

        Assert.True(world.Blocks(from, to) == blocked, line);
        Assert.True(world.Blocks(to, from) == blocked, line + ", the other way");
    }
}
