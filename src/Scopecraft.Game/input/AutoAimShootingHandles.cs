using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;

/// <summary>
/// Auto-fire with auto-zoom for a self-firing weapon: the scope zooms in as soon as a living enemy or target is seen
/// near the centre, zooms out a while after none is, and the weapon fires only while one is within the shooting
/// radius. Touches then only aim. Other weapons are fired by the aim button as in manual firing.
/// </summary>
public class AutoAimShootingHandles : AutoShootingHandles
{
    public AutoAimShootingHandles(LevelInfo info, Transform spot, AimController aim)
        : base(info, spot, aim)
    {
    }

    public override void InternalStartInput(InputData? data)
    {
        if (!IsSelfFiring)
        {
            base.InternalStartInput(data);
        }
    }

    public override void EndInput(InputData? data)
    {
        if (!IsSelfFiring)
        {
            base.EndInput(data);
        }
    }

    public override void CancelInput(InputData? data)
    {
        if (!IsSelfFiring)
        {
            base.CancelInput(data);
        }
    }

    public override void FrameUpdate()
    {
        if (!IsSelfFiring || Settings is not { } settings)
        {
            return;
        }

        var hits = GetInfoes(settings.CheckRadius, settings.AutoMask);
        var (seen, _) = HasVisible(hits, settings.HitMask);
        if (seen != HitFound)
        {
            HitFound = seen;
        }

        var radius = Weapon.GetComponent<ShootRadiusOverride>() is { } radiusOverride ? radiusOverride.ShootRadius : settings.ShootRadius;
        Target = GetTarget(radius, settings.AutoMask, settings.HitMask);
    }

    /// <summary>The NPC of the first visible living enemy or target within <paramref name="radius"/> of the centre ray, or none.</summary>
    public BaseAIController? GetTarget(float radius, LayerMask npcMask, LayerMask hitMask)
    {
        var (found, hit) = HasVisible(GetInfoes(radius, npcMask), hitMask);
        return found ? GetTarget(hit) : null;
    }

    /// <summary>Zooms in when a target is seen, and out twice the recoil duration after none is.</summary>
    public override void HitFoundUpdate(bool found)
    {
        if (!IsSelfFiring)
        {
            return;
        }

        if (!found)
        {
            var delay = DelayAction.Instance;
            if (delay is not null)
            {
                delay.Abort(resetAction);
                resetAction = delay.Call(ResetZoomAction, 2f * RecoilDuration);
            }

            return;
        }

        CancelReset();
        var (zoom, hasSight) = SightZoom();
        if (Log.DebugEnabled)
        {
            Log.Debug(Weapon.Name + " " + (hasSight ? "True" : "False"));
        }
        aim.Zoom(zoom, hasSight);
    }
}
