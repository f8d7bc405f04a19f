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

    /// <summary>Binds the bars to the current weapon; without one they keep what they show.</summary>
    public void HandleWeaponChange()
    {
        if (info?.Weapon is not { } weapon)
        {
            return;
        }

        var config = weapon.Config;
        InitStats(config);

        // Added before the old one is removed, so the same definition coming back keeps exactly one subscription.
        config.onValuesChanged += HandleUpdate;
        if (last is not null)
        {
            last.onValuesChanged -= HandleUpdate;
        }

        last = config;
    }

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
}
