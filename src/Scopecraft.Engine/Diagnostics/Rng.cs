using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Diagnostics;

/// <summary>
/// Uniform random numbers for the game, from the current world's generator (<see cref="World.Random"/>), re-seedable
/// so a test or a replay sees the same run. Where no world runs, each thread has a generator of its own.
/// </summary>
public static class Rng
{
    [ThreadStatic]
    private static System.Random? _outsideAnyWorld;

    private static System.Random Source => World.CurrentOrNone?.Random ?? (_outsideAnyWorld ??= new System.Random());

    /// <summary>Re-seeds the current world's generator.</summary>
    public static void Seed(int seed) => World.Current.Random = new System.Random(seed);

    /// <summary>An integer in [minInclusive, maxExclusive); returns <paramref name="minInclusive"/> when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : Source.Next(minInclusive, maxExclusive);

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (float)Source.NextDouble() * (max - min);

    /// <summary>A float in [0, 1].</summary>
    public static float Value => (float)Source.NextDouble();
}
