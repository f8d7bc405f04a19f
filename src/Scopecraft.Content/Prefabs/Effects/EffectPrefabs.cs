using Core.Pool;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;

namespace Scopecraft.Content.Prefabs.Effects;

/// <summary>
/// The pooled particle effects: the blast a grenade or a shell leaves where it goes off, and the fire and smoke a
/// demolished object leaves. Levels pool them under these names.
/// </summary>
public static class EffectPrefabs
{
    /// <summary>Pool id of the blast; its spawner hands it back after its duration.</summary>
    public const string Hit = "FX_HIT";

    /// <summary>Pool id of the demolition; it hands itself back once played out.</summary>
    public const string Demolition = "FX_DEMOLITION";

    public static SceneObject BuildHit(World world)
    {
        var root = new SceneObject(world, Hit) { Layer = GameLayers.TransparentFX };
        root.AddComponent<PoolObject>();
        var fx = root.AddComponent<ParticleEffect>();
        fx.duration = 0.8f;
        fx.burstCount = 40;
        fx.emissionRate = 0f;
        fx.shape = ParticleShape.Sphere;
        fx.radius = 0.2f;
        fx.startLifetime = 0.7f;
        fx.startSpeed = 6f;
        fx.startSize = 0.35f;
        fx.endSize = 0.05f;
        fx.startColor = new Color(1f, 0.75f, 0.3f);
        fx.endColor = new Color(0.3f, 0.3f, 0.3f, 0f);
        fx.gravity = 2f;
        fx.maxParticles = 60;
        return root;
    }

    public static SceneObject BuildDemolition(World world)
    {
        var root = new SceneObject(world, Demolition) { Layer = GameLayers.TransparentFX };
        root.AddComponent<PoolObject>();
        var fx = root.AddComponent<ParticleEffect>();
        fx.duration = 2.5f;
        fx.burstCount = 60;
        fx.emissionRate = 20f;
        fx.shape = ParticleShape.Cone;
        fx.coneAngle = 35f;
        fx.radius = 0.8f;
        fx.startLifetime = 1.6f;
        fx.startSpeed = 3f;
        fx.startSize = 0.6f;
        fx.endSize = 1.4f;
        fx.startColor = new Color(1f, 0.55f, 0.15f);
        fx.endColor = new Color(0.15f, 0.15f, 0.15f, 0f);
        fx.gravity = -1.5f;
        fx.maxParticles = 120;

        // Emits upwards: the cone's axis is the effect's forward.
        root.Transform.LocalRotation = Rotation.Euler(-90f, 0f, 0f);
        root.AddComponent<ReturnWhenPlayed>();
        return root;
    }
}
