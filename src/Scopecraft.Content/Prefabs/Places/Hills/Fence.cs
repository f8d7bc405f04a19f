using System.Numerics;
using Scopecraft.Content.Prefabs.Environment;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using static Scopecraft.Content.Prefabs.Environment.EnvironmentParts;

namespace Scopecraft.Content.Prefabs.Places.Hills;

/// <summary>
/// A wooden post-and-rail fence along z, standing on its object's origin: <see cref="length"/> long, posts every
/// <see cref="spacing"/> metres and two rails. Bullets pass between the rails, so its box is on the ignore-raycast
/// layer: only walkers go round it.
/// </summary>
public sealed class Fence : Environment.LaidOutProp
{
    [Authored]
    [Bounds(0.5, 1000)]
    public float length = 10f;

    [Authored]
    [Bounds(0.5, 10)]
    public float spacing = 2.2f;

    [Authored]
    public Color color = HillsParts.Timber;

    public override void Layout()
    {
        var l = Math.Max(length, 0.5f);
        var mesh = new LowPolyMesh();
        var posts = Math.Max(1, (int)MathF.Ceiling(l / Math.Max(spacing, 0.5f)));
        for (var i = 0; i <= posts; i++)
        {
            var z = (-l * 0.5f) + (l * i / posts);
            mesh.Box(new Vector3(0f, 0.6f, z), new Vector3(0.14f, 1.2f, 0.14f));
        }

        foreach (var y in new[] { 0.55f, 1f })
        {
            mesh.Box(new Vector3(0.09f, y, 0f), new Vector3(0.05f, 0.12f, l));
        }

        Piece(SceneObject, "Rails", mesh.ToMesh(), color);
        Block(SceneObject, "Blocker", new Vector3(0f, 0.6f, 0f), new Vector3(0.3f, 1.2f, l), 0f, Layers.IgnoreRaycast);
    }
}
