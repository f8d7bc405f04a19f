/*
 * Calls the static AIController.NextPoint directly, without people or a scene, and checks the
 * order of points it gives for each move type. Walk feeds every answer back in as the current
 * point and carries the direction in the reverse flag passed by reference.
 */
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Npc;

/// <summary>The order a walking NPC takes its route points in, from the start (−1) on.</summary>
public sealed class RouteRuleTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    private static List<int> Walk(EMoveType moveType, int length, int steps)
    {
        var visits = new List<int>();
        var current = AIController.NoPoint;
        var reverse = false;
        for (var i = 0; i < steps; i++)
        {
            current = AIController.NextPoint(moveType, current, length, ref reverse);
            visits.Add(current);
            // The end is added to the visits before the loop stops, so expected orders finish with
            // −1.
            if (current == AIController.NoPoint)
            {
                break;
            }
        }

        return visits;
    }

    public static TheoryData<EMoveType, int, int[]> Orders => new()
    {
        { EMoveType.Once, 3, [0, 1, 2, -1] },
        { EMoveType.Once, 1, [0, -1] },
        { EMoveType.Loop, 3, [0, 1, 2, 0, 1, 2, 0] },
        { EMoveType.Loop, 1, [0, 0, 0] },
        { EMoveType.PingPong, 3, [0, 1, 2, 1, 0, 1, 2, 1, 0] },
        { EMoveType.PingPong, 2, [0, 1, 0, 1, 0] },
        // One point: the first bounce ends the route.
        { EMoveType.PingPong, 1, [0, -1] },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Routes_are_walked_in_the_order_of_their_rule(EMoveType moveType, int length, int[] expected)
    {
        // The expected length sets the number of steps, which cuts off endless routes; one that
        // ends too early gives a shorter list and fails.
        Assert.Equal(expected, Walk(moveType, length, expected.Length));
    }

    [Fact]
    public void A_random_route_picks_every_point_and_only_its_points_and_may_repeat_one()
    {
        // With 400 draws over four points, missing a point or never repeating one is practically
        // impossible.
        var visits = Walk(EMoveType.Random, 4, 400);

        Assert.Equal([0, 1, 2, 3], visits.Distinct().Order());
        Assert.Contains(visits.Zip(visits.Skip(1)), pair => pair.First == pair.Second);
    }

    [Fact]
    public void An_unknown_rule_keeps_the_point_it_has()
    {
        var reverse = false;
        // 7 is no defined move type; the current point comes back unchanged, even when it is −1.
        Assert.Equal(2, AIController.NextPoint((EMoveType)7, 2, 3, ref reverse));
        Assert.Equal(-1, AIController.NextPoint((EMoveType)7, -1, 3, ref reverse));
    }
}
