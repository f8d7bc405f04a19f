namespace Scopecraft.Engine.Rendering;

/// <summary>Where a particle effect emits from and which way its particles fly.</summary>
public enum ParticleShape
{
    /// <summary>From anywhere inside a sphere of the effect's radius, flying straight out in any direction.</summary>
    Sphere,

    /// <summary>From a disc of the effect's radius facing forward, flying within the cone angle of the forward axis.</summary>
    Cone,
}
