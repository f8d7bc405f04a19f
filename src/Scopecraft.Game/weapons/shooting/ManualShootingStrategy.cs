using Scopecraft.Engine.Objects;

/// <summary>Fires on release, but only when none of its bullets is still in flight.</summary>
public class ManualShootingStrategy : SelfLoadingShootingStrategy
{
    public ManualShootingStrategy(WeaponController weapon, WeaponConfig config, Transform muzzleTransform, string bulletID)
        : base(weapon, config, muzzleTransform, bulletID)
    {
    }

    public override bool CanShoot => AliveBulletsCount == 0;
}
