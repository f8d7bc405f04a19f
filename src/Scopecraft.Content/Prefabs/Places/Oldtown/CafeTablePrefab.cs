using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using static Scopecraft.Content.Prefabs.Environment.EnvironmentParts;
using static Scopecraft.Content.Prefabs.Places.Oldtown.OldtownLook;

namespace Scopecraft.Content.Prefabs.Places.Oldtown;

/// <summary>
/// A café table under a parasol, standing on its object's origin: a round table, two chairs facing each other along
/// x, and a parasol whose canopy scenes colour through "Canopy:MeshRenderer". A low static box round the table and
/// chairs, which people walk round; the parasol stands above head height and stops nothing.
/// </summary>
public static class CafeTablePrefab
{
    public const string Name = "CafeTable";

    public static readonly Color DefaultCanopy = new(0.62f, 0.16f, 0.16f);

    private static readonly Color Cloth = new(0.92f, 0.88f, 0.8f);

    public static SceneObject Build(World world)
    {
        var root = new SceneObject(world, Name) { Layer = GameLayers.Environment };
        Place(Part(root, "Top", MeshShape.Cylinder), new Vector3(0f, 0.74f, 0f), new Vector3(0.85f, 0.05f, 0.85f), Cloth);
        Place(Part(root, "Leg", MeshShape.Cylinder), new Vector3(0f, 0.36f, 0f), new Vector3(0.07f, 0.72f, 0.07f), Iron);
        foreach (var side in new[] { -1f, 1f })
        {
            var name = side < 0f ? "ChairW" : "ChairE";
            Place(Part(root, name + "Seat", MeshShape.Cube), new Vector3(side * 0.75f, 0.45f, 0f), new Vector3(0.42f, 0.06f, 0.42f), Wood);
            Place(Part(root, name + "Back", MeshShape.Cube), new Vector3(side * 0.95f, 0.72f, 0f), new Vector3(0.05f, 0.5f, 0.42f), Wood);
            Place(Part(root, name + "Legs", MeshShape.Cube), new Vector3(side * 0.75f, 0.21f, 0f), new Vector3(0.36f, 0.42f, 0.36f), Iron);
        }

        Place(Part(root, "Pole", MeshShape.Cylinder), new Vector3(0f, 1.3f, 0f), new Vector3(0.05f, 2.6f, 0.05f), Cloth);
        Place(Part(root, "Canopy", MeshShape.Cone), new Vector3(0f, 2.55f, 0f), new Vector3(2.8f, 0.55f, 2.8f), DefaultCanopy);
        Solid(root, new Vector3(0f, 0.45f, 0f), new Vector3(2.2f, 0.9f, 1.1f));
        return root;
    }
}
