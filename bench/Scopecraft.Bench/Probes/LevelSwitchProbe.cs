using System.Diagnostics;
using Core.Loader;
using Scopecraft.Content;
using Scopecraft.Engine.Navigation;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Storage;
using Scopecraft.Engine.Timing;

namespace Scopecraft.Bench.Probes;

/// <summary>
/// Level switches in the shipped game, headless, each frame timed on the wall clock: launch from the boot scene, then
/// move on to the next level again and again (every shipped level is met several times) and restart some. For each
/// switch, from the frame that asks for it to the new level's first played frame: the longest frame (its own work,
/// frames paced at 60 per second), the whole switch on the wall clock and the bytes allocated
/// (on every thread, so a bake on a worker counts). Run: <c>dotnet run -c Release --project bench/Scopecraft.Bench -- probe switch</c>.
/// With <c>--soak</c> (for example <c>probe switch 200 --soak</c>) each switch also reports, after a full collection,
/// the managed heap, the process's resident memory, the scene objects, the event bus's handlers and the colliders,
/// and the end compares the last switch with the tenth.
/// As in the game, walkable grids are kept on disk (in a folder of the probe's own, emptied at its start) and one
/// unmeasured lap over the levels bakes them first, so the switches measured are those of a second launch on; with
/// <c>--cold</c> nothing is kept on disk and every grid that is not still in memory is baked during its switch.
/// </summary>
internal static class LevelSwitchProbe
{
    private const float Frame = 1f / 60f;

    public static void Run(int switches, bool verbose, bool soak = false, bool cold = false)
    {
        var cache = Path.Combine(Path.GetTempPath(), $"scopecraft-probe-{Environment.ProcessId}", "walkable");
        NavGridCache.Folder = cold ? null : cache;
        try
        {
            Run(switches, verbose, soak, cold, cache);
        }
        finally
        {
            NavGridCache.Folder = null;
            if (Directory.Exists(Path.GetDirectoryName(cache)))
            {
                Directory.Delete(Path.GetDirectoryName(cache)!, recursive: true);
            }
        }
    }

