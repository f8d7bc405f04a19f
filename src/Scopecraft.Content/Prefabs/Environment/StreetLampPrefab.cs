using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using static Scopecraft.Content.Prefabs.Environment.EnvironmentParts;

namespace Scopecraft.Content.Prefabs.Environment;

/// <summary>
/// A street lamp standing on its object's origin: a post on a foot, an arm reaching forward (+z) over the road and a
/// lamp head glowing underneath. A static box around the post, on the environment layer, stops bullets and walkers;
/// scenes turn the lamp so its arm points at the road.
/// </summary>
public static class StreetLampPrefab
{
    public const string Name = "StreetLamp";

    public const float Height = 5.2f;

    /// <summary>How far the lamp head reaches out from the post.</summary>
    public const float Reach = 1.3f;

    private static readonly Color Metal = new(0.23f, 0.25f, 0.27f);
    private static readonly Color Glass = new(0.95f, 0.9f, 0.75f);

    public static SceneObject Build(World world)
    {
        var root = new SceneObject(world, Name) { Layer = GameLayers.Environment };
        Place(Part(root, "Foot", MeshShape.Cylinder), new Vector3(0f, 0.25f, 0f), new Vector3(0.3f, 0.5f, 0.3f), Metal);
        Place(Part(root, "Post", MeshShape.Cylinder), new Vector3(0f, Height * 0.5f, 0f), new Vector3(0.13f, Height, 0.13f), Metal);
        Place(Part(root, "Arm", MeshShape.Cube), new Vector3(0f, Height - 0.05f, Reach * 0.5f), new Vector3(0.08f, 0.08f, Reach), Metal);
        Place(Part(root, "Head", MeshShape.Cube), new Vector3(0f, Height - 0.1f, Reach), new Vector3(0.34f, 0.14f, 0.6f), Metal);
        var glass = Place(Part(root, "Light", MeshShape.Cube), new Vector3(0f, Height - 0.18f, Reach), new Vector3(0.26f, 0.04f, 0.48f), Glass);
        glass.emissive = new Color(0.55f, 0.5f, 0.38f);
        Solid(root, new Vector3(0f, Height * 0.5f, 0f), new Vector3(0.3f, Height, 0.3f));
        return root;
    }
}
