using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Rendering;
using Scopecraft.Engine.Tweens;

/// <summary>
/// The aim rig: its object carries the game camera among its descendants and sits under the camera rig, which moves
/// it between stage spots. Drags turn it within pitch and yaw limits around its parent's orientation; zooming
/// narrows the camera's field of view and shows the scope crosshair when a sight is used; every shot kicks the view
/// and eases it back. While alive it is the world's aim ray: shots aim along its camera's centre ray.
/// </summary>
public class AimController : Behaviour, IAimRaySource
{
    private static readonly Vector3 ViewportCentre = new(0.5f, 0.5f, 0f);

    /// <summary>Share of the recoil duration spent kicking out; the rest eases the view back.</summary>
    public const float RecoilKickShare = 0.25f;

    /// <summary>Seconds of one aim step.</summary>
    public const float AimStepDuration = 0.1f;

    /// <summary>Ease of the kick away from the aim.</summary>
    [Authored]
    public Ease inRecoil = Ease.OutQuad;

    /// <summary>Ease of the return to the aim.</summary>
    [Authored]
    public Ease outRecoil = Ease.InOutSine;

    /// <summary>Degrees: pitch may go from the reference pitch − x to the reference pitch + y.</summary>
    [Authored]
    [Bounds(0, 89)]
    public Vector2 xLimit;

    /// <summary>Degrees: yaw may go from the reference yaw − x to the reference yaw + y.</summary>
    [Authored]
    [Bounds(0, 180)]
    public Vector2 yLimit;

    /// <summary>The default crosshair; the widget registers itself when it is created.</summary>
    [Authored]
    public SceneObject? defaultCH;

    /// <summary>The scope crosshair; the widget registers itself when it is created.</summary>
    [Authored]
    public SceneObject? zoomCH;

    public Tween aimTween;
    public Tween zoomTween;
    public Tween recoilTween;

    // What the completions of the latest zoom and kick need, with their delegates made once: a zoom or a shot then
    // allocates nothing. Only the latest tween of each can complete (a new one kills the one before).
    private bool zoomUsesScope;
    private float recoilBack;
    private Action zoomDone = null!;
    private Action recoilKicked = null!;

    public LevelInfo? info;

    /// <summary>The first camera on this object or below it, found when created.</summary>
    public Camera? camera;

    /// <summary>x, y: the reference pitch and yaw (the parent's world Euler x and y); z: the starting field of view.</summary>
    public Vector3 init;

    public bool firstInput = true;

    // Where the view returns to after the kicks of a burst: the aim as it was before the first of them.
    private Quaternion recoilRest = Quaternion.Identity;

    // Where the running aim step is heading. A drag posts a step every frame, long before the last one has landed,
    // so each step turns on from here: starting from the rotation reached so far would drop most of the drag.
    private Vector3 aimed;

    /// <summary>Degrees taken off the starting field of view.</summary>
    public float CurrentZoom => camera is null ? 0f : init.Z - camera.FieldOfView;

    public bool IsZoomed => camera is not null && camera.FieldOfView != init.Z;

    protected override void OnCreated()
    {
        // The calls the first zoom and the first kick end with are made with the level, not in its first shot.
        zoomDone = ZoomDone;
        recoilKicked = RecoilKicked;
        camera = GetComponentInChildren<Camera>(includeInactive: true);
        var reference = ParentEuler();
        init = new Vector3(reference.X, reference.Y, camera?.FieldOfView ?? 0f);
        this.Subscribe(EventsGame.OnLevelInfoCreated, HandleLevelInfo);
        this.Subscribe(EventsGame.OnCrosshairInit, HandleCrosshair);
    }

    protected override void OnEnabled()
    {
        SceneObject.World.SetService<IAimRaySource>(this);
    }

    protected override void OnDisabled()
    {
        var world = SceneObject.World;
        if (ReferenceEquals(world.GetService<IAimRaySource>(), this))
        {
            world.SetService<IAimRaySource>(ScreenCentreAimRay.Instance);
        }
    }

    /// <summary>The ray through the centre of the rig's camera: where the crosshair is. Without a camera, the main camera's.</summary>
    public bool TryGetAimRay(out Ray ray)
    {
        if (camera is not null && camera.IsAlive() && camera.SceneObject.ActiveInHierarchy)
        {
            ray = camera.ViewportPointToRay(ViewportCentre);
            return true;
        }

        return ScreenCentreAimRay.Instance.TryGetAimRay(out ray);
    }

    protected override void OnFrame()
    {
        if (info is null || info.Stage != EGameStage.Shooting)
        {
            return;
        }

        // The limits follow the rig's parent.
        var reference = ParentEuler();
        init.X = reference.X;
        init.Y = reference.Y;
    }

    public void HandleLevelInfo(Component? sender, object? param)
    {
        if (param is LevelInfo levelInfo)
        {
            info = levelInfo;
        }
    }

    /// <summary>Keeps the announcing widget as the default or the scope crosshair; the scope crosshair starts hidden.</summary>
    public void HandleCrosshair(Component? sender, object? param)
    {
        if (sender is not ICrosshair crosshair)
        {
            return;
        }

        if (crosshair.IsDefault)
        {
            defaultCH = sender.SceneObject;
        }
        else
        {
            zoomCH = sender.SceneObject;
        }

        zoomCH?.SetActive(false);
    }