    private static void Run(int switches, bool verbose, bool soak, bool cold, string cache)
    {
        var clock = new ManualTimeSource();
        using var world = new World(clock).AddModules();
        // A save past the tutorial: the switches are between the real levels.
        world.Settings = new MemorySettingsStore();
        world.Settings.SetInt("TUT_PASS", 1);
        world.Scenes.WaitForBackgroundWork = true;
        var scenes = Catalogue.Install(world);
        world.Scenes.LoadScene(scenes[0]);
        for (var f = 0; f < 120; f++)
        {
            Step(world, clock);
        }

        if (!cold)
        {
            // The lap that bakes every level's grid onto disk, as the first launch did.
            for (var s = 0; s < scenes.Count; s++)
            {
                var loader = LevelLoader.Instance ?? throw new InvalidOperationException("No level loader is running.");
                var before = loader.Info;
                loader.HandleNextLevel();
                for (var f = 0; f < 600 && ReferenceEquals(loader.Info, before); f++)
                {
                    Step(world, clock);
                }

                for (var f = 0; f < 30; f++)
                {
                    Step(world, clock);
                }
            }

            Console.WriteLine($"walkable grids kept on disk: {Directory.GetFiles(cache).Length}");
        }

        var longest = new List<double>();
        var whole = new List<double>();
        var bytes = new List<double>();
        var samples = new List<Sample>();
        Console.WriteLine("switch,to,frames,longest_ms,whole_ms,allocated_mb" + (soak ? ",heap_mb,rss_mb,objects,bus_handlers,colliders" : ""));
        for (var s = 0; s < switches; s++)
        {
            var loader = LevelLoader.Instance ?? throw new InvalidOperationException("No level loader is running.");
            var before = loader.Info;
            var restart = s % 4 == 3;
            var allocated = GC.GetTotalAllocatedBytes(precise: true);
            var started = Stopwatch.GetTimestamp();
            var worst = 0.0;
            var frames = 0;
            if (restart)
            {
                loader.HandleRestart();
            }
            else
            {
                loader.HandleNextLevel();
            }

            // Up to the new level's first played frame after its announcement.
            var announced = false;
            while (frames < 600)
            {
                var work = Step(world, clock);
                worst = Math.Max(worst, work);
                if (verbose && work > 8)
                {
                    Console.WriteLine($"  frame {frames}: {work:0.00} ms");
                }

                frames++;
                if (announced)
                {
                    break;
                }

                announced = !ReferenceEquals(loader.Info, before);
            }

            var total = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            var mb = (GC.GetTotalAllocatedBytes(precise: true) - allocated) / (1024.0 * 1024.0);
            longest.Add(worst);
            whole.Add(total);
            bytes.Add(mb);

            // Play a second on the new level before the next switch.
            for (var f = 0; f < 60; f++)
            {
                Step(world, clock);
            }

            var line = $"{s},{world.Scenes.ActiveScene.Name}{(restart ? " (restart)" : "")},{frames},{worst:0.00},{total:0.00},{mb:0.00}";
            if (soak)
            {
                var sample = Sample.Take(world);
                samples.Add(sample);
                line += $",{sample.HeapMb:0.00},{sample.RssMb:0.0},{sample.Objects},{sample.Handlers},{sample.Colliders}";
            }

            Console.WriteLine(line);
        }

        if (soak && samples.Count > 10)
        {
            var (tenth, last) = (samples[9], samples[^1]);
            Console.WriteLine($"after the 10th switch -> after the last: heap {tenth.HeapMb:0.00} -> {last.HeapMb:0.00} MB, " +
                              $"resident {tenth.RssMb:0.0} -> {last.RssMb:0.0} MB, objects {tenth.Objects} -> {last.Objects}, " +
                              $"bus handlers {tenth.Handlers} -> {last.Handlers}, colliders {tenth.Colliders} -> {last.Colliders}");
            Console.WriteLine($"largest after the 10th: heap {samples.Skip(9).Max(x => x.HeapMb):0.00} MB, resident {samples.Skip(9).Max(x => x.RssMb):0.0} MB, " +
                              $"objects {samples.Skip(9).Max(x => x.Objects)}, bus handlers {samples.Skip(9).Max(x => x.Handlers)}");
        }

        Print("longest frame of a switch, ms", longest);
        Print("whole switch, ms", whole);
        Print("allocated per switch, MB", bytes);
    }

    // Paced as the window paces: a frame that ends early waits out the rest of its 1/60 s, so work on other
    // threads gets the wall time it would get in play.
    /// <returns>The frame's own work, milliseconds.</returns>
    private static double Step(World world, ManualTimeSource clock)
    {
        var start = Stopwatch.GetTimestamp();
        clock.Advance(Frame);
        world.RunFrame();
        var work = Stopwatch.GetElapsedTime(start).TotalSeconds;
        var left = Frame - work;
        if (left > 0.002)
        {
            Thread.Sleep(TimeSpan.FromSeconds(left - 0.001));
        }

        return work * 1000;
    }

    /// <summary>What a soak watches after each switch, measured after a full collection.</summary>
    private readonly record struct Sample(double HeapMb, double RssMb, int Objects, int Handlers, int Colliders)
    {
        public static Sample Take(World world)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
            GC.Collect();
            using var process = Process.GetCurrentProcess();
            var handlers = 0;
            foreach (var bus in world.FindObjectsOfType<EventManager>(includeInactive: true))
            {
                handlers += bus.TotalHandlerCount;
            }

            return new Sample(
                GC.GetTotalMemory(forceFullCollection: false) / (1024.0 * 1024.0),
                process.WorkingSet64 / (1024.0 * 1024.0),
                world.FindObjectsOfType<Transform>(includeInactive: true).Count,
                handlers,
                world.FindObjectsOfType<Scopecraft.Engine.Physics.Collider>(includeInactive: false).Count);
        }
    }

    private static void Print(string what, IReadOnlyList<double> values)
    {
        var (median, p99, max) = FrameStats.Of(values);
        Console.WriteLine($"{what}: median {median:0.00}, p99 {p99:0.00}, max {max:0.00}");
    }
}
