using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using static Scopecraft.Content.Prefabs.Environment.EnvironmentParts;

namespace Scopecraft.Content.Prefabs.Environment;

/// <summary>
/// A wooden cargo crate a metre across, standing on its object's origin: boards framed by darker battens round every
/// face. A static box on the environment layer; scenes tint the boards through "Boards:MeshRenderer" and scale it
/// for bigger crates.
/// </summary>
public static class CargoCratePrefab
{
    public const string Name = "CargoCrate";

    public static readonly Color Wood = new(0.53f, 0.4f, 0.25f);

    private static readonly Color Batten = new(0.36f, 0.26f, 0.15f);

    public static SceneObject Build(World world)
    {
        var root = new SceneObject(world, Name) { Layer = GameLayers.Environment };
        Place(Part(root, "Boards", MeshShape.Cube), new Vector3(0f, 0.5f, 0f), Vector3.One, Wood).castShadow = true;

        // Four battens along the edges of each face, a hair proud of it, and one across it.
        var frame = new QuadMesh();
        const float Band = 0.09f;
        const float Out = 0.505f;
        foreach (var normal in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            var u = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(normal, u);
            var centre = (normal * Out) + new Vector3(0f, 0.5f, 0f);
            foreach (var side in new[] { -1f, 1f })
            {
                frame.Add(centre + (u * side * (0.5f - (Band * 0.5f))), u * (Band * 0.5f), v * 0.5f, normal);
                frame.Add(centre + (v * side * (0.5f - (Band * 0.5f))), u * (0.5f - Band), v * (Band * 0.5f), normal);
            }

            frame.Add(centre, u * (0.5f - Band), v * (Band * 0.5f), normal);
        }

        Pattern(root, "Battens", frame, Batten, Color.Black);
        Solid(root, new Vector3(0f, 0.5f, 0f), Vector3.One);
        return root;
    }
}
