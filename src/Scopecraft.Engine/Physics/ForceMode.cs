namespace Scopecraft.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons over the coming physics step: the velocity changes by force × step / mass.</summary>
    Force,

    /// <summary>Newton-seconds at once: the velocity changes by impulse / mass.</summary>
    Impulse,

    /// <summary>A velocity change at once, whatever the mass.</summary>
    VelocityChange,

    /// <summary>An acceleration over the coming physics step, whatever the mass.</summary>
    Acceleration,
}
