using System.Numerics;
using BenchmarkDotNet.Attributes;
using Scopecraft.Engine.Navigation;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Timing;

namespace Scopecraft.Bench;

/// <summary>
/// Navigation on a 60 × 60 m level with buildings, walls and parked cars (0.25 m cells): a frame of walking agents
/// (each given a new destination across the level when it arrives, so re-planning is part of the frame), one path
/// query across the level, and building the walkable grid. A frame of walking must allocate nothing.
/// </summary>
/// <remarks>
/// Shared: the agents take turns at 64 spots. Two agents bound for the same spot cannot both stand on it, so neither
/// arrives, and with 200 agents nearly all of them end up pressed into knots round the spots for good: the frame then
/// measures a standing jam more than a walk. Own: every agent walks between spots of its own, none closer than a
/// metre to another, so a crowd of any size keeps walking, passing others all the way.
/// </remarks>
[MemoryDiagnoser]
public class NavigationBenchmarks
{
    private const float Half = 30f;

    private readonly NavPath path = new();
    private World world = null!;
    private ManualTimeSource clock = null!;
    private NavGeometry geometry = null!;
    private NavGrid grid = null!;
    private NavAgent[] agents = [];
    private Vector3[] spots = [];
    private int[] nextSpot = [];
    private int query;

    [Params(50, 200)]
    public int Agents { get; set; }

    [Params("Shared", "Own")]
    public string Destinations { get; set; } = "Shared";

    /// <summary>
    /// Side by side copies of the level in each direction (1: the level alone). Not a benchmark parameter: the walk
    /// probe sets it to hold the crowd's density while the crowd grows.
    /// </summary>
    public int Tiles { get; set; } = 1;

    [GlobalSetup]
    public void Setup()
    {
        clock = new ManualTimeSource();
        world = new World(clock).AddModules();
        geometry = Level(Tiles);
        grid = NavGridBuilder.Build(geometry);
        NavWorld.SetGrid(grid);

        // Destinations on a ring of walkable spots; each agent walks from spot to spot across the level.
        var own = Destinations == "Own";
        var random = new Random(7);
        var found = new List<Vector3>();
        while (found.Count < (own ? 2 * Agents : 64))
        {
            var reach = (Half * Tiles) - 2;
            var probe = new Vector3((float)((random.NextDouble() * 2) - 1) * reach, 0, (float)((random.NextDouble() * 2) - 1) * reach);
            if (grid.SamplePosition(probe, 0.5f, out var hit) && (!own || found.TrueForAll(f => Vector3.Distance(f, hit.Position) >= 1f)))
            {
                found.Add(hit.Position);
            }
        }

        spots = [.. found];
        agents = new NavAgent[Agents];
        nextSpot = new int[Agents];
        for (var i = 0; i < Agents; i++)
        {
            var body = new SceneObject(world, "Walker " + i);
            body.Transform.Position = own ? spots[2 * i] : spots[i % spots.Length] + new Vector3(0.7f * (i / spots.Length), 0, 0);
            agents[i] = body.AddComponent<NavAgent>();
            agents[i].AvoidancePriority = 40 + (i % 40);
            nextSpot[i] = own ? (2 * i) + 1 : (i * 7 + 13) % spots.Length;
            agents[i].SetDestination(spots[nextSpot[i]]);
        }

        // Into steady walking: paths and scratch buffers have grown to what they need.
        for (var f = 0; f < 600; f++)
        {
            WalkFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    /// <summary>One frame of the world with every agent walking.</summary>
    [Benchmark]
    public void WalkFrame()
    {
        for (var i = 0; i < agents.Length; i++)
        {
            var agent = agents[i];
            if (agent.RemainingDistance < 0.1f)
            {
                // Own: back and forth between the agent's two spots, which lie anywhere on the level.
                nextSpot[i] = Destinations == "Own" ? nextSpot[i] ^ 1 : (nextSpot[i] + 17) % spots.Length;
                agent.SetDestination(spots[nextSpot[i]]);
            }
        }

        clock.Advance(1f / 60f);
        world.RunFrame();
    }

    /// <summary>One path query between two spots across the level, into a reused path.</summary>
    [Benchmark]
    public int FindPath()
    {
        query = (query + 1) % spots.Length;
        grid.FindPath(spots[query], spots[(query + 31) % spots.Length], path);
        return path.Count;
    }

    /// <summary>Building the whole walkable grid of the level, as a scene does once when it starts.</summary>
    [Benchmark]
    public int BuildGrid() => NavGridBuilder.Build(geometry).WalkableCellCount;

    /// <summary>
    /// A street level: ground, rows of buildings with gaps between them, low walls, cars and crates; with more than
    /// one tile, that many copies of it side by side each way on one ground.
    /// </summary>
    internal static NavGeometry Level(int tiles = 1)
    {
        var level = new NavGeometry();
        level.AddBox(new Vector3(0, -0.5f, 0), new Vector3(Half * 2 * tiles, 1, Half * 2 * tiles));
        for (var tx = 0; tx < tiles; tx++)
        {
            for (var tz = 0; tz < tiles; tz++)
            {
                Street(level, new Vector3((tx - ((tiles - 1) * 0.5f)) * Half * 2, 0, (tz - ((tiles - 1) * 0.5f)) * Half * 2));
            }
        }

        return level;
    }

    private static void Street(NavGeometry level, Vector3 at)
    {
        for (var row = -1; row <= 1; row += 2)
        {
            for (var b = 0; b < 5; b++)
            {
                var x = -24f + (b * 12f);
                level.AddBox(at + new Vector3(x, 4, row * 14f), new Vector3(8, 8, 6));
            }
        }

        level.AddBox(at + new Vector3(0, 0.5f, 0), new Vector3(30, 1, 0.3f));
        level.AddBox(at + new Vector3(-10, 0.5f, 6), new Vector3(0.3f, 1, 8));
        level.AddBox(at + new Vector3(12, 0.5f, -6), new Vector3(0.3f, 1, 8));
        for (var c = 0; c < 8; c++)
        {
            level.AddBox(at + new Vector3(-21 + (c * 6), 0.75f, 8), new Vector3(1.8f, 1.5f, 4.2f), Rotation.Euler(0, c * 11, 0));
            level.AddBox(at + new Vector3(-19 + (c * 6), 0.4f, -8), new Vector3(0.8f, 0.8f, 0.8f));
        }
    }
}
