using System.Numerics;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Input;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Tweens;

/// <summary>
/// Touches while shooting: a drag moves the aim (or steers a grenade in flight), and a touch that began on the aim
/// button zooms in. Mounts the weapon on the shooting spot and hands it the aim rig. Firing itself is left to the
/// subclasses.
/// </summary>
public class BaseShootingHandles : IHandleStrategy
{
    /// <summary>Seconds of the weapon's move onto the shooting spot.</summary>
    public const float MountDuration = 0.3f;

    /// <summary>The last bullet fired by a grenade gun, or none.</summary>
    public BulletController? controlledBullet;

    public AimController aim;

    public LevelInfo info;

    /// <summary>The pending zoom reset, or none.</summary>
    public DelayedCall? resetAction;

    // Made with the handles (when the shooting stage begins): one made for every shot, or at the first, would be an
    // allocation in play.
    private readonly Action resetZoom;

    /// <summary>The previous touch point, in pixels.</summary>
    public Vector3 lastInput;

    /// <summary>The current touch began on the aim button.</summary>
    public bool aimInput;

    public BaseShootingHandles(LevelInfo info, Transform spot, AimController aim)
    {
        this.info = info;
        this.aim = aim;
        resetZoom = () => this.aim.ResetZoom();
        var weapon = Weapon;
        var transform = weapon.Transform;
        transform.SetParent(spot, worldPositionStays: true);
        transform.TweenLocalPosition(-weapon.HoldPoint.LocalPosition, MountDuration);
        transform.TweenLocalRotation(Quaternion.Identity, MountDuration);
        transform.TweenScale(Vector3.One, MountDuration);
        weapon.Aim = aim;
        info.EventObject?.Subscribe(EventsGame.OnAimDown, HandleAimButtonDown);
        if (weapon.Type == EWeaponType.GrenadeGun)
        {
            weapon.ShootStrategy.onShoot += HandleShoot;
        }

        // Only one finger is tracked while shooting.
        Touches.MultiTouch = false;
    }

    /// <summary>The level's weapon.</summary>
    public WeaponController Weapon => info.Weapon!;

    public virtual void StartInput(InputData? data)
    {
        if (data is null)
        {
            return;
        }

        lastInput = data.StartPoint;
        InternalStartInput(data);
    }

    public virtual void UpdateInput(InputData? data)
    {
        if (data is null)
        {
            return;
        }

        var delta = new Vector2(data.EndPoint.X - lastInput.X, data.EndPoint.Y - lastInput.Y);
        lastInput = data.EndPoint;

        // Drags steer the grenade gun's latest grenade while it flies; otherwise, and once it is gone, they aim.
        if (Weapon.Type == EWeaponType.GrenadeGun && controlledBullet is not null && controlledBullet.SceneObject.ActiveInHierarchy)
        {
            UpdateBulletInput(data, delta);
        }
        else
        {
            UpdateAimInput(data, delta);
        }
    }

    /// <summary>Ends aiming and schedules the zoom-out after twice the recoil duration.</summary>
    public virtual void EndInput(InputData? data)
    {
        aimInput = false;
        var delay = DelayAction.Instance;
        if (delay is null)
        {
            return;
        }

        // One reset pending at a time, so pressing the aim button again cancels the only one.
        delay.Abort(resetAction);
        resetAction = delay.Call(ResetZoomAction, 2f * RecoilDuration);
    }

    /// <summary>Ends aiming and zooms out at once: no shot was fired, so there is no kick to wait for.</summary>
    public virtual void CancelInput(InputData? data)
    {
        aimInput = false;
        CancelReset();
        aim.ResetZoom();
    }

    public virtual void FrameUpdate()
    {
    }

    public virtual void StrategyOut()
    {
        var weapon = Weapon;
        if (weapon.Type == EWeaponType.GrenadeGun)
        {
            weapon.ShootStrategy.onShoot -= HandleShoot;
        }

        info.EventObject?.Unsubscribe(EventsGame.OnAimDown, HandleAimButtonDown);
        Touches.MultiTouch = true;

        // A fire touch still held is released as its end would.
        EndInput(null);
    }

    public virtual void HandleAimDown()
    {
        aimInput = true;
    }

    /// <summary>Zooms in: by the sight's zoom through its scope when the weapon has a sight, else by the default zoom.</summary>
    public virtual void InternalStartInput(InputData? data)
    {
        ZoomIn();
    }

    public virtual void UpdateBulletInput(InputData? data, Vector2 delta)
    {
        (controlledBullet as GrenadeBulletController)?.Handle(delta);
    }

    public virtual void UpdateAimInput(InputData? data, Vector2 delta)
    {
        aim.Aim(delta);
    }

    /// <summary>A grenade gun fired: its bullet is the one drags steer.</summary>
    public void HandleShoot(WeaponController weapon, BulletController bullet)
    {
        controlledBullet = bullet;
    }

    protected static float RecoilDuration => TarvokSettings.Instance?.RecoilDuration ?? 0f;

    /// <summary>The zoom of the sight part, or the default zoom without one; and whether there is a sight.</summary>
    protected (float Zoom, bool HasSight) SightZoom()
    {
        var sight = Weapon.GetBodyKit(EBodyKit.Sight);
        var zoom = sight is SightBodyKitController scope ? scope.Zoom : TarvokSettings.Instance?.DefaultZoom ?? 0f;
        return (zoom, sight is not null);
    }

    /// <summary>Zooms the current aim out; one delegate for the handles' whole life.</summary>
    protected Action ResetZoomAction => resetZoom;

    protected void CancelReset()
    {
        DelayAction.Instance?.Abort(resetAction);
        resetAction = null;
    }

    private void ZoomIn()
    {
        var (zoom, hasSight) = SightZoom();
        Log.Debug(hasSight ? "True use" : "False use");
        aim.Zoom(zoom, hasSight);
    }

    private void HandleAimButtonDown(Component? sender, object? param) => HandleAimDown();
}
