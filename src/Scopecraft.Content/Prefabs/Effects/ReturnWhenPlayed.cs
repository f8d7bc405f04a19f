using Core.Pool;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;

namespace Scopecraft.Content.Prefabs.Effects;

/// <summary>
/// Hands a pooled one-shot effect back to its pool once it has played out and its last particle is gone, for effects
/// whose spawner does not hand them back itself.
/// </summary>
public sealed class ReturnWhenPlayed : Behaviour
{
    private ParticleEffect? effect;

    protected override void OnCreated() => effect = GetComponent<ParticleEffect>();

    protected override void OnLateFrame()
    {
        if (effect is null || !effect.IsAlive)
        {
            this.DestroyCopy();
        }
    }
}
