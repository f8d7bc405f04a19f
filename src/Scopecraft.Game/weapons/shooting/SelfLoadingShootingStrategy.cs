using Scopecraft.Engine.Objects;

/// <summary>Fires once on every release, however fast.</summary>
public class SelfLoadingShootingStrategy : BaseShootingStrategy
{
    public SelfLoadingShootingStrategy(WeaponController weapon, WeaponConfig config, Transform muzzleTransform, string bulletID)
        : base(weapon, config, muzzleTransform, bulletID)
    {
    }

    public override bool CanShoot => true;

    public override void Start()
    {
    }

    /// <summary>The shot, with <see cref="BaseShootingStrategy.IsShooting"/> set only around it.</summary>
    public override void Exit()
    {
        IsShooting = true;
        Shoot();
        IsShooting = false;
    }
}
