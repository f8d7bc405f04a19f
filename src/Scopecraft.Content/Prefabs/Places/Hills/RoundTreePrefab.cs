using System.Numerics;
using Scopecraft.Content.Prefabs.Environment;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using static Scopecraft.Content.Prefabs.Environment.EnvironmentParts;
using static Scopecraft.Content.Prefabs.Places.Hills.HillsParts;

namespace Scopecraft.Content.Prefabs.Places.Hills;

/// <summary>
/// A broadleaf tree 7 m tall standing on its object's origin, its round crown faceted; scenes scale it and tint the
/// crown through "Crown:MeshRenderer". Static boxes round the trunk and the crown.
/// </summary>
public static class RoundTreePrefab
{
    public const string Name = "HillsRoundTree";

    private const float Height = 7f;

    private static readonly Lazy<(Mesh Trunk, Mesh Crown)> Meshes = new(() =>
    {
        var trunk = new LowPolyMesh();
        var crown = new LowPolyMesh();
        TreeShapes.Broadleaf(trunk, crown, Vector3.Zero, Height, 5);
        return (trunk.ToMesh(), crown.ToMesh());
    });

    public static SceneObject Build(World world)
    {
        var root = new SceneObject(world, Name) { Layer = GameLayers.Environment };
        Piece(root, "Trunk", Meshes.Value.Trunk, Bark);
        Piece(root, "Crown", Meshes.Value.Crown, LeafGreen).castShadow = true;
        Block(root, "TrunkBlock", new Vector3(0f, 1.6f, 0f), new Vector3(0.6f, 3.2f, 0.6f));
        Block(root, "CrownBlock", new Vector3(0f, 4.5f, 0f), new Vector3(3.6f, 3.4f, 3.6f));
        return root;
    }
}
