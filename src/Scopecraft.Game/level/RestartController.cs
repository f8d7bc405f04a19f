using System.Collections;
using Core.Pool;
using Core.PrefsValue;
using Scopecraft.Engine.Objects;

/// <summary>
/// Carries two facts over the reload of a restarted level, in the save so that they also survive the game being
/// closed meanwhile: whether the contract was special, so the replay offers the same terms, and whether the player
/// took a second chance, so the replay goes straight to shooting with the second-chance weapon. One per level scene.
/// </summary>
public class RestartController : Singleton<RestartController>
{
    private const string SecondChanceKey = "RESTART_2NDCHANCE";
    private const string SpecialContractKey = "RESTART_SCONTRACT";

    /// <summary>Stored special flag: nothing carried.</summary>
    public const int NotCarried = 0;

    /// <summary>Stored special flag: the restarted contract was ordinary.</summary>
    public const int CarriedOrdinary = 1;

    /// <summary>Stored special flag: the restarted contract was special.</summary>
    public const int CarriedSpecial = 2;

    /// <summary>The pool id of the weapon a second chance is played with.</summary>
    [Authored]
    public string secondChanceGun = string.Empty;

    private LevelInfo? info;
    private PrefsInt? isSecondChance;
    private PrefsInt? isSpecialContract;
    private bool secondChanceStarted;

    private PrefsInt SecondChance => isSecondChance ??= new PrefsInt(SecondChanceKey);

    private PrefsInt SpecialContract => isSpecialContract ??= new PrefsInt(SpecialContractKey);

    protected override void OnCreated()
    {
        base.OnCreated();
        this.Subscribe(EventsGame.OnLevelInfoCreated, HandleLevelInfo);
    }

    public void HandleLevelInfo(Component? sender, object? param)
    {
        info = param as LevelInfo;
        if (info is null)
        {
            return;
        }

        info.onContractChanged += HandleContract;
        _ = SecondChance;
        _ = SpecialContract;
        this.Subscribe(EventsGame.OnRestartLevel, HandleRestart);
    }

    /// <summary>Remembers whether the contract being restarted is special.</summary>
    public void HandleRestart(Component? sender, object? param)
    {
        SpecialContract.Value = info?.Contract is { IsSpecial: true } ? CarriedSpecial : CarriedOrdinary;
    }

    /// <summary>Called by the second-chance button before it asks for the restart.</summary>
    public void PrepareSecondChance() => SecondChance.Value = 1;

    /// <summary>
    /// The contract was set: a carried special flag overrides the contract's own decision, once; a pending second
    /// chance starts, once.
    /// </summary>
    public void HandleContract()
    {
        var carried = SpecialContract.Value;
        if (info?.Contract is { } contract)
        {
            if (carried == CarriedOrdinary)
            {
                contract.IsSpecial = false;
            }
            else if (carried == CarriedSpecial)
            {
                contract.IsSpecial = true;
            }
        }

        SpecialContract.Value = NotCarried;
        if (SecondChance.Value == 1 && !secondChanceStarted)
        {
            secondChanceStarted = true;
            StartRoutine(RunSecondChance());
        }
    }

    private IEnumerator RunSecondChance()
    {
        // One frame, so the level controller has finished its start-up: first stages, last weapon, stage listener.
        yield return null;
        SecondChance.Value = 0;

        var weapon = ObjectsPool.Instance?.GetAs<WeaponController>(secondChanceGun);
        if (weapon is null || info is null)
        {
            // The pool has said why; the level goes on as an ordinary replay.
            yield break;
        }

        WeaponStoreController.Instance?.Load(weapon);
        info.Weapon = weapon;
        info.Stage = EGameStage.Shooting;
    }
}
