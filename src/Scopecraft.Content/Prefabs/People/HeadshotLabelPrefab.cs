using System.Numerics;
using Core.Pool;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;

namespace Scopecraft.Content.Prefabs.People;

/// <summary>
/// The label shown where a head was hit: a bright red-and-white target badge over a puff of red sparks, turned to
/// the camera, rising and gone after a moment. Levels pool it under <see cref="Name"/> for their head-shot shower.
/// </summary>
public static class HeadshotLabelPrefab
{
    public const string Name = "UI_HEADSHOT";

    public static SceneObject Build(World world)
    {
        var root = new SceneObject(world, Name) { Layer = GameLayers.TransparentFX };
        root.AddComponent<PoolObject>();
        root.AddComponent<FloatingLabel>();

        // Rings from the back forward, each a flat disc facing the camera (a cylinder laid along z).
        Disc(root, "Ring", 0.5f, 0f, new Color(0.85f, 0.1f, 0.1f));
        Disc(root, "Gap", 0.36f, -0.01f, Color.White);
        Disc(root, "Bull", 0.2f, -0.02f, new Color(0.85f, 0.1f, 0.1f));

        var sparks = root.AddComponent<ParticleEffect>();
        sparks.duration = 0.3f;
        sparks.burstCount = 16;
        sparks.emissionRate = 0f;
        sparks.shape = ParticleShape.Sphere;
        sparks.radius = 0.1f;
        sparks.startLifetime = 0.5f;
        sparks.startSpeed = 2.5f;
        sparks.startSize = 0.12f;
        sparks.endSize = 0.02f;
        sparks.startColor = new Color(1f, 0.2f, 0.15f);
        sparks.endColor = new Color(0.6f, 0f, 0f, 0f);
        sparks.maxParticles = 24;
        return root;
    }

    private static void Disc(SceneObject parent, string name, float diameter, float z, Color color)
    {
        var disc = new SceneObject(parent.World, name) { Layer = parent.Layer };
        disc.Transform.SetParent(parent.Transform, worldPositionStays: false);
        disc.Transform.LocalPosition = new Vector3(0f, 0f, z);
        disc.Transform.LocalRotation = Rotation.Euler(90f, 0f, 0f);
        disc.Transform.LocalScale = new Vector3(diameter, 0.01f, diameter);
        var renderer = disc.AddComponent<MeshRenderer>();
        renderer.shape = MeshShape.Cylinder;
        renderer.color = color;
        renderer.emissive = new Color(color.r * 0.4f, color.g * 0.4f, color.b * 0.4f);
        renderer.fogged = false;
    }
}
