using Scopecraft.Engine.Objects;

/// <summary>The four statistic bars of the level's weapon, following it as parts come and go and as it is swapped.</summary>
public class UIAssemblingStats : Behaviour, IUILogic
{
    [Authored]
    public UIStat damageStat = null!;

    [Authored]
    public UIStat recoilStat = null!;

    [Authored]
    public UIStat distanceStat = null!;

    [Authored]
    public UIStat ammunitionStat = null!;

    public WeaponConfig? last;

    public LevelInfo? info;

    public void Init(LevelInfo info)
    {
        this.info = info;
        info.onWeaponChanged += HandleWeaponChange;
        if (info.Weapon is not null)
        {
            HandleWeaponChange();
        }
    }

    /// <summary>
    /// Binds the bars to the current weapon; without one they keep what they show. The weapon definitions outlive
    /// the level, so the bars only listen to one while they are live: hidden bars that stayed subscribed would hold
    /// their whole level in memory after it is gone (a screen never shown is never created, so never destroyed).
    /// Shown again, they bind afresh.
    /// </summary>
    public void HandleWeaponChange()
    {
        if (info?.Weapon is not { } weapon)
        {
            return;
        }

        var config = weapon.Config;
        InitStats(config);
        if (!IsActiveAndEnabled)
        {
            Unsubscribe();
            return;
        }

        // Added before the old one is removed, so the same definition coming back keeps exactly one subscription.
        config.onValuesChanged += HandleUpdate;
        if (last is not null)
        {
            last.onValuesChanged -= HandleUpdate;
        }

        last = config;
    }

    protected override void OnEnabled() => HandleWeaponChange();

    protected override void OnDisabled() => Unsubscribe();

    public void InitStats(WeaponConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        damageStat.Init(config.DamageFull);
        recoilStat.Init(config.RecoilFull);
        distanceStat.Init(config.DistanceFull);
        ammunitionStat.Init(config.AmmunitionFull);
    }

    public void HandleUpdate(WeaponConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        damageStat.UpdateValue(config.Damage);
        recoilStat.UpdateValue(config.Recoil);
        distanceStat.UpdateValue(config.Distance);
        ammunitionStat.UpdateValue(config.Ammunition);
    }

    private void Unsubscribe()
    {
        if (last is not null)
        {
            last.onValuesChanged -= HandleUpdate;
            last = null;
        }
    }
}
