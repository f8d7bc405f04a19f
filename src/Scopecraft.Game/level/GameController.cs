using System.Collections;
using Core.Data;
using Core.Loader;
using Core.Pool;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Routines;

/// <summary>
/// Owns the level run: settles the contract, creates and announces the <see cref="LevelInfo"/>, brings in the last
/// weapon with its parts, walks the stages when the screens ask, and decides winning and losing from the deaths and
/// escapes of the scene's NPCs and from running out of ammunition. One per level scene.
/// </summary>
public class GameController : Singleton<GameController>
{
    /// <summary>Seconds between a deciding death and the stage it decides.</summary>
    public const float DecisionDelay = 0.1f;

    /// <summary>Seconds between the last bullet of an empty weapon going and the level being lost.</summary>
    public const float OutOfAmmoDelay = 1f;

    /// <summary>The level's contract definition.</summary>
    [Authored]
    public ContractConfig? contract;

    [Authored]
    public string ammoLose = "Out of ammo";

    [Authored]
    public string safeLose = "Target is safe";

    [Authored]
    public string civilLose = "Civilian killed";

    [Authored]
    public string playerLose = "Player died";

    /// <summary>Every NPC of the loaded scenes that counts for the level (all but those of type Other).</summary>
    public readonly List<BaseAIController> npcs = [];

    /// <summary>The level loader's callbacks for next level, restart and win; none when it sent no level record.</summary>
    private LevelLoaderInfo? loaderInfo;

    private bool npcsGathered;
    private bool handlersSubscribed;

    /// <summary>The firing strategy the shot listener is attached to, so entering shooting again does not attach it twice.</summary>
    private BaseShootingStrategy? watchedStrategy;

    private Routine? outOfAmmo;
    private bool winScheduled;

    public LevelInfo LevelInfo { get; private set; } = null!;

    /// <summary>Whether a level loader drives this scene: the level then starts when the loader announces it.</summary>
    protected virtual bool HasLevelLoader => SceneObject.World.FindObjectOfType<LevelLoader>() is not null;

    /// <summary>The weapon in play, if any.</summary>
    private WeaponController? Weapon => LevelInfo?.Weapon;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (HasLevelLoader)
        {
            this.Subscribe(EventsLoader.OnLevelLoaded, Init);
            return;
        }

