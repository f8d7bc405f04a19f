namespace Scopecraft.Engine.Tests.Objects;

/// <summary>Plain authored data, copied by value.</summary>
public sealed class GunStats
{
    public float Rate;
    public List<string> Tags = [];
    public int[] Levels = [];

    public string Caliber { get; init; } = "";

    public readonly List<int> Fixed = [];
}
