using System.Numerics;
using Scopecraft.Engine.Objects;

/// <summary>
/// The aim rig the weapon kicks on every shot. The kick itself is not built yet: <see cref="Recoil"/> moves nothing.
/// </summary>
public class AimController : Behaviour
{
    /// <summary>Called once per shot with the weapon's random recoil; returns 0, which no caller reads.</summary>
    public virtual float Recoil(Vector2 direction) => 0f;
}
