using System.Numerics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Tweens;

/// <summary>
/// The root of the camera rig: moves the rig between the weapon-choice spot and the game spot as the stage changes,
/// and after a win or a loss turns the aim rig to look at a chosen target. Its tweens belong to it, so the aim rig
/// can finish them when the player starts aiming.
/// </summary>
public class CameraController : Behaviour
{
    /// <summary>Placement for weapon choice; expected to share the rig's parent space.</summary>
    [Authored]
    public Transform? startSpot;

    /// <summary>Placement for the level start and for shooting; expected to share the rig's parent space.</summary>
    [Authored]
    public Transform? gameSpot;

    /// <summary>Seconds of a move between spots.</summary>
    [Authored]
    [Bounds(0, 60)]
    public float tDuration = 1f;

    [Authored]
    public Ease curve = Ease.InOutSine;

    /// <summary>What the rig looks at after a win or a loss.</summary>
    [Authored]
    public Transform? target;

    /// <summary>Viewing position in the target's own coordinates.</summary>
    [Authored]
    [Bounds(-1000, 1000)]
    public Vector3 offset;

    /// <summary>Seconds of the final look.</summary>
    [Authored]
    [Bounds(0, 60)]
    public float duration = 1f;

    /// <summary>Seconds before the final look.</summary>
    [Authored]
    [Bounds(0, 60)]
    public float delay;

    public AimController? aim;

    public LevelInfo? info;

    protected override void OnCreated()
    {
        this.Subscribe(EventsGame.OnLevelInfoCreated, HandleLevelInfo);
    }

    public void HandleLevelInfo(Component? sender, object? param)
    {
        if (param is not LevelInfo levelInfo)
        {
            return;
        }

        info = levelInfo;
        aim = GetComponentInChildren<AimController>(includeInactive: true);
        info.onGameStageChanged += HandleStateUpdate;
    }

    public void HandleStateUpdate()
    {
        if (info is null)
        {
            return;
        }

        switch (info.Stage)
        {
            case EGameStage.Init:
            case EGameStage.Shooting:
                MoveTo(gameSpot);
                break;
            case EGameStage.UnlockWeapon:
            case EGameStage.WeaponPick:
            case EGameStage.Assembling:
                // The stand is framed for the workshop's three screens: a level taken straight to assembling looks at it too.
                MoveTo(startSpot);
                break;
            case EGameStage.Win:
            case EGameStage.Lose:
                DelayAction.Instance?.Call(FinalLook, delay);
                break;
            default:
                break;
        }
    }

    /// <summary>Moves and turns the aim rig to view the target from the offset, towards a point one unit above it.</summary>
    public void FinalLook()
    {
        if (target is null || aim is null || !aim.IsAlive())
        {
            return;
        }

        // The look is at the scene: the weapon held at the edge of the view would only cover it.
        if (info?.Weapon is { } weapon && weapon.IsAlive())
        {
            weapon.SceneObject.SetActive(false);
        }

        var p = target.TransformPoint(offset);
        var look = target.Position + Vector3.UnitY - p;
        var rotation = look.LengthSquared() > 0f ? Rotation.LookRotation(look, Transform.Up) : aim.Transform.Rotation;

        // The last shot's kick may still be easing the rig back: the final look is the one that stands.
        aim.aimTween.Kill();
        aim.recoilTween.Kill();
        aim.Transform.TweenLocalPosition(Transform.InverseTransformPoint(p), duration).SetOwner(this);
        aim.Transform.TweenRotation(rotation, duration).SetOwner(this);
    }

    private void MoveTo(Transform? spot)
    {
        if (spot is null)
        {
            return;
        }

        Transform.TweenLocalPosition(spot.LocalPosition, tDuration).SetEase(curve).SetOwner(this);
        Transform.TweenLocalRotation(spot.LocalRotation, tDuration).SetEase(curve).SetOwner(this);
    }
}
