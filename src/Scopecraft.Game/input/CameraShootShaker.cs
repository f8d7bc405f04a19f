using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Tweens;

/// <summary>Shakes its own object's rotation on every shot of the level's weapon.</summary>
public class CameraShootShaker : Behaviour
{
    /// <summary>Seconds of one shake.</summary>
    [Authored]
    [Bounds(0, 10)]
    public float duration = 0.2f;

    /// <summary>Degrees, the same on all three axes.</summary>
    [Authored]
    [Bounds(0, 90)]
    public float strenght = 1f;

    [Authored]
    [Bounds(0, 100)]
    public int vibrato = 10;

    /// <summary>Degrees of randomness of the shake direction.</summary>
    [Authored]
    [Bounds(0, 180)]
    public float randomness = 90f;

    [Authored]
    public Ease ease = Ease.OutQuad;

    public LevelInfo? info;

    private Tween shake;

    // The rotation the object rests at between shakes; a shake cut short puts it back here first.
    private System.Numerics.Quaternion rest;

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
        info.onGameStageChanged += HandleStageUpdate;
    }

    public void HandleStageUpdate()
    {
        if (info?.Stage != EGameStage.Shooting || info.Weapon is not { } weapon)
        {
            return;
        }

        // Entering the stage again with the same weapon keeps one subscription.
        weapon.ShootStrategy.onShoot -= HandleShoot;
        weapon.ShootStrategy.onShoot += HandleShoot;
    }

    public void HandleShoot(WeaponController weapon, BulletController bullet)
    {
        if (shake.IsActive)
        {
            // Cut short, a shake would leave the object turned and the next one would shake about that.
            Tweens.KillAll(this);
            Transform.LocalRotation = rest;
        }
        else
        {
            Tweens.KillAll(this);
            rest = Transform.LocalRotation;
        }

        shake = Transform.ShakeRotation(duration, strenght, vibrato, randomness, fadeOut: true).SetEase(ease).SetOwner(this);
    }
}
