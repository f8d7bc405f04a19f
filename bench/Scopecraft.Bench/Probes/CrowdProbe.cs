using System.Diagnostics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Timing;

namespace Scopecraft.Bench.Probes;

/// <summary>
/// Frame by frame timings of the crowd benchmarks' levels, for the spread a benchmark's averages hide (a frame with a
/// physics step against one without) and for a profiler to attach to: the walking agents at 50 and 200, to spots they share
/// and to spots of their own (at once and after a long walk), the 200
/// people of the shipped prefab walking with everything on, then the same people all fleeing for the exits, and the
/// level once they have gone, each with the frame's physics step (bodies, triggers), per-frame pass (people and
/// navigation) and late pass (animation) apart. Run: <c>dotnet run -c Release --project bench/Scopecraft.Bench -- probe crowd [frames]</c>.
/// </summary>
internal static class CrowdProbe
{
    public static void Run(int frames)
    {
        foreach (var destinations in new[] { "Shared", "Own" })
        {
            foreach (var agents in new[] { 50, 200 })
            {
                var navigation = new NavigationBenchmarks { Agents = agents, Destinations = destinations };
                navigation.Setup();
                Report($"walking agents {agents}, {destinations.ToLowerInvariant()} destinations", Time(frames, navigation.WalkFrame));

                // A benchmark's run goes on for tens of thousands of frames, long enough for the crowd to settle into
                // whatever knots it forms.
                Time(20_000, navigation.WalkFrame);
                Report("  20,000 frames on", Time(frames, navigation.WalkFrame));
                navigation.Cleanup();
            }
        }

        foreach (var mode in new[] { "Full", "Level" })
        {
            var people = new PeopleBenchmarks { Mode = mode };
            people.Setup();
            Parts($"people {mode}", people.World, frames, people.Frame);
            Report($"people {mode}, animation", Time(frames, people.Animation));
            people.Cleanup();
        }

        var fleeing = new PeopleBenchmarks { Mode = "Level" };
        fleeing.Setup();
        fleeing.Flee();
        var (during, physics) = (new List<double>(), new List<double>());
        var left = fleeing.PeopleLeft;
        for (var f = 0; f < 60 * 60 && left > 0; f++)
        {
            during.Add(Once(fleeing.Frame));
            physics.Add(fleeing.World.Profile.Milliseconds(FramePart.Physics) * 1000.0);
            left = fleeing.PeopleLeft;
        }

        Report($"people fleeing ({during.Count} frames until {left} are left)", during);
        Report("  physics step (bodies, triggers)", physics);
        Parts("level after everyone fled", fleeing.World, frames, fleeing.Frame);
        fleeing.Cleanup();
    }

    /// <summary>Whole frames, and the parts of them that the crowd's work falls in.</summary>
    private static void Parts(string what, World world, int frames, Action frame)
    {
        var parts = new[] { FramePart.Physics, FramePart.Update, FramePart.Late };
        var times = new List<double>(frames);
        var byPart = parts.Select(_ => new List<double>(frames)).ToArray();
        for (var f = 0; f < frames; f++)
        {
            times.Add(Once(frame));
            for (var p = 0; p < parts.Length; p++)
            {
                byPart[p].Add(world.Profile.Milliseconds(parts[p]) * 1000.0);
            }
        }

        Report(what, times);
        Quietest("  quietest second of it", times);
        Report("  physics step (bodies, triggers)", byPart[0]);
        Report("  per-frame pass (people, navigation)", byPart[1]);
        Report("  late pass (animation)", byPart[2]);
    }

    private static List<double> Time(int frames, Action frame)
    {
        var times = new List<double>(frames);
        for (var f = 0; f < frames; f++)
        {
            times.Add(Once(frame));
        }

        return times;
    }

    private static double Once(Action frame)
    {
        var start = Stopwatch.GetTimestamp();
        frame();
        return Stopwatch.GetElapsedTime(start).TotalMicroseconds;
    }

    /// <summary>
    /// The median of the quietest second of frames: on a shared machine a neighbour's burst can slow a whole run, and
    /// the quietest stretch stands for what a frame costs the game (as the walk probe's quietest block does).
    /// </summary>
    private static void Quietest(string what, List<double> times)
    {
        const int Second = 60;
        var blocks = new List<double>();
        for (var start = 0; start + Second <= times.Count; start += Second)
        {
            blocks.Add(FrameStats.Of(times.GetRange(start, Second)).Median);
        }

        if (blocks.Count > 0)
        {
            Console.WriteLine($"{what}: median {blocks.Min():0} µs ({blocks.Count} seconds of {Second} frames, median second {FrameStats.Of(blocks).Median:0} µs)");
        }
    }

    private static void Report(string what, List<double> times)
    {
        var (median, p99, max) = FrameStats.Of(times);
        Console.WriteLine($"{what}: median {median:0} µs, mean {times.Average():0} µs, p99 {p99:0} µs, max {max:0} µs over {times.Count} frames");
    }
}
