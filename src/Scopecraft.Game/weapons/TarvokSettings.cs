using System.Numerics;
using Scopecraft.Engine.Objects;

/// <summary>
/// The global shooting tuning: aim sensitivities, zoom, recoil, distance deviation and auto-shooting constants. Read
/// only at run time.
/// </summary>
public sealed class TarvokSettings : SettingsSingleton<TarvokSettings>
{
    /// <summary>Which shooting input strategy the level builds.</summary>
    [Authored]
    public EAutoShootType autoShootType = EAutoShootType.Default;

    /// <summary>A contract is special when the session counter exceeds y and the level number is a multiple of x.</summary>
    [Authored]
    [Bounds(0, 100000)]
    public Vector2 specialAfter;

    /// <summary>Layers the crosshair colouring and the auto-shooting visibility test look at.</summary>
    [Authored]
    public LayerMask hitMask;

    /// <summary>Aim degrees per pixel of drag while not zoomed.</summary>
    [Authored]
    [Bounds(0, 100)]
    public float sensitivity = 0.05f;

    /// <summary>Aim degrees per pixel of drag while zoomed.</summary>
    [Authored]
    [Bounds(0, 100)]
    public float zoomSensitivity = 0.05f;

    /// <summary>Degrees per pixel when a drag steers a grenade.</summary>
    [Authored]
    [Bounds(0, 100)]
    public float bulletSensitivity = 0.01f;

    /// <summary>Degrees taken off the field of view when zooming without a sight part.</summary>
    [Authored]
    [Bounds(0.01, 1000)]
    public float zoomDefault = 1.5f;

    /// <summary>Seconds of every zoom change.</summary>
    [Authored]
    [Bounds(0, 3600)]
    public float zoomDuration = 0.3f;

    [Authored]
    [Bounds(0, 100)]
    public float recoilRation = 0.5f;

    /// <summary>Seconds; the zoom is reset twice this long after the fire touch ends.</summary>
    [Authored]
    [Bounds(0, 3600)]
    public float recoilDuration = 0.5f;

    /// <summary>Seconds: x before auto-fire starts once a target is found, y before it stops once it is lost.</summary>
    [Authored]
    [Bounds(0, 3600)]
    public Vector2 autoDelay;

    /// <summary>Sphere radii of auto-shooting: x detects, y shoots.</summary>
    [Authored]
    [Bounds(0, 1000)]
    public Vector2 checkRadius;

    /// <summary>Layers the auto-shooting sphere sweep looks at.</summary>
    [Authored]
    public LayerMask autoMask;

    /// <summary>Recoil amplitude per point of a weapon's recoil statistic.</summary>
    [Authored]
    [Bounds(0, 100)]
    public float recoilPerStat = 0.01f;

    /// <summary>Bounds of each recoil component's magnitude.</summary>
    [Authored]
    [Bounds(0, 180)]
    public Vector2 recoilRange;

    /// <summary>Deviation gained per metre beyond the weapon's reach.</summary>
    [Authored]
    [Bounds(0, 180)]
    public float deviationPerMeter = 0.1f;

    [Authored]
    [Bounds(0, 180)]
    public float deviationMax = 5f;

    /// <summary>Over-distance tolerated before shots deviate, as a fraction of the weapon's distance.</summary>
    [Authored]
    [Bounds(0, 1000)]
    public float deviationGap = 0.1f;

    public EAutoShootType AutoShootType => autoShootType;

    public LayerMask HitMask => hitMask;

    public Vector2 SpecialAfter => specialAfter;

    public float Sensitivity => sensitivity;

    public float ZoomSensitivity => zoomSensitivity;

    public float BulletSensitivity => bulletSensitivity;

    public Vector2 AutoDelay => autoDelay;

    public LayerMask AutoMask => autoMask;

    public float CheckRadius => checkRadius.X;

    public float ShootRadius => checkRadius.Y;

    public float DefaultZoom => zoomDefault;

    public float ZoomDuration => zoomDuration;

    public float RecoilDuration => recoilDuration;

    public float RecoilRation => recoilRation;

    public float RecoilPerStat => recoilPerStat;

    public float DeviationPerMeter => deviationPerMeter;

    /// <summary>The magnitude held within the recoil range, keeping the sign; 0 counts as positive.</summary>
    public float ClampRecoil(float value)
    {
        var magnitude = Math.Min(Math.Max(MathF.Abs(value), recoilRange.X), recoilRange.Y);
        return value < 0f ? -magnitude : magnitude;
    }

    /// <summary>The deviation held within [0, cap].</summary>
    public float ClampDeviation(float value) => Math.Min(Math.Max(value, 0f), Math.Max(deviationMax, 0f));

    /// <summary>
    /// How far beyond the weapon's reach a shot at <paramref name="distance"/> is: 0 within the reach and the
    /// tolerated gap, otherwise the over-distance less the gap.
    /// </summary>
    public float ClampOverDistance(float distance, float correctDistance)
    {
        var over = distance - correctDistance;
        if (over <= 0f)
        {
            return 0f;
        }

        var t = correctDistance == 0f ? 0f : Math.Clamp(over / correctDistance, 0f, 1f);

        // The fraction is held in [0, 1] for the comparison too, so a weapon without reach never deviates.
        var fraction = Math.Clamp(deviationGap, 0f, 1f);
        var gap = correctDistance * fraction;
        return t <= fraction ? 0f : over - gap;
    }

    /// <summary>Puts the recoil range in order: lower at least 0, upper at least lower.</summary>
    public void Validate()
    {
        recoilRange.X = Math.Max(recoilRange.X, 0f);
        recoilRange.Y = Math.Max(recoilRange.Y, recoilRange.X);
    }

    protected override void OnLoaded()
    {
        base.OnLoaded();
        Validate();
    }
}
