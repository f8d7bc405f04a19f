using System.Numerics;
using Scopecraft.Content.Prefabs.Environment;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using static Scopecraft.Content.Prefabs.Environment.EnvironmentParts;
using static Scopecraft.Content.Prefabs.Places.Hills.HillsParts;

namespace Scopecraft.Content.Prefabs.Places.Hills;

/// <summary>
/// A pine 9 m tall standing on its object's origin, of three stacked cones; scenes scale it for smaller or taller
/// trees. Static boxes round the trunk and the thick of the crown stop bullets and walkers.
/// </summary>
public static class PinePrefab
{
    public const string Name = "HillsPine";

    private const float Height = 9f;

    private static readonly Lazy<(Mesh Trunk, Mesh Crown)> Meshes = new(() =>
    {
        var trunk = new LowPolyMesh();
        var crown = new LowPolyMesh();
        TreeShapes.Pine(trunk, crown, Vector3.Zero, Height, 11);
        return (trunk.ToMesh(), crown.ToMesh());
    });

    public static SceneObject Build(World world)
    {
        var root = new SceneObject(world, Name) { Layer = GameLayers.Environment };
        Piece(root, "Trunk", Meshes.Value.Trunk, Bark);
        Piece(root, "Crown", Meshes.Value.Crown, PineGreen).castShadow = true;
        Block(root, "TrunkBlock", new Vector3(0f, 1.5f, 0f), new Vector3(0.6f, 3f, 0.6f));
        Block(root, "CrownBlock", new Vector3(0f, 4.5f, 0f), new Vector3(2.6f, 3.6f, 2.6f));
        return root;
    }
}
