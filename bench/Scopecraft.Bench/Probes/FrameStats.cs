namespace Scopecraft.Bench.Probes;

/// <summary>Median, 99th percentile and worst of a set of per-frame figures.</summary>
internal static class FrameStats
{
    public static (double Median, double P99, double Max) Of(IReadOnlyList<double> values)
    {
        if (values.Count == 0)
        {
            return (0, 0, 0);
        }

        var sorted = values.Order().ToArray();
        return (At(sorted, 0.5), At(sorted, 0.99), sorted[^1]);
    }

    private static double At(double[] sorted, double q) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];
}
