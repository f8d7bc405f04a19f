using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;

namespace Scopecraft.Content.Prefabs.Environment;

/// <summary>
/// Open ground: a flat square, 1 × 1 metre before the scene scales it (by x and z), on a static slab of the
/// environment layer whose top is the surface, so people stand on it and bullets strike it. Scenes colour it through
/// "Surface:MeshRenderer".
/// </summary>
public static class GroundPrefab
{
    public const string Name = "Ground";

    public static readonly Color DefaultColor = new(0.55f, 0.54f, 0.52f);

    public static SceneObject Build(World world)
    {
        var root = new SceneObject(world, Name) { Layer = GameLayers.Environment };
        EnvironmentParts.Place(EnvironmentParts.Part(root, "Surface", MeshShape.Plane), Vector3.Zero, Vector3.One, DefaultColor);
        EnvironmentParts.Solid(root, new Vector3(0f, -0.5f, 0f), Vector3.One);
        return root;
    }
}
