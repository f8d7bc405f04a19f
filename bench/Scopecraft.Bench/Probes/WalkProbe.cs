using System.Diagnostics;

namespace Scopecraft.Bench.Probes;

/// <summary>
/// How the navigation walk frame grows with the crowd, measured so that a shared, noisy machine does not decide it: the
/// walking levels of 50 and 200 agents (each in its own flow, as each is a world of its own) take turns in blocks of
/// frames, and each block's median is kept. The quietest block of each stands for what a frame costs, and the blocks
/// taken in turn share whatever else the machine was doing. A third pair puts the 200 on four times the ground (the
/// level side by side with copies of itself), so the crowd grows without growing denser. Run:
/// <c>dotnet run -c Release --project bench/Scopecraft.Bench -- probe walk [frames per block]</c>.
/// </summary>
internal static class WalkProbe
{
    private const int Blocks = 16;

    public static void Run(int framesPerBlock)
    {
        foreach (var (destinations, spread) in new[] { ("Own", false), ("Shared", false), ("Own", true) })
        {
            var few = InOwnFlow(new NavigationBenchmarks { Agents = 50, Destinations = destinations });
            var many = InOwnFlow(new NavigationBenchmarks { Agents = 200, Destinations = destinations, Tiles = spread ? 2 : 1 });
            var (fewBlocks, manyBlocks) = (new List<double>(), new List<double>());
            for (var block = 0; block < Blocks; block++)
            {
                fewBlocks.Add(BlockMedian(few.Frame, framesPerBlock));
                manyBlocks.Add(BlockMedian(many.Frame, framesPerBlock));
            }

            few.Cleanup();
            many.Cleanup();
            double quietFew = fewBlocks.Min(), quietMany = manyBlocks.Min();
            var (medianFew, _, _) = FrameStats.Of(fewBlocks);
            var (medianMany, _, _) = FrameStats.Of(manyBlocks);
            Console.WriteLine(
                $"walking, {destinations.ToLowerInvariant()} destinations{(spread ? ", the 200 on four times the ground" : string.Empty)}, {Blocks} blocks of {framesPerBlock} frames in turn: " +
                $"50 agents quietest {quietFew:0} µs (median block {medianFew:0}), 200 agents quietest {quietMany:0} µs (median block {medianMany:0}); " +
                $"200 against 50: {quietMany / quietFew:0.00}x quietest, {medianMany / medianFew:0.00}x median");
        }
    }

    private static double BlockMedian(Action frame, int frames)
    {
        var times = new List<double>(frames);
        for (var f = 0; f < frames; f++)
        {
            var start = Stopwatch.GetTimestamp();
            frame();
            times.Add(Stopwatch.GetElapsedTime(start).TotalMicroseconds);
        }

        return FrameStats.Of(times).Median;
    }

    /// <summary>
    /// The level set up in a flow of its own, and its frames and clean-up run in that flow: the current world belongs
    /// to a flow, so two levels side by side each need theirs.
    /// </summary>
    private static (Action Frame, Action Cleanup) InOwnFlow(NavigationBenchmarks level)
    {
        ExecutionContext? flow = null;
        Task.Run(() =>
        {
            level.Setup();
            // Past the first walk into the steady one, as a benchmark run would be by the time it is measured.
            for (var f = 0; f < 3000; f++)
            {
                level.WalkFrame();
            }

            flow = ExecutionContext.Capture();
        }).Wait();
        return (() => ExecutionContext.Run(flow!, static l => ((NavigationBenchmarks)l!).WalkFrame(), level),
            () => ExecutionContext.Run(flow!, static l => ((NavigationBenchmarks)l!).Cleanup(), level));
    }
}
