using System.Numerics;
using Scopecraft.Content.Prefabs.Environment;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using static Scopecraft.Content.Prefabs.Environment.EnvironmentParts;
using static Scopecraft.Content.Prefabs.Places.Hills.HillsParts;

namespace Scopecraft.Content.Prefabs.Places.Hills;

/// <summary>
/// A tree of the hills standing on its object's origin: a trunk, a faceted crown (tinted through
/// "Crown:MeshRenderer"), and static boxes round the trunk and the thick of the crown that stop bullets and walkers.
/// Scenes scale it for smaller or taller trees.
/// </summary>
public sealed class TreePrefab
{
    /// <summary>A pine 9 m tall, of three stacked cones.</summary>
    public static readonly TreePrefab Pine = new(
        "HillsPine", PineGreen, (trunk, crown) => TreeShapes.Pine(trunk, crown, Vector3.Zero, 9f, 11),
        trunkBlock: (new Vector3(0f, 1.5f, 0f), new Vector3(0.6f, 3f, 0.6f)),
        crownBlock: (new Vector3(0f, 4.5f, 0f), new Vector3(2.6f, 3.6f, 2.6f)));

    /// <summary>A broadleaf tree 7 m tall, its round crown faceted.</summary>
    public static readonly TreePrefab Round = new(
        "HillsRoundTree", LeafGreen, (trunk, crown) => TreeShapes.Broadleaf(trunk, crown, Vector3.Zero, 7f, 5),
        trunkBlock: (new Vector3(0f, 1.6f, 0f), new Vector3(0.6f, 3.2f, 0.6f)),
        crownBlock: (new Vector3(0f, 4.5f, 0f), new Vector3(3.6f, 3.4f, 3.6f)));

    private readonly Color _crownColour;
    private readonly (Vector3 Centre, Vector3 Size) _trunkBlock;
    private readonly (Vector3 Centre, Vector3 Size) _crownBlock;
    private readonly Lazy<(Mesh Trunk, Mesh Crown)> _meshes;

    private TreePrefab(string name, Color crownColour, Action<LowPolyMesh, LowPolyMesh> shape,
        (Vector3 Centre, Vector3 Size) trunkBlock, (Vector3 Centre, Vector3 Size) crownBlock)
    {
        Name = name;
        _crownColour = crownColour;
        _trunkBlock = trunkBlock;
        _crownBlock = crownBlock;

        // Built once for every tree of the kind: a level plants hundreds.
        _meshes = new(() =>
        {
            var trunk = new LowPolyMesh();
            var crown = new LowPolyMesh();
            shape(trunk, crown);
            return (trunk.ToMesh(), crown.ToMesh());
        });
    }

    public string Name { get; }

    public SceneObject Build(World world)
    {
        var root = new SceneObject(world, Name) { Layer = GameLayers.Environment };
        Piece(root, "Trunk", _meshes.Value.Trunk, Bark);
        Piece(root, "Crown", _meshes.Value.Crown, _crownColour).castShadow = true;
        Block(root, "TrunkBlock", _trunkBlock.Centre, _trunkBlock.Size);
        Block(root, "CrownBlock", _crownBlock.Centre, _crownBlock.Size);
        return root;
    }
}
