using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using static Scopecraft.Content.Prefabs.Environment.EnvironmentParts;
using static Scopecraft.Content.Prefabs.Places.Hills.HillsParts;

namespace Scopecraft.Content.Prefabs.Places.Hills;

/// <summary>
/// A timber shed standing on its object's origin, its door facing -z: 4 m by 3 m of boards under a low pitched roof.
/// Scenes tint it through "Walls:MeshRenderer" and scale it for a bigger store. One static box.
/// </summary>
public static class ShedPrefab
{
    public const string Name = "HillsShed";

    private static readonly Lazy<Mesh> Walls = Once(m =>
    {
        m.At(Vector3.Zero, 90f);
        m.Box(new Vector3(0f, 1.25f, 0f), new Vector3(3f, 2.5f, 4f));
        m.Gables(Vector3.Zero, 3f, 4f, 2.5f, 1.1f);
    });

    private static readonly Lazy<Mesh> Roof = Once(m =>
    {
        m.At(Vector3.Zero, 90f);
        m.GableRoof(Vector3.Zero, 3f, 4f, 2.5f, 1.1f, 0.3f, 0.1f);
    });

    private static readonly Lazy<Mesh> Door = Once(m =>
    {
        m.Box(new Vector3(0.6f, 1f, -1.52f), new Vector3(1f, 2f, 0.05f));
        m.Box(new Vector3(-1.1f, 1.5f, -1.52f), new Vector3(0.7f, 0.6f, 0.05f));
    });

    public static SceneObject Build(World world)
    {
        var root = new SceneObject(world, Name) { Layer = GameLayers.Environment };
        Piece(root, "Walls", Walls.Value, Timber).castShadow = true;
        Piece(root, "Roof", Roof.Value, DarkTimber);
        Piece(root, "Door", Door.Value, Window);
        Block(root, "Body", new Vector3(0f, 1.5f, 0f), new Vector3(4f, 3f, 3f));
        return root;
    }
}
