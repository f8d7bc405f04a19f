namespace Scopecraft.Engine.Objects;

/// <summary>
/// The range an authored number must lie in, for numbers that drive work or money: sizes, counts, durations, rates,
/// prices. On a struct or an array of numbers every number in it is held to the range. Content outside it, or NaN
/// or an infinity, is refused when the file is read, naming the place.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class BoundsAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;

    public double Max { get; } = max;
}
