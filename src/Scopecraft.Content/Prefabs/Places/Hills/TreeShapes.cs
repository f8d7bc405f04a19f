using System.Numerics;
using Scopecraft.Content.Prefabs.Environment;

namespace Scopecraft.Content.Prefabs.Places.Hills;

/// <summary>
/// The two trees of the hills, as shapes added to a trunk mesh and a crown mesh: a pine of stacked cones and a
/// broadleaf with a round faceted crown. Sizes are in metres of height, so a grove mixes them freely.
/// </summary>
internal static class TreeShapes
{
    public static void Pine(LowPolyMesh trunk, LowPolyMesh crown, Vector3 foot, float height, int seed)
    {
        trunk.Cylinder(foot, height * 0.035f, height * 0.3f, 5);
        var turn = Environment.EnvironmentParts.Hash(seed, 1, 2, 3) * 72f;
        for (var tier = 0; tier < 3; tier++)
        {
            var at = foot + new Vector3(0f, height * (0.2f + (tier * 0.22f)), 0f);
            var radius = height * (0.26f - (tier * 0.06f));
            crown.Cone(at, radius, height * (0.5f - (tier * 0.08f)), 7, turn + (tier * 20f));
        }
    }

    public static void Broadleaf(LowPolyMesh trunk, LowPolyMesh crown, Vector3 foot, float height, int seed)
    {
        trunk.Cylinder(foot, height * 0.05f, height * 0.5f, 5, height * 0.035f);
        var lean = new Vector3(Environment.EnvironmentParts.Hash(seed, 4, 5, 6) - 0.5f, 0f, Environment.EnvironmentParts.Hash(seed, 6, 5, 4) - 0.5f) * height * 0.1f;
        var size = new Vector3(height * 0.72f, height * 0.62f, height * 0.72f);
        crown.Blob(foot + lean + new Vector3(0f, height * 0.64f, 0f), size, seed, 0.16f);
    }
}
