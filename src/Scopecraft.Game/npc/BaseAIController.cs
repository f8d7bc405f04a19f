using Scopecraft.Engine.Objects;

/// <summary>
/// Every NPC of a level, people and destructible objects alike: a type, a health value, a way to take damage, and
/// the three notifications the level rules, auto-shooting, the interface, sound and effects listen to. Health and
/// type live in the concrete NPC, which also decides when to raise the notifications: health changes on every
/// change, death once, escape once.
/// </summary>
public abstract class BaseAIController : Behaviour, IDamagableObject
{
    /// <summary>Raised once with this NPC when it dies or is destroyed.</summary>
    public Action<BaseAIController>? onDestroy;

    /// <summary>Raised once with this NPC when it escapes through an exit area.</summary>
    public Action<BaseAIController>? onFlee;

    /// <summary>Raised with this NPC on every change of its health.</summary>
    public Action<BaseAIController>? onHealthChanged;

    public abstract ENPCType Type { get; }

    public abstract float Health { get; set; }

    /// <inheritdoc />
    public abstract bool Deal(float damage);

    public void InvokeDestroy() => onDestroy?.Invoke(this);

    public void InvokeFlee() => onFlee?.Invoke(this);

    public void InvokeHealthChanged() => onHealthChanged?.Invoke(this);
}
