using Scopecraft.Engine.Objects;

/// <summary>
/// A label that shows exactly while the level's weapon has no bullets left. It hides its own object, so it follows
/// the weapon's shots (and every stage change) also while hidden: the shot that empties the weapon shows it.
/// </summary>
public class UIOutOfAmmoLabel : Behaviour, IUILogic
{
    public LevelInfo? info;

    private BaseShootingStrategy? followed;

    public void Init(LevelInfo info)
    {
        this.info = info;
        info.onGameStageChanged += HandleStage;
    }

    protected override void OnEnabled() => Refresh();

    protected override void OnDestroyed() => Follow(null);

    public void HandleStage() => Refresh();

    public void HandleShoot(WeaponController weapon, BulletController bullet) => Refresh();

    private void Refresh()
    {
        var weapon = info?.Weapon;
        if (weapon is null || !weapon.IsAlive())
        {
            return;
        }

        Follow(weapon.ShootStrategy);
        SceneObject.SetActive(!weapon.HasBullets);
    }

    private void Follow(BaseShootingStrategy? strategy)
    {
        if (ReferenceEquals(strategy, followed))
        {
            return;
        }

        if (followed is not null)
        {
            followed.onShoot -= HandleShoot;
        }

        followed = strategy;
        if (strategy is not null)
        {
            strategy.onShoot += HandleShoot;
        }
    }
}
