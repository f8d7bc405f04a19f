using Scopecraft.Engine.Objects;
using Scopecraft.Engine.UI;

/// <summary>The bullets left in the level's weapon while shooting.</summary>
public class UIBullets : Behaviour, IUILogic
{
    [Authored]
    public Label counter = null!;

    public LevelInfo? info;

    // The firing strategy whose shots are followed; a weapon handed over later brings its own.
    private BaseShootingStrategy? followed;

    public void Init(LevelInfo info)
    {
        this.info = info;
        info.onGameStageChanged += HandleStage;
    }

    /// <summary>
    /// On every entry into shooting: shows what is left of the weapon's ammunition (a weapon that already fired keeps
    /// its spent bullets) and follows that weapon's shots, once.
    /// </summary>
    public void HandleStage()
    {
        if (info is null || info.Stage != EGameStage.Shooting || info.Weapon is not { } weapon)
        {
            return;
        }

        Show(weapon);
        var strategy = weapon.ShootStrategy;
        if (ReferenceEquals(strategy, followed) || strategy is null)
        {
            return;
        }

        if (followed is not null)
        {
            followed.onShoot -= HandleShoot;
        }

        followed = strategy;
        strategy.onShoot += HandleShoot;
    }

    /// <summary>The weapon counts the shot before this runs, so the counter shows what is left after it.</summary>
    public void HandleShoot(WeaponController weapon, BulletController bullet) => Show(weapon);

    private void Show(WeaponController weapon) =>
        counter.Text = CountText.Of(weapon.Config.Ammunition - weapon.BulletsSpent);
}
