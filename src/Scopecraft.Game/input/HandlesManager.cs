using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;

/// <summary>
/// Holds the input strategy of the current stage, builds a new one on every stage change, feeds it the gesture
/// records and ticks it every frame. One per level scene.
/// </summary>
public class HandlesManager : Behaviour
{
    /// <summary>Stand on which the weapon is shown while assembling.</summary>
    [Authored]
    public Transform? assemblingSpot;

    /// <summary>Holder the weapon is attached to for shooting.</summary>
    [Authored]
    public Transform? shootingSpot;

    [Authored]
    public AimController? aim;

    public LevelInfo? info;

    /// <summary>The current strategy; none before the first stage change.</summary>
    public IHandleStrategy? handleStrategy;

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
        info.onWeaponChanged += HandleWeaponChange;
        this.Subscribe(EventsInput.OnInput, HandleInput);
    }

    public void HandleStageUpdate()
    {
        handleStrategy?.StrategyOut();
        handleStrategy = Build();
    }

    /// <summary>A weapon picked from the list while the stand is in view goes straight onto the stand.</summary>
    public void HandleWeaponChange()
    {
        if (info is { Stage: EGameStage.WeaponPick or EGameStage.Assembling, Weapon: { } weapon } && assemblingSpot is not null)
        {
            AssemblingHandles.PlaceOnStand(weapon, assemblingSpot);
        }
    }

    public void HandleInput(Component? sender, object? param)
    {
        if (handleStrategy is null || param is not InputData data)
        {
            return;
        }

        switch (data.State)
        {
            case EInputState.Start:
                handleStrategy.StartInput(data);
                break;
            case EInputState.Continue:
                handleStrategy.UpdateInput(data);
                break;
            case EInputState.End:
                handleStrategy.EndInput(data);
                break;
            case EInputState.Cancel:
                handleStrategy.CancelInput(data);
                break;
            default:
                break;
        }
    }

    protected override void OnFrame()
    {
        handleStrategy?.FrameUpdate();
    }

    private IHandleStrategy Build()
    {
        var stage = info!.Stage;
        if (stage == EGameStage.WeaponPick && info.Weapon is { } picked && assemblingSpot is not null)
        {
            // The weapon being chosen waits on the stand the camera looks at, as it will be assembled there.
            AssemblingHandles.PlaceOnStand(picked, assemblingSpot);
        }

        if (stage is not (EGameStage.Shooting or EGameStage.Assembling))
        {
            return new DummyStrategy();
        }

        if (info.Weapon is null)
        {
            Log.Error("There is no weapon to handle in the " + stage + " stage.");
            return new DummyStrategy();
        }

        if (stage == EGameStage.Assembling)
        {
            return new AssemblingHandles(info, assemblingSpot!);
        }

        var mode = TarvokSettings.Instance?.AutoShootType ?? EAutoShootType.Default;
        return mode switch
        {
            EAutoShootType.Auto => new AutoShootingHandles(info, shootingSpot!, aim!),
            EAutoShootType.AutoAim => new AutoAimShootingHandles(info, shootingSpot!, aim!),
            _ => new DefaultShootingHandles(info, shootingSpot!, aim!),
        };
    }
}
