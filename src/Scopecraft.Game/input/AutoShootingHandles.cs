using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Physics;
using Scopecraft.Engine.Rendering;

/// <summary>
/// Shooting with auto-fire: a self-firing weapon starts firing a short delay after a living enemy or target comes
/// under the centre of the view and can be seen, and stops a short delay after none is. Weapons that do not fire by
/// themselves are fired by the aim button as in manual firing.
/// </summary>
public class AutoShootingHandles : BaseShootingHandles
{
    /// <summary>How far the sphere is swept along the centre ray.</summary>
    public const float SweepDistance = 3000f;

    private static readonly Vector3 ViewportCentre = new(0.5f, 0.5f, 0f);

    /// <summary>The pending start of firing, or none.</summary>
    public DelayedCall? shootStartProcess;

    /// <summary>The pending end of firing, or none.</summary>
    public DelayedCall? shootEndProcess;

    // Made once each, so targets coming and going allocate nothing.
    private Action? startShooting;
    private Action? stopShooting;

    private bool hitFound;
    private BaseAIController? target;

    public AutoShootingHandles(LevelInfo info, Transform spot, AimController aim)
        : base(info, spot, aim)
    {
    }

    public bool HitFound
    {
        get => hitFound;
        set
        {
            if (hitFound == value)
            {
                return;
            }

            hitFound = value;
            HitFoundUpdate(value);
        }
    }

    /// <summary>The NPC chosen to fire at, or none; a change starts or stops firing after its delay.</summary>
    public BaseAIController? Target
    {
        get => target;
        set
        {
            if (ReferenceEquals(target, value))
            {
                return;
            }

            if (target is not null)
            {
                target.onDestroy -= HandleTargetDie;
            }

            target = value;
            if (target is not null)
            {
                target.onDestroy += HandleTargetDie;
            }

            TargetUpdate(target is not null);
        }
    }

    protected static TarvokSettings? Settings => TarvokSettings.Instance;

    protected bool IsSelfFiring => Weapon.ShootType == EWeaponShootType.SelfFiring;

    /// <summary>Every living enemy or target a sphere of <paramref name="radius"/> meets along the centre ray, in sweep order.</summary>
    public List<RaycastHit> GetInfoes(float radius, LayerMask mask)
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            return [];
        }

        var ray = camera.ViewportPointToRay(ViewportCentre);
        return FilterInfoes(Physics.SphereCastAll(ray, radius, SweepDistance, mask));
    }

    public virtual List<RaycastHit> FilterInfoes(IReadOnlyList<RaycastHit> hits)
    {
        var kept = new List<RaycastHit>(hits.Count);
        foreach (var hit in hits)
        {
            if (CheckFilter(hit))
            {
                kept.Add(hit);
            }
        }

        return kept;
    }

    /// <summary>An enemy or a target with health left; civilians, the player and others never are.</summary>
    public bool CheckFilter(RaycastHit hit) =>
        GetTarget(hit) is { } npc && npc.Type is ENPCType.Enemy or ENPCType.Target && npc.Health > 0f;

    /// <summary>
    /// The first hit that the camera can see: a ray from the camera towards the hit point (or, grazing past it, towards
    /// the middle of the hit collider) meets that same NPC before anything else on <paramref name="mask"/>.
    /// </summary>
    public (bool Found, RaycastHit Hit) HasVisible(IReadOnlyList<RaycastHit> hits, LayerMask mask)
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            return (false, default);
        }

        var origin = camera.Transform.Position;
        foreach (var hit in hits)
        {
            var npc = GetTarget(hit);
            if (npc is not null && (Sees(origin, hit.Point, npc, mask) || Sees(origin, hit.Collider.Bounds.Center, npc, mask)))
            {
                return (true, hit);
            }
        }

        return (false, default);
    }

    /// <summary>The NPC on the hit object or its nearest ancestor that has one.</summary>
    public virtual BaseAIController? GetTarget(RaycastHit hit) => hit.Collider.GetComponentInParent<BaseAIController>();

    /// <summary>Starts firing after the start delay when a target is found, stops after the stop delay when it is lost.</summary>
    public virtual void TargetUpdate(bool found)
    {
        var delay = DelayAction.Instance;
        var settings = Settings;
        if (delay is null || settings is null)
        {
            return;
        }

        var strategy = Weapon.ShootStrategy;
        if (found)
        {
            if (shootEndProcess is not null)
            {
                delay.Abort(shootEndProcess);
                shootEndProcess = null;
                return;
            }

            if (strategy.IsShooting || shootStartProcess is not null)
            {
                return;
            }

            shootStartProcess = delay.Call(startShooting ??= StartShooting, settings.AutoDelay.X);
            return;
        }

        if (shootStartProcess is not null)
        {
            delay.Abort(shootStartProcess);
            shootStartProcess = null;
            return;
        }

        if (!strategy.IsShooting || shootEndProcess is not null)
        {
            return;
        }

        shootEndProcess = delay.Call(stopShooting ??= StopShooting, settings.AutoDelay.Y);
    }

    public virtual void HitFoundUpdate(bool found)
    {
    }

    /// <summary>The target died: stop at once; the next frame chooses again.</summary>
    public void HandleTargetDie(BaseAIController npc)
    {
        Weapon.Shoot(false);
    }

    public override void HandleAimDown()
    {
        CancelReset();
        aimInput = true;
    }

    public override void InternalStartInput(InputData? data)
    {
        if (!aimInput)
        {
            return;
        }

        base.InternalStartInput(data);
        if (!IsSelfFiring)
        {
            Weapon.Shoot(true);
        }
    }

    public override void EndInput(InputData? data)
    {
        if (!aimInput)
        {
            return;
        }

        base.EndInput(data);
        if (!IsSelfFiring)
        {
            Weapon.Shoot(false);
        }
    }

    public override void CancelInput(InputData? data)
    {
        if (!aimInput)
        {
            return;
        }

        base.CancelInput(data);
        if (!IsSelfFiring)
        {
            Weapon.CancelShoot();
        }
    }

    public override void FrameUpdate()
    {
        if (!IsSelfFiring || Settings is not { } settings)
        {
            return;
        }

        var hits = GetInfoes(settings.CheckRadius, settings.AutoMask);
        var (found, hit) = HasVisible(hits, settings.HitMask);
        Target = found ? GetTarget(hit) : null;
        HitFound = Target is not null;
    }

    public override void StrategyOut()
    {
        base.StrategyOut();

        // The old target's death must not stop the weapon in a later stage.
        if (target is not null)
        {
            target.onDestroy -= HandleTargetDie;
            target = null;
        }

        if (shootStartProcess is not null)
        {
            DelayAction.Instance?.Abort(shootStartProcess);
            shootStartProcess = null;
        }
        else if (Weapon.ShootStrategy.IsShooting && shootEndProcess is null)
        {
            Weapon.Shoot(false);
        }
    }

    private bool Sees(Vector3 origin, Vector3 point, BaseAIController npc, LayerMask mask)
    {
        var towards = point - origin;
        return towards.LengthSquared() > 1e-8f
            && Physics.Raycast(origin, Vector3.Normalize(towards), out var seen, float.PositiveInfinity, mask)
            && ReferenceEquals(GetTarget(seen), npc);
    }

    private void StartShooting()
    {
        shootStartProcess = null;
        Weapon.Shoot(true);
    }

    private void StopShooting()
    {
        shootEndProcess = null;
        Weapon.Shoot(false);
    }
}
