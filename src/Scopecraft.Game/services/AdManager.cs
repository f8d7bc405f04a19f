using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;

/// <summary>
/// The registry of one module per advertisement format on its own object, kept for the whole run: it shows and
/// hides a format and runs the requester's callback when that advertisement closes. Callbacks are never lost: a unit
/// that is shown again before its close keeps its callbacks in order, one per close; a format whose module has not
/// picked a unit yet (the service is still starting) runs the callback at once, as if nothing could be shown; and an
/// advertisement that does not report its close within <see cref="closeTimeLimit"/> seconds of real time has its
/// callback run anyway, with a warning, so a reward or the next screen never waits for good.
/// </summary>
public class AdManager : Singleton<AdManager>
{
    /// <summary>Real seconds after which an interstitial or rewarded video that never closed counts as closed.</summary>
    [Authored]
    [Bounds(1, 3600)]
    public float closeTimeLimit = 90f;

    public readonly Dictionary<string, Queue<Pending>> closeCallbacks = new(StringComparer.Ordinal);

    public List<BaseAdModule> modules = [];

    private readonly List<string> overdue = [];

    public static readonly EAdType[] Types = [EAdType.Banner, EAdType.Interstitial, EAdType.RewardVideo];

    protected override void OnBeforeFirstFrame()
    {
        modules = [.. SceneObject.GetComponents<BaseAdModule>().Where(m => m.Present)];
        foreach (var module in modules)
        {
            module.Init();
            module.onClose += HandleClose;
        }

        ValidateModules();
        SceneObject.World.KeepAcrossLoads(SceneObject);
    }

    public void ValidateModules()
    {
        foreach (var type in Types)
        {
            var count = modules.Count(m => m.Type == type);
            if (count > 1)
            {
                Log.Error("AdManager found more that 1 AdModule of " + type);
            }
            else if (count == 0)
            {
                Log.Warning("AdManager has no AdModule of " + type);
            }
        }
    }

    public BaseAdModule? Get(EAdType type)
    {
        BaseAdModule? found = null;
        foreach (var module in modules)
        {
            if (module.Type == type && module.IsAlive())
            {
                if (found is not null)
                {
                    return null;
                }

                found = module;
            }
        }

        return found;
    }

    public void Show(EAdType type, Action? callback)
    {
        Log.Info(type + " showed!");
        var module = Get(type);
        var unit = module?.Show();
        if (unit is null)
        {
            if (module is not null)
            {
                Log.Info($"No {type} is ready yet; the game goes on without it.");
            }

            callback?.Invoke();
            return;
        }

        if (!closeCallbacks.TryGetValue(unit, out var queue))
        {
            closeCallbacks[unit] = queue = new Queue<Pending>();
        }

        var deadline = type == EAdType.Banner ? float.PositiveInfinity : SceneObject.World.Time.RealTimeSinceStartup + closeTimeLimit;
        queue.Enqueue(new Pending(callback, deadline, type));
    }

    public void Hide(EAdType type)
    {
        Log.Info(type + " hided!");
        Get(type)?.Hide();
    }

    public void HandleClose(EAdType type, string unit)
    {
        if (closeCallbacks.TryGetValue(unit, out var queue) && queue.TryDequeue(out var pending))
        {
            if (queue.Count == 0)
            {
                closeCallbacks.Remove(unit);
            }

            pending.Callback?.Invoke();
        }
    }

    protected override void OnFrame()
    {
        var now = SceneObject.World.Time.RealTimeSinceStartup;
        foreach (var (unit, queue) in closeCallbacks)
        {
            if (queue.TryPeek(out var first) && now >= first.Deadline)
            {
                overdue.Add(unit);
            }
        }

        foreach (var unit in overdue)
        {
            var pending = closeCallbacks[unit].Dequeue();
            if (closeCallbacks[unit].Count == 0)
            {
                closeCallbacks.Remove(unit);
            }

            Log.Warning($"The {pending.Type} of {unit} did not report closing within {closeTimeLimit} s; the game goes on as if it had.");
            pending.Callback?.Invoke();
        }

        overdue.Clear();
    }

    /// <summary>A requester's callback waiting for its advertisement to close, and when to stop waiting.</summary>
    public readonly record struct Pending(Action? Callback, float Deadline, EAdType Type);
}
