/*
 * Builds a farmhouse from four meshes and one collision box. Each mesh is made on first use and
 * then shared by every house, so Build only creates a new root and hangs the pieces on it. Windows
 * supplies the pane positions to both the glass and the shutters, which keeps the two aligned when
 * a window moves.
 */
using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using static Scopecraft.Content.Prefabs.Environment.EnvironmentParts;
using static Scopecraft.Content.Prefabs.Places.Hills.HillsParts;

namespace Scopecraft.Content.Prefabs.Places.Hills;

/// <summary>
/// A two-storey farmhouse standing on its object's origin, its door facing -z: 9 m by 7 m of cream plaster under a
/// terracotta roof with a chimney, timber shutters beside its windows and a porch roof over the door. One static box.
/// </summary>
public static class FarmhousePrefab
{
    public const string Name = "HillsFarmhouse";

    private const float Width = 9f;
    private const float Depth = 7f;
    /// <summary>
    /// Height of the eaves; the gables add 2.6 m, putting the ridge at 8.2 m.
    /// </summary>
    private const float Height = 5.6f;

    private static readonly Lazy<Mesh> Walls = Once(m =>
    {
        // The quarter turn runs the ridge along x, which is why Depth and Width are swapped in the
        // calls below.
        m.At(Vector3.Zero, 90f);
        m.Box(new Vector3(0f, Height * 0.5f, 0f), new Vector3(Depth, Height, Width));
        m.Gables(Vector3.Zero, Depth, Width, Height, 2.6f);
    });

    private static readonly Lazy<Mesh> Roof = Once(m =>
    {
        m.At(Vector3.Zero, 90f);
        m.GableRoof(Vector3.Zero, Depth, Width, Height, 2.6f, 0.5f);
        // Clears the turn, so the chimney and porch roof are placed in the house's own axes.
        m.At(Vector3.Zero);
        m.Box(new Vector3(2.6f, Height + 2.4f, 1.2f), new Vector3(0.8f, 2.2f, 0.8f));
        m.Box(new Vector3(0f, 2.7f, (-Depth * 0.5f) - 0.8f), new Vector3(2.4f, 0.12f, 1.6f));
    });

    private static readonly Lazy<Mesh> Glass = Once(m =>
    {
        foreach (var (x, y) in Windows())
        {
            // Centred 0.02 m outside the wall, so the 0.05 m pane stands proud of the plaster and
            // its back is just buried in it.
            m.Box(new Vector3(x, y, (-Depth * 0.5f) - 0.02f), new Vector3(1f, 1.2f, 0.05f));
            m.Box(new Vector3(x, y, (Depth * 0.5f) + 0.02f), new Vector3(1f, 1.2f, 0.05f));
        }

        m.Box(new Vector3(0f, 1.1f, (-Depth * 0.5f) - 0.02f), new Vector3(1.1f, 2.2f, 0.05f));
        foreach (var side in new[] { -1f, 1f })
        {
            m.Box(new Vector3(side * ((Width * 0.5f) + 0.02f), 4.1f, 0f), new Vector3(0.05f, 1.1f, 0.9f));
        }
    });

    private static readonly Lazy<Mesh> Shutters = Once(m =>
    {
        foreach (var (x, y) in Windows())
        {
            foreach (var side in new[] { -1f, 1f })
            {
                // Half a pane (0.5) plus half a shutter (0.225) is 0.725, so an offset of 0.75
                // leaves a 0.025 m gap.
                m.Box(new Vector3(x + (side * 0.75f), y, (-Depth * 0.5f) - 0.04f), new Vector3(0.45f, 1.25f, 0.06f));
                m.Box(new Vector3(x + (side * 0.75f), y, (Depth * 0.5f) + 0.04f), new Vector3(0.45f, 1.25f, 0.06f));
            }
        }

        foreach (var x in new[] { -1.1f, 1.1f })
        {
            m.Box(new Vector3(x, 1.3f, (-Depth * 0.5f) - 1.5f), new Vector3(0.14f, 2.6f, 0.14f));
        }
    });

    public static SceneObject Build(World world)
    {
        var root = new SceneObject(world, Name) { Layer = GameLayers.Environment };
        Piece(root, "Walls", Walls.Value, Plaster).castShadow = true;
        Piece(root, "Roof", Roof.Value, Terracotta);
        Piece(root, "Windows", Glass.Value, Window);
        Piece(root, "Shutters", Shutters.Value, new Color(0.33f, 0.45f, 0.36f));
        // The box rises from the ground to 6.9 m, halfway up the gables; the porch and its posts
        // lie outside it.
        Block(root, "Body", new Vector3(0f, (Height + 1.3f) * 0.5f, 0f), new Vector3(Width, Height + 1.3f, Depth));
        return root;
    }

    private static IEnumerable<(float X, float Y)> Windows()
    {
        // The ground floor has no middle window, since the door stands at x = 0 in front; the back
        // wall shares the same layout.
        foreach (var x in new[] { -3f, 3f })
        {
            yield return (x, 1.6f);
        }

        foreach (var x in new[] { -3f, 0f, 3f })
        {
            yield return (x, 4.1f);
        }
    }
}
