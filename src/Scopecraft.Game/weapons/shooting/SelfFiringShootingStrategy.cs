using System.Collections;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Routines;

/// <summary>Fires while held: the first shot after a start delay, then one every 60 / fire rate seconds.</summary>
public class SelfFiringShootingStrategy : BaseShootingStrategy
{
    /// <summary>
    /// The most shots one frame fires. A fast gun owes several shots in a slow frame; after a stall the rest of what
    /// it owes is dropped, so a hitch does not empty the magazine at once.
    /// </summary>
    public const int MaxShotsPerFrame = 4;

    // Lets a shot fall due on the frame its time is reached despite the float sum of frame times.
    private const float DueTolerance = 1e-5f;

    protected readonly float startShootDelay;

    /// <summary>The firing routine: one for the weapon's life, idle between bursts, so a burst starts nothing new.</summary>
    protected Routine? shootProcess;

    // Counts the starts and ends, so the routine knows when a listener of its shot has ended or restarted firing.
    private int burst;
    private bool firing;
    private float owed;

    // The frame of the latest start: its time is not owed yet, as a routine started then would first run a frame later.
    private int startFrame;

    public SelfFiringShootingStrategy(WeaponController weapon, WeaponConfig config, Transform muzzleTransform, string bulletID,
        float startShootDelay)
        : base(weapon, config, muzzleTransform, bulletID)
    {
        this.startShootDelay = startShootDelay;
    }

    public override bool CanShoot => true;

    public override void Start()
    {
        burst++;
        firing = true;
        owed = -startShootDelay;
        startFrame = weapon.SceneObject.World.Time.FrameCount;
        if (shootProcess is null || shootProcess.IsDone)
        {
            shootProcess = weapon.StartRoutine(ShootProcess());
        }

        IsShooting = true;
    }

    public override void Exit()
    {
        burst++;
        firing = false;
        IsShooting = false;
    }

    /// <summary>Stopping fires nothing more.</summary>
    public override void Cancel() => Exit();

    /// <summary>Out of ammunition: shooting stops.</summary>
    public override void CantShoot() => Exit();

    // Frame times are summed and every shot that has fallen due is fired, so the rate does not depend on the frame
    // rate (a wait per shot would round every interval up to whole frames).
    private IEnumerator ShootProcess()
    {
        var time = weapon.SceneObject.World.Time;
        while (true)
        {
            yield return null;
            if (!firing || time.FrameCount == startFrame)
            {
                continue;
            }

            owed += time.DeltaTime;
            var own = burst;
            var fired = 0;
            while (owed >= -DueTolerance)
            {
                if (fired == MaxShotsPerFrame)
                {
                    owed = -60f / config.FireRate;
                    break;
                }

                Shoot();
                if (burst != own)
                {
                    // A listener ended or restarted firing: this burst fires no more.
                    break;
                }

                fired++;
                owed -= 60f / config.FireRate;
            }
        }
    }
}