        // Started on its own: next level and restart both reload this scene, and a win goes nowhere.
        var standalone = new SceneData { sceneName = "debug " + SceneObject.World.Scenes.ActiveScene.Name };
        Init(null, new LevelLoaderInfo(DebugRestart, DebugRestart, static () => { }, standalone));
    }

    /// <summary>
    /// Takes the loader's callbacks, starts listening to the NPCs and subscribes the stage and level handlers, with
    /// this object as receiver. A loader in the level scene itself may announce after this scene's first frame; the
    /// NPCs are then already gathered and are not listened to twice.
    /// </summary>
    public void Init(Component? sender, object? param)
    {
        loaderInfo = param as LevelLoaderInfo;
        if (loaderInfo is null)
        {
            // Only progress by levels can finish a level: without its callbacks next level and restart do nothing.
            Log.Error("The level loader sent no LevelLoaderInfo; this level cannot be finished through the loader.");
        }

        GatherNpcs();
        if (handlersSubscribed)
        {
            return;
        }

        handlersSubscribed = true;
        this.Subscribe(EventsGame.DoNextStage, HandleNextStage);
        this.Subscribe(EventsGame.DoPrevStage, HandlePrevStage);
        this.Subscribe(EventsGame.OnNextLevel, HandleNextLevel);
        this.Subscribe(EventsGame.OnRestartLevel, HandleRestart);
    }

    protected override void OnBeforeFirstFrame()
    {
        GatherNpcs();
        contract?.CheckSpecial();
        var player = FindPlayer();

        LevelInfo = new LevelInfo { EventObject = Transform, Player = player };
        this.OnEvent(EventsGame.OnLevelInfoCreated, LevelInfo);
        LevelInfo.Contract = contract;
        LevelInfo.Stage = EGameStage.Init;
        LevelInfo.Stage = CanClaimDailyReward() ? EGameStage.DailyReward : EGameStage.Contract;

        var store = WeaponStoreController.Instance;
        if (store is not null)
        {
            var placement = player is null ? (TransformData?)null : new TransformData(player.Transform);
            var weapon = store.LendLastGun(placement);
            if (weapon is not null)
            {
                store.Load(weapon);
                LevelInfo.Weapon = weapon;
            }
        }

        LevelInfo.onGameStageChanged += HandleStageUpdate;
    }

    /// <summary>Goes to the stage carried by the payload, or one stage on. Deliberately unchecked: the screens offer valid moves only.</summary>
    public void HandleNextStage(Component? sender, object? param)
    {
        LevelInfo.Stage = param is EGameStage stage ? stage : LevelInfo.Stage + 1;
    }

    public void HandlePrevStage(Component? sender, object? param)
    {
        LevelInfo.Stage = LevelInfo.Stage - 1;
    }

    public void HandleNextLevel(Component? sender, object? param)
    {
        loaderInfo?.NextLevelCallback();
        this.OnEvent(EventsGame.OnPrepareSceneSwitch);
    }

    public void HandleRestart(Component? sender, object? param)
    {
        loaderInfo?.RestartCallback();
        this.OnEvent(EventsGame.OnPrepareSceneSwitch);
    }

    /// <summary>Reloads the active scene by its build index.</summary>
    public void DebugRestart()
    {
        var scenes = SceneObject.World.Scenes;
        scenes.LoadScene(scenes.ActiveScene.BuildIndex);
    }

    /// <summary>
    /// On entering shooting: the weapon becomes the last weapon with its parts unless it is still locked by level or
    /// lent for a trial (played once and forgotten, whatever its lock), and its shots are watched for the ammunition running out.
    /// </summary>
    public void HandleStageUpdate()
    {
        if (LevelInfo.Stage != EGameStage.Shooting || Weapon is not { } weapon)
        {
            return;
        }

        if (!LockItem.IsLockedByLevel(weapon) && !LevelInfo.IsTrial)
        {
            WeaponStoreController.Instance?.Save(weapon);
        }

        var strategy = weapon.ShootStrategy;
        if (ReferenceEquals(strategy, watchedStrategy))
        {
            return;
        }

        if (watchedStrategy is not null)
        {
            watchedStrategy.onShoot -= HandleShoot;
        }

        watchedStrategy = strategy;
        strategy.onShoot += HandleShoot;
    }

    /// <summary>After every shot: once no round is left, the level is lost a second after the last bullet has gone.</summary>
    public void HandleShoot(WeaponController weapon, BulletController bullet)
    {
        ArgumentNullException.ThrowIfNull(weapon);
        if (weapon.Config.Ammunition - weapon.BulletsSpent > 0f || outOfAmmo is { IsDone: false })
        {
            return;
        }

        outOfAmmo = StartRoutine(OutOfAmmo(weapon));
    }

    /// <summary>A target that escapes loses the level at once, whatever the stage.</summary>
    public void HandleFlee(BaseAIController npc)
    {
        ArgumentNullException.ThrowIfNull(npc);
        if (LevelInfo is null || npc.Type != ENPCType.Target)
        {
            return;
        }

        ResetStats();
        LevelInfo.LoseMessage = safeLose;
        LevelInfo.Stage = EGameStage.Lose;
    }

    /// <summary>
    /// The win and lose rule, while shooting: the last target dead wins, a civilian or the player dead loses, each
    /// 0.1 s later; the delayed stage write does not look at the stage again, so of two decisions the later stands.
    /// </summary>
    public void HandleDie(BaseAIController npc)
    {
        ArgumentNullException.ThrowIfNull(npc);
        if (LevelInfo is null || LevelInfo.Stage != EGameStage.Shooting)
        {
            return;
        }

        switch (npc.Type)
        {
            case ENPCType.Player:
                ResetStats();
                LevelInfo.LoseMessage = playerLose;
                Delay(Lose);
                break;
            case ENPCType.Target:
                // One shot can kill the last two targets: the level is passed once.
                if (!winScheduled && AllTargetsDead())
                {
                    winScheduled = true;
                    Delay(Win);
                }

                break;
            case ENPCType.Civilian:
                ResetStats();
                LevelInfo.LoseMessage = civilLose;
                Delay(Lose);
                break;
        }
    }

    private IEnumerator OutOfAmmo(WeaponController weapon)
    {
        yield return new WaitUntil(() => weapon.ShootStrategy.AliveBulletsCount == 0);
        yield return new WaitSeconds(OutOfAmmoDelay);
        if (LevelInfo.Stage != EGameStage.Shooting)
        {
            // Decided meanwhile, for example by the last bullet killing the last target.
            yield break;
        }

        LevelInfo.LoseMessage = ammoLose;
        ResetStats();
        LevelInfo.Stage = EGameStage.Lose;
    }

    private void Win()
    {
        ResetStats();
        LevelInfo.Stage = EGameStage.Win;
        loaderInfo?.WinCallback();
    }

    private void Lose() => LevelInfo.Stage = EGameStage.Lose;

    private void Delay(Action action)
    {
        var delay = DelayAction.Instance;
        if (delay is null)
        {
            Log.Error("There is no DelayAction in the level; the decision is made at once.");
            action();
            return;
        }

        delay.Call(action, DecisionDelay);
    }

    /// <summary>Takes the fitted parts' contributions out of the shared weapon definition, as every level end must.</summary>
    private void ResetStats()
    {
        if (Weapon is { } weapon && weapon.IsAlive())
        {
            weapon.ResetStats();
        }
    }

    private bool AllTargetsDead()
    {
        foreach (var npc in npcs)
        {
            // A health that went below zero is just as dead.
            if (npc.Type == ENPCType.Target && npc.Health > 0f)
            {
                return false;
            }
        }

        return true;
    }

    private bool CanClaimDailyReward() =>
        MonetizationSettings.HasAsset && MonetizationSettings.Instance!.DayliReward is { } daily && daily.CanClaim;

    /// <summary>The scene's one NPC of type Player; a level needs exactly one (logged otherwise).</summary>
    private BaseAIController? FindPlayer()
    {
        BaseAIController? player = null;
        var count = 0;
        foreach (var npc in npcs)
        {
            if (npc.Type == ENPCType.Player)
            {
                player ??= npc;
                count++;
            }
        }

        if (count != 1)
        {
            Log.Error($"A level needs exactly one NPC of type Player; this one has {count}.");
        }

        return player;
    }

    private void GatherNpcs()
    {
        if (npcsGathered)
        {
            return;
        }

        npcsGathered = true;
        foreach (var npc in SceneObject.World.FindObjectsOfType<BaseAIController>())
        {
            if (npc.Type == ENPCType.Other)
            {
                continue;
            }

            npcs.Add(npc);
            npc.onDestroy += HandleDie;
            npc.onFlee += HandleFlee;
        }
    }
}
