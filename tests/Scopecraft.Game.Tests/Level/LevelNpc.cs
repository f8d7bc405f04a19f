using Scopecraft.Engine.Objects;

namespace Scopecraft.Game.Tests.Level;

/// <summary>A person of the level reduced to what the level rules see: a type, health, death and escape.</summary>
public sealed class LevelNpc : BaseAIController
{
    [Authored]
    public ENPCType type;

    [Authored]
    public float health = 100f;

    public override ENPCType Type => type;

    public override float Health
    {
        get => health;
        set => health = value;
    }

    public override bool Deal(float damage)
    {
        if (health <= 0f)
        {
            return true;
        }

        health = Math.Max(health - damage, 0f);
        InvokeHealthChanged();
        if (health == 0f)
        {
            InvokeDestroy();
        }

        return health == 0f;
    }

    public void Kill() => Deal(health);

    public void Flee() => InvokeFlee();
}
