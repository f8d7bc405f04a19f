using System.Numerics;
using Scopecraft.Content.Prefabs.Environment;
using Scopecraft.Engine.Objects;
using static Scopecraft.Content.Prefabs.Environment.EnvironmentParts;
using static Scopecraft.Content.Prefabs.Places.Hills.HillsParts;

namespace Scopecraft.Content.Prefabs.Places.Hills;

/// <summary>
/// A dry-stone field wall along z, standing on its object's origin: <see cref="length"/> long and
/// <see cref="height"/> high, of courses of uneven stones under a row of capstones. One static box, so it is cover
/// that stops bullets and a line people walk round.
/// </summary>
public sealed class StoneWall : Environment.LaidOutProp
{
    [Authored]
    [Bounds(0.5, 1000)]
    public float length = 10f;

    [Authored]
    [Bounds(0.3, 5)]
    public float height = 1.1f;

    [Authored]
    public int seed = 1;

    public override void Layout()
    {
        var l = Math.Max(length, 0.5f);
        var h = Math.Max(height, 0.3f);
        var stones = new LowPolyMesh();
        var caps = new LowPolyMesh();
        stones.Box(new Vector3(0f, (h - 0.15f) * 0.5f, 0f), new Vector3(0.6f, h - 0.15f, l));

        // Stones proud of both faces in staggered courses, so the wall reads as stacked rather than cast.
        var course = 0;
        for (var y = 0.15f; y < h - 0.2f; y += 0.28f, course++)
        {
            var z = (-l * 0.5f) + (course % 2 * 0.3f);
            var i = 0;
            while (z < l * 0.5f - 0.2f)
            {
                var size = 0.45f + (Environment.EnvironmentParts.Hash(seed, course, i, 1) * 0.4f);
                var side = Environment.EnvironmentParts.Hash(seed, course, i, 2) > 0.5f ? 1f : -1f;
                var end = Math.Min(z + size, l * 0.5f);
                stones.Box(new Vector3(side * 0.3f, y, (z + end) * 0.5f), new Vector3(0.08f, 0.22f, (end - z) - 0.06f));
                z = end + 0.05f;
                i++;
            }
        }

        for (var z = -l * 0.5f; z < l * 0.5f - 0.1f; z += 0.5f)
        {
            var end = Math.Min(z + 0.45f, l * 0.5f);
            var lift = Environment.EnvironmentParts.Hash(seed, 9, (int)(z * 4f), 3) * 0.08f;
            caps.Box(new Vector3(0f, h - 0.08f + lift, (z + end) * 0.5f), new Vector3(0.7f, 0.16f, end - z), (Environment.EnvironmentParts.Hash(seed, 8, (int)(z * 4f), 2) - 0.5f) * 14f);
        }

        Piece(SceneObject, "Stones", stones.ToMesh(), Stone);
        Piece(SceneObject, "Caps", caps.ToMesh(), StoneDark);
        Environment.EnvironmentParts.Solid(SceneObject, new Vector3(0f, h * 0.5f, 0f), new Vector3(0.7f, h, l));
    }
}
