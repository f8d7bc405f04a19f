using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using static Scopecraft.Content.Prefabs.Environment.EnvironmentParts;
using static Scopecraft.Content.Prefabs.Places.Hills.HillsParts;

namespace Scopecraft.Content.Prefabs.Places.Hills;

/// <summary>
/// The village church standing on its object's origin, its tower at the -z end: a whitewashed nave 7 m by 14 m under
/// a slate roof, and a square tower whose belfry floor (<see cref="BelfryHeight"/> up, 4 m across, walled to chest
/// height) is a floor people can stand on, under a slate spire. Static boxes for the nave, the tower and the belfry.
/// </summary>
public static class ChurchPrefab
{
    public const string Name = "HillsChurch";

    public const float BelfryHeight = 11f;

    private const float TowerSize = 4f;
    private const float TowerZ = -9f;

    private static readonly Lazy<Mesh> Walls = Once(m =>
    {
        m.Box(new Vector3(0f, 3.5f, 0f), new Vector3(7f, 7f, 14f));
        m.Gables(Vector3.Zero, 7f, 14f, 7f, 3.5f);
        m.Box(new Vector3(0f, BelfryHeight * 0.5f, TowerZ), new Vector3(TowerSize, BelfryHeight, TowerSize));

        // The belfry's corner piers and its parapet, open between them so the view goes out on every side.
        foreach (var x in new[] { -1f, 1f })
        {
            foreach (var z in new[] { -1f, 1f })
            {
                m.Box(new Vector3(x * 1.75f, BelfryHeight + 1.5f, TowerZ + (z * 1.75f)), new Vector3(0.5f, 3f, 0.5f));
            }
        }

        foreach (var (x, z, sx, sz) in new[] { (0f, -1.9f, 4f, 0.2f), (0f, 1.9f, 4f, 0.2f), (-1.9f, 0f, 0.2f, 4f), (1.9f, 0f, 0.2f, 4f) })
        {
            m.Box(new Vector3(x, BelfryHeight + 0.5f, TowerZ + z), new Vector3(sx, 1f, sz));
        }

        m.Box(new Vector3(0f, BelfryHeight + 3.15f, TowerZ), new Vector3(TowerSize + 0.3f, 0.3f, TowerSize + 0.3f));
    });

    private static readonly Lazy<Mesh> Roof = Once(m =>
    {
        m.GableRoof(Vector3.Zero, 7f, 14f, 7f, 3.5f, 0.4f);
        m.Cylinder(new Vector3(0f, BelfryHeight + 3.3f, TowerZ), 2.9f, 5.5f, 4, 0f, 45f);
    });

    private static readonly Lazy<Mesh> Glass = Once(m =>
    {
        foreach (var z in new[] { -4f, 0f, 4f })
        {
            foreach (var side in new[] { -1f, 1f })
            {
                m.Box(new Vector3(side * 3.52f, 3.6f, z), new Vector3(0.05f, 2.6f, 1f));
            }
        }

        m.Box(new Vector3(0f, 1.3f, TowerZ - 2.02f), new Vector3(1.3f, 2.6f, 0.05f));
        m.Box(new Vector3(0f, 7.5f, TowerZ - 2.02f), new Vector3(0.7f, 0.7f, 0.05f));
    });

    private static readonly Lazy<Mesh> Floor = Once(m =>
        m.Box(new Vector3(0f, BelfryHeight - 0.05f, TowerZ), new Vector3(3.6f, 0.1f, 3.6f)));

    public static SceneObject Build(World world)
    {
        var root = new SceneObject(world, Name) { Layer = GameLayers.Environment };
        Piece(root, "Walls", Walls.Value, Whitewash).castShadow = true;
        Piece(root, "Roof", Roof.Value, Slate);
        Piece(root, "Windows", Glass.Value, Window);
        Piece(root, "Floor", Floor.Value, Timber);
        Block(root, "Nave", new Vector3(0f, 4.5f, 0f), new Vector3(7f, 9f, 14f));
        Block(root, "Tower", new Vector3(0f, BelfryHeight * 0.5f, TowerZ), new Vector3(TowerSize, BelfryHeight, TowerSize));
        Block(root, "Spire", new Vector3(0f, BelfryHeight + 5.3f, TowerZ), new Vector3(TowerSize, 4f, TowerSize));
        return root;
    }
}
