using System.Numerics;

namespace Scopecraft.Engine.Navigation;

/// <summary>One shape of a <see cref="NavGeometry"/> in world space, as triangles (three corners each).</summary>
internal sealed class NavShape
{
    public NavShape(NavShapeKind kind, Vector3[] triangles)
    {
        Kind = kind;
        Triangles = triangles;
        Min = new Vector3(float.PositiveInfinity);
        Max = new Vector3(float.NegativeInfinity);
        var sum = Vector3.Zero;
        foreach (var corner in triangles)
        {
            Min = Vector3.Min(Min, corner);
            Max = Vector3.Max(Max, corner);
            sum += corner;
        }

        Centre = triangles.Length > 0 ? sum / triangles.Length : Vector3.Zero;
    }

    public NavShapeKind Kind { get; }

    public Vector3[] Triangles { get; }

    /// <summary>Inside a convex solid, so outward faces can be told from inward ones whatever the winding.</summary>
    public Vector3 Centre { get; }

    public Vector3 Min { get; }

    public Vector3 Max { get; }
}
