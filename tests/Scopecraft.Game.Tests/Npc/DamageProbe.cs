using Scopecraft.Engine.Objects;

namespace Scopecraft.Game.Tests.Npc;

/// <summary>Something damageable that only remembers what it was dealt.</summary>
internal sealed class DamageProbe : Behaviour, IDamagableObject
{
    public readonly List<float> hits = [];

    public float Total => hits.Sum();

    public bool Deal(float damage)
    {
        hits.Add(damage);
        return false;
    }
}
