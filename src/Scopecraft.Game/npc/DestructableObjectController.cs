using Scopecraft.Engine.Objects;

/// <summary>
/// An object that can be shot to pieces (a car, a barrel, a wall). It takes the demolish damage of whatever hits it;
/// at 0 health it is destroyed with everything beneath it, and the NPCs inside it die with it, each reported as usual.
/// </summary>
public class DestructableObjectController : BaseAIController
{
    [Authored]
    [Bounds(0, 1000000000)]
    public float health;

    /// <summary>
    /// What the object counts as. Required of every file that adds one: left at its default it would be a target,
    /// which must be destroyed before the level can be won.
    /// </summary>
    [Authored]
    [Required]
    public ENPCType type;

    /// <summary>Reactions wired to the destruction, run after <see cref="BaseAIController.onDestroy"/>.</summary>
    public Action? onDestroyAction;

    // Reused by the destruction reaction, so finding the passengers makes no list each time.
    private readonly List<BaseAIController> inside = [];

    public override ENPCType Type => type;

    /// <summary>Read and written as it is: no clamping, no notification.</summary>
    public override float Health
    {
        get => health;
        set => health = value;
    }

    /// <summary>Takes <paramref name="damage"/> off the health; at 0 or less the object is destroyed.</summary>
    /// <returns>True when the object is destroyed, now or before.</returns>
    public override bool Deal(float damage)
    {
        if (health <= 0f)
        {
            return true;
        }

        health -= damage;
        var destroyed = health <= 0f;
        if (destroyed)
        {
            // Clamped before anyone hears of the change: a health bar reads 0, not a negative remainder, and a
            // hit dealt from inside a listener finds the object already gone instead of destroying it a second time.
            health = 0f;
        }

        InvokeHealthChanged();
        if (destroyed)
        {
            InvokeDestroy();
            onDestroyAction?.Invoke();
            SceneObject.Destroy();
        }

        return health <= 0f;
    }

    protected override void OnCreated() => onDestroy += HandleDestroy;

    /// <summary>Whoever is inside dies with the object: each active NPC beneath it is dealt its own health.</summary>
    private void HandleDestroy(BaseAIController self)
    {
        inside.Clear();
        SceneObject.GetComponentsInChildren(inside);
        foreach (var npc in inside)
        {
            if (npc.IsActiveAndEnabled)
            {
                npc.Deal(npc.Health);
            }
        }

        inside.Clear();
    }
}
