using System.Numerics;

namespace Scopecraft.Engine.Navigation;

/// <summary>A point on a walkable grid with the cell (span) it lies in; the point is always inside that cell.</summary>
internal struct NavLocation
{
    public Vector3 Position;
    public int Span;

    public NavLocation(Vector3 position, int span)
    {
        Position = position;
        Span = span;
    }

    public readonly bool IsValid => Span >= 0;

    public static NavLocation None => new(Vector3.Zero, -1);
}
