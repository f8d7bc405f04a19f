using System.Collections;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Routines;
using Scopecraft.Engine.Services;

/// <summary>
/// One advertisement format on the ad manager's object: it picks the units of the running platform, waits until the
/// ad service is ready, pre-loads every unit and reports each close with <see cref="onClose"/>. A module whose
/// platform has no units, or whose service is switched off, removes itself and is absent for the manager.
/// </summary>
public abstract class BaseAdModule : Behaviour
{
    [Authored]
    public string[] androidAdUnits = [];

    [Authored]
    public string[] iosAdUnits = [];

    /// <summary>Raised with the module's format and the unit when an advertisement of it closes.</summary>
    public Action<EAdType, string>? onClose;

    public string[] adUnits = [];

    /// <summary>The unit of the next show; none until the service is ready.</summary>
    public string? currentAdUnit;

    private Routine? waiting;

    public abstract EAdType Type { get; }

    /// <summary>False once the module has removed itself.</summary>
    public bool Present { get; private set; } = true;

    protected LocalAdService Service => LocalAdService.For(SceneObject.World);

    protected override void OnCreated()
    {
        // Every platform but Android takes the second list: the desktop serves what an iPhone would.
        adUnits = (OperatingSystem.IsAndroid() ? androidAdUnits : iosAdUnits) ?? [];
        if (adUnits.Length == 0 || !Service.Enabled)
        {
            Present = false;
            SceneObject.World.Destroy(this);
        }
    }

    public virtual void Init()
    {
        if (!Present)
        {
            return;
        }

        if (Service.IsInitialized)
        {
            LoadAd();
            foreach (var unit in adUnits)
            {
                RequestAd(unit);
            }

            UpdateCurrentUnit();
        }
        else
        {
            waiting ??= StartRoutine(WaitForService());
        }
    }

    /// <summary>Shows nothing here: the formats show their own; returns the unit shown (none before the service is ready).</summary>
    public virtual string? Show() => currentAdUnit;

    public abstract void Hide();

    public abstract void LoadAd();

    public abstract void RequestAd(string unit);

    public void UpdateCurrentUnit() => currentAdUnit = adUnits[Rng.Range(0, adUnits.Length)];

    public void CloseCallback(string unit)
    {
        RequestAd(unit);
        UpdateCurrentUnit();
        onClose?.Invoke(Type, unit);
    }

    private IEnumerator WaitForService()
    {
        yield return new WaitUntil(() => Service.IsInitialized);
        waiting = null;
        Init();
    }
}
