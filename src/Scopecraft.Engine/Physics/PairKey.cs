namespace Scopecraft.Engine.Physics;

/// <summary>An unordered pair of physics ids (colliders or rigid bodies), usable as a dictionary key.</summary>
internal readonly record struct PairKey(int Low, int High)
{
    public static PairKey Of(int a, int b) => a < b ? new PairKey(a, b) : new PairKey(b, a);
}