    /// <summary>Zooms to <paramref name="value"/> degrees below the starting field of view; 0 zooms out.</summary>
    public void Zoom(float value, bool useScope)
    {
        zoomTween.Kill();
        var settings = TarvokSettings.Instance;
        if (camera is null || settings is null)
        {
            return;
        }

        zoomUsesScope = useScope;
        zoomTween = camera.TweenFieldOfView(init.Z - value, settings.ZoomDuration)
            .SetOwner(this)
            .OnComplete(zoomDone);
        if (value != 0f && CurrentZoom == 0f)
        {
            ApplyCrosshair(useScope);
        }
    }

    public void ResetZoom() => Zoom(0f, true);

    /// <summary>Turns the rig by a drag of <paramref name="direction"/> pixels, within the limits.</summary>
    public void Aim(Vector2 direction)
    {
        if (firstInput)
        {
            // A move of the camera rig still under way would shift the limits under the player's finger.
            FinishRigMove();
        }

        var settings = TarvokSettings.Instance;
        if (settings is null)
        {
            return;
        }

        var sensitivity = (CurrentZoom == 0f ? settings.Sensitivity : settings.ZoomSensitivity) * AimSensitivity.Multiplier;
        var target = GetClampedRotation(direction * sensitivity);

        // A tween waits for the frame after it starts: restarted every frame of a drag, it would never move the view
        // until the finger stops. The step under way lands first, so the view follows the finger a frame behind.
        aimTween.Complete();

        // The player takes over from a kicked view: what the kick moved stays, its return is dropped.
        recoilTween.Kill();
        aimed = target;
        aimTween = Transform.TweenRotation(Rotation.Euler(target), AimStepDuration).SetOwner(this);
    }

    /// <summary>
    /// Kicks the view up by the shot's vertical offset and sideways by its horizontal one, both scaled by the recoil
    /// ratio and kept within the limits, then eases it back to where the player aimed. Returns the degrees the view
    /// is kicked (0 when it is held at a limit).
    /// </summary>
    public virtual float Recoil(Vector2 direction)
    {
        var running = recoilTween.IsActive;
        recoilTween.Kill();
        var settings = TarvokSettings.Instance;
        if (settings is null)
        {
            return 0f;
        }

        // The kick returns to a world rotation: taken while the camera rig still turns towards its spot, it would
        // hold the view off the spot once the rig arrives. So the rig's move ends first, as for a drag, and an aim
        // step in flight lands, so the kick starts from, and returns to, the aimed view.
        FinishRigMove();
        aimTween.Complete();
        if (!running)
        {
            recoilRest = Transform.Rotation;
        }

        var kick = new Vector2(direction.X, MathF.Abs(direction.Y)) * settings.RecoilRation;
        var target = Rotation.Euler(GetClampedRotation(kick));
        var degrees = Rotation.Angle(Transform.Rotation, target);
        var duration = Math.Max(settings.RecoilDuration, 0f);
        recoilBack = duration * (1f - RecoilKickShare);
        recoilTween = Transform.TweenRotation(target, duration * RecoilKickShare)
            .SetEase(inRecoil)
            .SetOwner(this)
            .OnComplete(recoilKicked);
        return degrees;
    }

    private void ZoomDone() => ApplyCrosshair(zoomUsesScope);

    private void RecoilKicked() => recoilTween = Transform.TweenRotation(recoilRest, recoilBack).SetEase(outRecoil).SetOwner(this);

    /// <summary>
    /// The rig's rotation turned by <paramref name="direction"/> degrees (x turns right, y up), with pitch and yaw
    /// held within the limits around the reference; roll kept. While an aim step is under way it turns on from that
    /// step's target.
    /// </summary>
    public Vector3 GetClampedRotation(Vector2 direction)
    {
        var e = aimTween.IsActive ? aimed : Transform.EulerAngles;
        var pitch = AngleHelper.ClampAngle(e.X - direction.Y, init.X - xLimit.X, init.X + xLimit.Y);
        var yaw = AngleHelper.ClampAngle(direction.X + e.Y, init.Y - yLimit.X, init.Y + yLimit.Y);
        return new Vector3(pitch, yaw, e.Z);
    }

    /// <summary>The scope crosshair exactly when zoomed through a sight; the default one otherwise.</summary>
    private void ApplyCrosshair(bool useScope)
    {
        var scope = IsZoomed && useScope;
        zoomCH?.SetActive(scope);
        defaultCH?.SetActive(!scope);
    }

    private void FinishRigMove()
    {
        var rig = (camera is not null ? camera.GetComponentInParent<CameraController>(includeInactive: true) : null)
            ?? GetComponentInParent<CameraController>(includeInactive: true);
        if (rig is not null)
        {
            Tweens.CompleteAll(rig);
        }
    }

    private Vector3 ParentEuler() => Transform.Parent?.EulerAngles ?? Vector3.Zero;
}
