/// <summary>
/// Three 32-bit integers. A weapon statistic uses them as (lower bound, upper bound, base value); content writes
/// them as [x, y, z].
/// </summary>
public struct IntTriple : IEquatable<IntTriple>
{
    public int X;
    public int Y;
    public int Z;

    public IntTriple(int x, int y, int z)
    {
        X = x;
        Y = y;
        Z = z;
    }

    public static bool operator ==(IntTriple left, IntTriple right) => left.Equals(right);

    public static bool operator !=(IntTriple left, IntTriple right) => !left.Equals(right);

    public readonly bool Equals(IntTriple other) => X == other.X && Y == other.Y && Z == other.Z;

    public override readonly bool Equals(object? obj) => obj is IntTriple other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Z);

    public override readonly string ToString() => $"({X}, {Y}, {Z})";
}
