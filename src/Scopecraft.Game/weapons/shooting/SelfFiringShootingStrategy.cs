using System.Collections;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Routines;

/// <summary>Fires while held: the first shot after a start delay, then one every 60 / fire rate seconds.</summary>
public class SelfFiringShootingStrategy : BaseShootingStrategy
{
    protected readonly float startShootDelay;

    /// <summary>The running firing routine, if any.</summary>
    protected Routine? shootProcess;

    public SelfFiringShootingStrategy(WeaponController weapon, WeaponConfig config, Transform muzzleTransform, string bulletID,
        float startShootDelay)
        : base(weapon, config, muzzleTransform, bulletID)
    {
        this.startShootDelay = startShootDelay;
    }

    public override bool CanShoot => true;

    public override void Start()
    {
        weapon.StopRoutine(shootProcess);
        shootProcess = weapon.StartRoutine(ShootProcess());
        IsShooting = true;
    }

    public override void Exit()
    {
        weapon.StopRoutine(shootProcess);
        shootProcess = null;
        IsShooting = false;
    }

    /// <summary>Stopping fires nothing more.</summary>
    public override void Cancel() => Exit();

    /// <summary>Out of ammunition: the routine ends and shooting stops.</summary>
    public override void CantShoot() => Exit();

    private IEnumerator ShootProcess()
    {
        yield return new WaitSeconds(startShootDelay);

        // One wait serves every interval of this hold, so a long burst makes nothing per shot.
        var interval = new WaitSeconds(60f / config.FireRate);
        while (true)
        {
            Shoot();
            var seconds = 60f / config.FireRate;
            if (interval.Seconds != seconds)
            {
                interval = new WaitSeconds(seconds);
            }

            yield return interval;
        }
    }
}
