/*
 * Turns level events into analytics calls. The first frame initializes the service, subscribes to
 * the level-record and second-chance events and starts a routine that waits for the remote
 * settings. A level record arriving on the bus is kept and its stage changes are followed from
 * then on, each handled stage becoming a progression or custom event that carries the active
 * scene's name. The attempt counter spans those events: a loss raises it, a win reports and resets
 * it.
 */
using System.Collections;
using System.Globalization;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Routines;
using Scopecraft.Engine.Services;

/// <summary>
/// Reports how levels are played: each attempt's start, the weapon taken into shooting, failures, the attempts a win
/// took and every second chance. Once the remote settings arrive it hands their two advertising delays to the ad
/// controller; a value that is missing or not a number changes neither delay and is named in a warning.
/// </summary>
public class AnalyticsEventer : PersistentSingleton<AnalyticsEventer>
{
    public const string InterStartKey = "INTER_START";
    public const string InterDelayKey = "INTER_DELAY";

    /// <summary>
    /// The latest level record. The stage event carries no arguments, so HandleGameStage reads the
    /// stage and weapon from here.
    /// </summary>
    public LevelInfo? info;

    /// <summary>
    /// Starts at 1 because the attempt under way counts: two losses and then a win report 3
    /// attempts.
    /// </summary>
    public int attempts = 1;

    private LocalAnalytics Service => LocalAnalytics.For(SceneObject.World);

    private string SceneName => SceneObject.World.Scenes.ActiveScene.Name;

    protected override void OnBeforeFirstFrame()
    {
        Service.Initialize();
        SceneObject.Subscribe(EventsGame.OnLevelInfoCreated, HandleLevelInfo);
        SceneObject.Subscribe(EventsGame.OnSecondChance, HandleSecondChance);
        StartRoutine(ApplyRemoteConfig());
    }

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
        // With no record yet the stage is null, which matches no case, so nothing is sent.
        switch (info?.Stage)
        {
            case EGameStage.Init:
                Service.SendProgression(ProgressionStatus.Start, SceneName);
                break;
            case EGameStage.Shooting:
                Service.SendCustom(SceneName + ":" + info.WeaponType + " picked");
                break;
            case EGameStage.Win:
                // The count has to be sent before the reset below.
                Service.SendCustom(SceneName + ":" + attempts.ToString(CultureInfo.InvariantCulture) + " attempts");
                Service.SendProgression(ProgressionStatus.Complete, SceneName);
                attempts = 1;
                break;
            case EGameStage.Lose:
                attempts++;
                Service.SendProgression(ProgressionStatus.Fail, SceneName);
                break;
        }
    }

    public void HandleSecondChance(Component? sender, object? param) => Service.SendCustom(SceneName + ":2ndchance:used");

    private IEnumerator ApplyRemoteConfig()
    {
        yield return new WaitUntil(() => Service.IsRemoteConfigReady);
        var start = Parse(InterStartKey);
        var delay = Parse(InterDelayKey);
        // Both settings are parsed before either is judged, so two bad values give two warnings
        // and one bad value leaves both delays untouched.
        if (start is null || delay is null)
        {
            yield break;
        }

        // The delays are applied once, to the controller found at this moment; with none in the
        // world nothing is set or logged.
        if (SceneObject.World.FindObjectOfType<AdController>() is { } ads)
        {
            ads.InterStartDelay = start.Value;
            ads.InterDelay = delay.Value;
            Log.Info($"Advertising paced by the remote settings: start delay {start.Value} s, gap {delay.Value} s.");
        }
    }

    private float? Parse(string key)
    {
        var text = Service.GetRemoteConfigValue(key);
        if (text is null)
        {
            Log.Warning($"The remote setting {key} is missing; the advertising delays stay as they are.");
            return null;
        }

        // The invariant culture reads "2.5" alike on every device. NaN, infinity and negative
        // numbers are refused, while 0 passes.
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value) || value < 0f)
        {
            Log.Warning($"The remote setting {key} is not a number of seconds (\"{text}\"); the advertising delays stay as they are.");
            return null;
        }

        return value;
    }
}
