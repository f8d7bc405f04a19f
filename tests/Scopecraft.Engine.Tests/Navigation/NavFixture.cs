using System.Numerics;
using Scopecraft.Engine.Navigation;

namespace Scopecraft.Engine.Tests.Navigation;

/// <summary>Small levels: a square of ground with whatever stands on it.</summary>
internal static class NavFixture
{
    public static NavBuildSettings Settings { get; } = new();

    /// <summary>Ground from -half to +half on x and z, its top at y 0.</summary>
    public static NavGeometry Ground(float half = 10f)
    {
        var geometry = new NavGeometry();
        geometry.AddBox(new Vector3(0, -0.5f, 0), new Vector3(half * 2, 1, half * 2));
        return geometry;
    }

    /// <summary>A 40 m square of street: two rows of buildings, low walls, and cars and crates turned every which way.</summary>
    public static NavGeometry Street()
    {
        var geometry = Ground(20f);
        for (var b = 0; b < 3; b++)
        {
            geometry.AddBox(new Vector3(-12 + (b * 12), 4, 10), new Vector3(8, 8, 6));
            geometry.AddBox(new Vector3(-12 + (b * 12), 4, -10), new Vector3(8, 8, 6));
        }

        geometry.Wall(new Vector2(-10, -0.15f), new Vector2(10, 0.15f), height: 1f);
        for (var c = 0; c < 6; c++)
        {
            geometry.AddBox(new Vector3(-15 + (c * 6), 0.75f, 4), new Vector3(1.8f, 1.5f, 4.2f), Scopecraft.Engine.Objects.Rotation.Euler(0, c * 17, 0));
            geometry.AddBox(new Vector3(-13 + (c * 6), 0.4f, -4), new Vector3(0.8f, 0.8f, 0.8f), Scopecraft.Engine.Objects.Rotation.Euler(0, c * 29, 0));
        }

        return geometry;
    }

    /// <summary>A box standing on the ground with its footprint from min to max.</summary>
    public static void Wall(this NavGeometry geometry, Vector2 min, Vector2 max, float height = 2f) =>
        geometry.AddBox(new Vector3((min.X + max.X) / 2, height / 2, (min.Y + max.Y) / 2), new Vector3(max.X - min.X, height, max.Y - min.Y));

    /// <summary>Distance (seen from above) from a segment to an axis-aligned rectangle; 0 when they touch.</summary>
    public static float SegmentToRectangle(Vector3 a, Vector3 b, Vector2 min, Vector2 max)
    {
        var best = float.PositiveInfinity;
        const int Samples = 400;
        for (var i = 0; i <= Samples; i++)
        {
            var p = Vector3.Lerp(a, b, i / (float)Samples);
            var dx = MathF.Max(MathF.Max(min.X - p.X, 0), p.X - max.X);
            var dz = MathF.Max(MathF.Max(min.Y - p.Z, 0), p.Z - max.Y);
            best = MathF.Min(best, MathF.Sqrt((dx * dx) + (dz * dz)));
        }

        return best;
    }

    public static float ClearanceTo(NavPath path, Vector2 min, Vector2 max)
    {
        var best = float.PositiveInfinity;
        for (var i = 1; i < path.Count; i++)
        {
            best = MathF.Min(best, SegmentToRectangle(path[i - 1], path[i], min, max));
        }

        return best;
    }
}
