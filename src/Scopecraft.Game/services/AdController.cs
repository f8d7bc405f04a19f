using Core.PrefsValue;
using Scopecraft.Engine.Objects;

/// <summary>
/// Turns the game's requests into advertisements: every rewarded request is shown; an interstitial only once the
/// start delay has passed since launch (on the very first run of the game) and the minimum gap since the last
/// advertisement closed. A refused interstitial runs its callback at once. Pacing uses real time.
/// </summary>
public class AdController : Behaviour
{
    public const string FirstSessionKey = "FIRST_SESSION";

    [Authored]
    public string rewardedTriggerEvent = EventsGame.OnRewardedAction;

    [Authored]
    public string interTriggerEvent = EventsGame.OnNextLevel;

    [Authored]
    [Bounds(0, 3600)]
    public float interStartDelay = 60f;

    [Authored]
    [Bounds(0, 3600)]
    public float interDelay = 45f;

    public PrefsInt? firstSession;

    public float lastAdShow;

    public float InterStartDelay
    {
        get => interStartDelay;
        set => interStartDelay = value;
    }

    public float InterDelay
    {
        get => interDelay;
        set => interDelay = value;
    }

    private float Now => SceneObject.World.Time.RealTimeSinceStartup;

    protected override void OnCreated()
    {
        firstSession = new PrefsInt(FirstSessionKey);
        SceneObject.Subscribe(rewardedTriggerEvent, ShowRewarded);
        SceneObject.Subscribe(interTriggerEvent, ShowInterstitial);
        if (firstSession.Value == 1)
        {
            interStartDelay = 0f;
        }

        firstSession.Value = 1;
    }

    // The manager gathers its modules before its first frame: the banner is asked for once it has.
    protected override void OnBeforeFirstFrame() => AdManager.Instance?.Show(EAdType.Banner, null);

    public void ShowInterstitial(Component? sender, object? param)
    {
        var callback = param as Action;
        var now = Now;
        if (now >= interStartDelay && now >= lastAdShow + interDelay && AdManager.Instance is { } manager)
        {
            manager.Show(EAdType.Interstitial, CreateSaveTimeCallback(callback));
        }
        else
        {
            callback?.Invoke();
        }
    }

    public void ShowRewarded(Component? sender, object? param)
    {
        var callback = CreateSaveTimeCallback(param as Action);
        if (AdManager.Instance is { } manager)
        {
            manager.Show(EAdType.RewardVideo, callback);
        }
        else
        {
            callback();
        }
    }

    public Action CreateSaveTimeCallback(Action? root) => () =>
    {
        lastAdShow = Now;
        root?.Invoke();
    };
}
