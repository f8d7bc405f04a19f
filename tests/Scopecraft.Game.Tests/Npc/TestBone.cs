using Scopecraft.Engine.Objects;

namespace Scopecraft.Game.Tests.Npc;

/// <summary>A bone of a stand-in person: passes each hit, times its multiplier, to its owner, and remembers the hit.</summary>
internal sealed class TestBone : Behaviour, IDamagableObject
{
    public TestPerson? owner;

    public float damageMult = 1f;

    public readonly List<float> hits = [];

    public bool Deal(float damage)
    {
        hits.Add(damage);
        return owner?.Deal(damageMult * damage) ?? false;
    }
}
