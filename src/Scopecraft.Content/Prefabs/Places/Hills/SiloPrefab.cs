using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using static Scopecraft.Content.Prefabs.Environment.EnvironmentParts;
using static Scopecraft.Content.Prefabs.Places.Hills.HillsParts;

namespace Scopecraft.Content.Prefabs.Places.Hills;

/// <summary>
/// A grain silo standing on its object's origin: a 12 m steel drum 4.4 m across, banded every few metres, under a
/// shallow cone, with a ladder up its -z side. One static box round the drum.
/// </summary>
public static class SiloPrefab
{
    public const string Name = "HillsSilo";

    private const float Radius = 2.2f;
    private const float Height = 12f;

    private static readonly Lazy<Mesh> Drum = Once(m => m.Cylinder(Vector3.Zero, Radius, Height, 14));

    private static readonly Lazy<Mesh> Cap = Once(m =>
    {
        m.Cone(new Vector3(0f, Height, 0f), Radius + 0.15f, 1.6f, 14);
        for (var y = 2.5f; y < Height; y += 3f)
        {
            m.Cylinder(new Vector3(0f, y, 0f), Radius + 0.05f, 0.18f, 14);
        }
    });

    private static readonly Lazy<Mesh> Ladder = Once(m =>
    {
        foreach (var x in new[] { -0.25f, 0.25f })
        {
            m.Box(new Vector3(x, Height * 0.5f, -Radius - 0.18f), new Vector3(0.06f, Height, 0.06f));
        }

        for (var y = 0.4f; y < Height; y += 0.45f)
        {
            m.Box(new Vector3(0f, y, -Radius - 0.18f), new Vector3(0.5f, 0.04f, 0.04f));
        }
    });

    public static SceneObject Build(World world)
    {
        var root = new SceneObject(world, Name) { Layer = GameLayers.Environment };
        Piece(root, "Drum", Drum.Value, Metal).castShadow = true;
        Piece(root, "Bands", Cap.Value, new Color(0.55f, 0.57f, 0.6f));
        Piece(root, "Ladder", Ladder.Value, Slate);
        Block(root, "Body", new Vector3(0f, Height * 0.5f, 0f), new Vector3(Radius * 1.8f, Height, Radius * 1.8f));
        return root;
    }
}
