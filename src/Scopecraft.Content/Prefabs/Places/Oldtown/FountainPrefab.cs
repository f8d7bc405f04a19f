using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using static Scopecraft.Content.Prefabs.Environment.EnvironmentParts;
using static Scopecraft.Content.Prefabs.Places.Oldtown.OldtownLook;

namespace Scopecraft.Content.Prefabs.Places.Oldtown;

/// <summary>
/// The fountain in the middle of the square, standing on its object's origin: a round stone basin of water, a
/// column carrying a bowl with jets falling from it, and a bronze figure on top. A static box on the environment
/// layer round the basin, which people walk round and bullets stop on.
/// </summary>
public static class FountainPrefab
{
    public const string Name = "Fountain";

    public const float Radius = 3.6f;

    private static readonly Color Water = new(0.16f, 0.3f, 0.42f);
    private static readonly Color Jet = new(0.6f, 0.75f, 0.85f);
    private static readonly Color Bronze = new(0.3f, 0.38f, 0.32f);

    public static SceneObject Build(World world)
    {
        var root = new SceneObject(world, Name) { Layer = GameLayers.Environment };
        const float D = Radius * 2f;
        Place(Part(root, "Step", MeshShape.Cylinder), new Vector3(0f, 0.1f, 0f), new Vector3(D + 1f, 0.2f, D + 1f), DarkStone);
        Place(Part(root, "Basin", MeshShape.Cylinder), new Vector3(0f, 0.45f, 0f), new Vector3(D, 0.7f, D), Stone);
        Glowing(Place(Part(root, "Water", MeshShape.Cylinder), new Vector3(0f, 0.84f, 0f), new Vector3(D - 0.5f, 0.04f, D - 0.5f), Water),
            new Color(0.04f, 0.1f, 0.16f));
        Place(Part(root, "Column", MeshShape.Cylinder), new Vector3(0f, 1.6f, 0f), new Vector3(0.8f, 2f, 0.8f), Stone);
        Place(Part(root, "Bowl", MeshShape.Cylinder), new Vector3(0f, 2.65f, 0f), new Vector3(2.6f, 0.3f, 2.6f), Stone);
        Place(Part(root, "Plinth", MeshShape.Cube), new Vector3(0f, 3.3f, 0f), new Vector3(0.8f, 1f, 0.8f), DarkStone);

        // The figure: a robed body, a head, and one arm raised towards the tower.
        Place(Part(root, "Figure", MeshShape.Capsule), new Vector3(0f, 4.5f, 0f), new Vector3(0.6f, 0.7f, 0.45f), Bronze);
        Place(Part(root, "FigureHead", MeshShape.Sphere), new Vector3(0f, 5.4f, 0f), new Vector3(0.34f, 0.36f, 0.34f), Bronze);
        Turned(Part(root, "FigureArm", MeshShape.Cube), new Vector3(0.3f, 5.35f, 0.1f), new Vector3(0.14f, 0.8f, 0.14f), Bronze, new Vector3(20f, 0f, -25f));

        // Jets falling from the bowl's rim into the basin.
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.PI / 3f;
            var at = new Vector3(MathF.Cos(a) * 1.2f, 1.75f, MathF.Sin(a) * 1.2f);
            Glowing(Place(Part(root, $"Jet{i}", MeshShape.Cylinder), at, new Vector3(0.07f, 1.8f, 0.07f), Jet), new Color(0.2f, 0.25f, 0.3f));
        }

        Solid(root, new Vector3(0f, 0.6f, 0f), new Vector3(D, 1.2f, D));
        return root;
    }
}
