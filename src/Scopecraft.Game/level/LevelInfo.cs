using Core.Pool;
using Scopecraft.Engine.Objects;

/// <summary>
/// The record of one level run, shared by every component of the level. Listeners attach once and are never
/// removed: the record dies with its scene, together with them.
/// </summary>
public class LevelInfo
{
    private EGameStage stage = EGameStage.None;
    private ContractConfig? contract;
    private WeaponController? weapon;

    /// <summary>Raised on every write of <see cref="Stage"/>, also when the value does not change.</summary>
    public Action? onGameStageChanged;

    public EGameStage Stage
    {
        get => stage;
        set
        {
            stage = value;
            onGameStageChanged?.Invoke();
        }
    }

    /// <summary>The level controller's transform: the bus receiver for listeners that are not scene objects.</summary>
    public Transform? EventObject { get; set; }

    /// <summary>Why the level was lost; empty until then.</summary>
    public string LoseMessage { get; set; } = string.Empty;

    /// <summary>Raised on every write of <see cref="Contract"/>.</summary>
    public Action? onContractChanged;

    /// <summary>Raised when another weapon is put in play.</summary>
    public Action? onWeaponChanged;

    /// <summary>The level's contract; every write notifies.</summary>
    public ContractConfig? Contract
    {
        get => contract;
        set
        {
            contract = value;
            onContractChanged?.Invoke();
        }
    }

    /// <summary>
    /// The weapon in play. Putting another one in play hands the previous copy back to the pool first; writing the
    /// same one again does nothing.
    /// </summary>
    public WeaponController? Weapon
    {
        get => weapon;
        set
        {
            if (ReferenceEquals(weapon, value))
            {
                return;
            }

            if (weapon is not null && weapon.IsAlive())
            {
                weapon.DestroyCopy();
            }

            weapon = value;
            onWeaponChanged?.Invoke();
        }
    }

    /// <summary>
    /// Whether the weapon in play is lent for this level only (the try-it offer): it is never stored, so the player's
    /// own weapon and parts come back at the next level.
    /// </summary>
    public bool IsTrial { get; set; }

    public EWeaponType WeaponType => weapon is null ? EWeaponType.None : weapon.Type;

    /// <summary>The player's own character in the scene.</summary>
    public BaseAIController? Player { get; set; }
}
