using System.Numerics;
using Core.Pool;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;

/// <summary>
/// A weapon in play: its definition, its five connection points and the parts on them, its firing strategy and the
/// shots it has spent. Pooled; the input strategies fire it only through <see cref="Shoot"/>.
/// </summary>
public class WeaponController : Behaviour
{
    /// <summary>Seconds a self-firing weapon waits before its first shot.</summary>
    private const float SelfFiringStartDelay = 0.4f;

    /// <summary>Shared with every other copy of the model.</summary>
    [Authored]
    public WeaponConfig config = null!;

    [Authored]
    public EWeaponType type;

    [Authored]
    public EWeaponShootType shootType;

    /// <summary>The grip: placed at the shooting spot when the weapon is shown for shooting.</summary>
    [Authored]
    public Transform holdPoint = null!;

    /// <summary>Pool id of the bullet template.</summary>
    [Authored]
    public string bulletID = "BULLET";

    /// <summary>Every connection point below the weapon, inactive ones too, collected when it is created.</summary>
    public readonly List<BodyKitConnect> connections = [];

    public WeaponConfig Config => config;

    public EWeaponType Type => type;

    public EWeaponShootType ShootType => shootType;

    public Transform HoldPoint => holdPoint;

    public BaseShootingStrategy ShootStrategy { get; private set; } = null!;

    /// <summary>The aim rig, handed over on entering the shooting stage; none before.</summary>
    public AimController? Aim { get; set; }

    /// <summary>Shots fired by this weapon.</summary>
    public float BulletsSpent { get; private set; }

    public bool HasBullets => BulletsSpent < config.Ammunition;

    public bool CanShoot => HasBullets && ShootStrategy.CanShoot;

    protected override void OnCreated()
    {
        connections.Clear();
        connections.AddRange(GetComponentsInChildren<BodyKitConnect>(includeInactive: true));
        var poolObject = GetComponent<PoolObject>() ?? SceneObject.AddComponent<PoolObject>();
        poolObject.onRevert += HandleRevert;
        InitShootStrategy();

        // First listener of every shot, so later listeners already see it counted.
        ShootStrategy.onShoot += HandleShoot;
    }

    /// <summary>Builds the firing strategy of <see cref="shootType"/>; bullets leave from the muzzle point.</summary>
    public void InitShootStrategy()
    {
        var muzzle = GetConnectionPoint(EBodyKit.Muzzle);
        ShootStrategy = shootType switch
        {
            EWeaponShootType.SelfFiring => new SelfFiringShootingStrategy(this, config, muzzle, bulletID, SelfFiringStartDelay),
            EWeaponShootType.SelfLoading => new SelfLoadingShootingStrategy(this, config, muzzle, bulletID),
            _ => new ManualShootingStrategy(this, config, muzzle, bulletID),
        };
    }

    /// <summary>The one connection point of a slot; none or several is a fault of the weapon model.</summary>
    public BodyKitConnect GetConnection(EBodyKit slot)
    {
        BodyKitConnect? found = null;
        foreach (var connection in connections)
        {
            if (connection.Target != slot)
            {
                continue;
            }

            if (found is not null)
            {
                throw new InvalidOperationException($"{Name} has more than one {slot} connection point.");
            }

            found = connection;
        }

        return found ?? throw new InvalidOperationException($"{Name} has no {slot} connection point.");
    }

    public Transform GetConnectionPoint(EBodyKit slot) => GetConnection(slot).Transform;

    /// <summary>
    /// Attaches a part that fits this weapon: its definition joins the weapon definition's parts and the part flies
    /// onto its point. A part already in that slot is detached first; the same part again changes nothing.
    /// </summary>
    public void AddBodyKit(BodyKitController part)
    {
        if (!part.IsFits(type))
        {
            return;
        }

        var connection = GetConnection(part.Type);
        if (ReferenceEquals(connection.Connected, part))
        {
            return;
        }

        // Left in place, the old part's definition would stay in the shared list with nothing to take it out.
        if (connection.Connected is { } current)
        {
            RemoveBodyKit(current);
        }

        config.AddBodyKit(part.Config);
        connection.Connect(part);
    }

    /// <summary>Detaches that part and hands it back to its pool; a part that is not the connected one is refused (logged).</summary>
    public void RemoveBodyKit(BodyKitController part)
    {
        var connection = GetConnection(part.Type);
        if (!ReferenceEquals(connection.Connected, part))
        {
            // Refused before the definition list is touched, so the statistics do not lose a part that stays on.
            connection.Disconnect(part);
            return;
        }

        config.RemoveBodyKit(part.Config);
        connection.Disconnect(part);
    }

    /// <summary>Detaches whatever is connected in the slot; an empty slot is refused (logged).</summary>
    public void RemoveBodyKit(EBodyKit slot)
    {
        var connection = GetConnection(slot);
        if (connection.Connected is { } part)
        {
            RemoveBodyKit(part);
        }
        else
        {
            connection.Disconnect(null);
        }
    }

    public bool HasBodyKit(BodyKitController part) => ReferenceEquals(GetConnection(part.Type).Connected, part);

    public bool HasBodyKit(EBodyKit slot) => GetConnection(slot).Connected is not null;

    public BodyKitController? GetBodyKit(EBodyKit slot) => GetConnection(slot).Connected;

    /// <summary>
    /// Takes the attached parts' definitions out of the shared definition, so it is back at its base statistics; the
    /// parts stay on the weapon.
    /// </summary>
    public void ResetStats()
    {
        foreach (var connection in connections)
        {
            if (connection.Connected is { } part)
            {
                config.RemoveBodyKit(part.Config);
            }
        }
    }

    /// <summary>Fires: true begins, false ends. Nothing happens while the weapon cannot fire.</summary>
    public void Shoot(bool entry)
    {
        if (!CanShoot)
        {
            return;
        }

        if (entry)
        {
            ShootStrategy.Start();
        }
        else
        {
            ShootStrategy.Exit();
        }
    }

    /// <summary>Stops firing begun by <see cref="Shoot"/>(true) without the shot its end would fire.</summary>
    public void CancelShoot() => ShootStrategy.Cancel();

    /// <summary>A shot left the weapon: kick the aim rig and count it.</summary>
    public void HandleShoot(WeaponController weapon, BulletController bullet)
    {
        if (Aim is not null)
        {
            Aim.Recoil(CalcRecoil());
        }

        BulletsSpent += 1;
    }

    /// <summary>This shot's random recoil: each component within ± recoil × per-stat, its magnitude held in the recoil range.</summary>
    public Vector2 CalcRecoil()
    {
        var settings = TarvokSettings.Instance;
        if (settings is null)
        {
            return Vector2.Zero;
        }

        var r = config.Recoil * settings.RecoilPerStat;
        var x = settings.ClampRecoil(Rng.Range(-r, r));
        var y = settings.ClampRecoil(Rng.Range(-r, r));
        return new Vector2(x, y);
    }

    /// <summary>The weapon is going back to its pool: its parts go back to theirs.</summary>
    public void HandleRevert()
    {
        foreach (var connection in connections)
        {
            if (connection.Connected is { } part)
            {
                RemoveBodyKit(part);
            }
        }
    }
}
