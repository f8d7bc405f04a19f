using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Services;

/// <summary>
/// Vibrates for the level's moments: a tick for clicks, an impact for every shot of the weapon in play and a heavier
/// one for every death of a moving person, and a success or failure at the result. Not affected by the mute setting.
/// </summary>
public class HapticController : Behaviour
{
    public LevelInfo? info;

    private WeaponController? listenedWeapon;

    protected override void OnCreated()
    {
        foreach (var npc in SceneObject.World.FindObjectsOfType<AIController>())
        {
            npc.onDestroy += HandleDie;
        }

        this.Subscribe(EventsGame.OnButtonClicked, HandleButtonClick);
        this.Subscribe(EventsGame.OnLevelInfoCreated, HandleLevelInfo);
    }

    public void HandleButtonClick(Component? sender, object? param) => Play(HapticKind.Selection);

    public void HandleLevelInfo(Component? sender, object? param)
    {
        if (param is not LevelInfo levelInfo)
        {
            return;
        }

        info = levelInfo;
        info.onGameStageChanged += HandleGameStage;
    }

    public void HandleGameStage()
    {
        switch (info?.Stage)
        {
            case EGameStage.Shooting when info.Weapon is { } weapon:
                // Entering the stage again keeps one subscription per weapon.
                if (listenedWeapon is not null)
                {
                    listenedWeapon.ShootStrategy.onShoot -= HandleShoot;
                }

                listenedWeapon = weapon;
                weapon.ShootStrategy.onShoot += HandleShoot;
                break;
            case EGameStage.Win:
                Play(HapticKind.Success);
                break;
            case EGameStage.Lose:
                Play(HapticKind.Failure);
                break;
        }
    }

    public void HandleShoot(WeaponController weapon, BulletController bullet) => Play(HapticKind.MediumImpact);

    public void HandleDie(BaseAIController npc) => Play(HapticKind.HeavyImpact);

    private void Play(HapticKind kind) => Haptics.For(SceneObject.World).Play(kind);
}
