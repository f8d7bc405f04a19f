using BenchmarkDotNet.Running;
using Scopecraft.Bench.Probes;

namespace Scopecraft.Bench;

public static class Program
{
    /// <summary>
    /// BenchmarkDotNet suites, or with <c>probe switch [count] [--verbose] [--soak] [--cold]</c>, <c>probe play [frames] [--types] [--weapon ID]</c> <c>probe crowd [frames]</c> or <c>probe walk [frames per block]</c> a probe that times whole frames of the shipped game.
    /// </summary>
    public static void Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "probe")
        {
            var count = args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 0;
            switch (args.Length > 1 ? args[1] : string.Empty)
            {
                case "switch":
                    LevelSwitchProbe.Run(count > 0 ? count : 24, args.Contains("--verbose"), args.Contains("--soak"), args.Contains("--cold"));
                    return;
                case "crowd":
                    CrowdProbe.Run(count > 0 ? count : 600);
                    return;
                case "walk":
                    WalkProbe.Run(count > 0 ? count : 300);
                    return;
                case "play":
                    var weapon = Array.IndexOf(args, "--weapon") is var at and >= 0 && at + 1 < args.Length ? args[at + 1] : null;
                    PlayProbe.Run(count > 0 ? count : 1200, args.Contains("--types"), weapon);
                    return;
                default:
                    Console.Error.WriteLine("probes: switch [count] [--verbose] [--soak] [--cold] | play [frames] [--types] [--weapon ID] | crowd [frames] | walk [frames per block]");
                    Environment.Exit(2);
                    return;
            }
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
