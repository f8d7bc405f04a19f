using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Resources;
using Scopecraft.Engine.Routines;
using Scopecraft.Engine.Scenes;
using Scopecraft.Engine.Storage;
using Scopecraft.Engine.Timing;

namespace Scopecraft.Engine.Objects;

/// <summary>
/// Everything that runs: the loaded scenes, the frame loop, the clock and the engine systems. A host creates one
/// world (which becomes <see cref="Current"/>), registers scenes and systems, and calls <see cref="RunFrame"/>.
/// </summary>
public sealed partial class World : IDisposable
{
    // The current world follows the flow of control that made it: each test's world, or a content check's on its
    // worker, is current only there, so worlds side by side never see each other's state.
    private static readonly AsyncLocal<World?> CurrentInFlow = new();
    private static int _slotCount;

    // The world that was current when this one was made: current again once this one is gone.
    private World? _previous;
    private bool _disposed;

    private object?[] _slots = new object?[Math.Max(Volatile.Read(ref _slotCount), 16)];

    private List<IFrameSystem> _systems = [];
    private readonly Dictionary<Type, object> _services = [];

    public World(ITimeSource? timeSource = null)
    {
        Time = new FrameTime(timeSource ?? new SystemTimeSource());
        Scenes = new SceneDirector(this);
        RoutineRunner = new RoutineRunner(this);
        _physicsList = new BehaviourList(0);
        _frameList = new BehaviourList(1);
        _lateList = new BehaviourList(2);
        _previous = CurrentInFlow.Value;
        CurrentInFlow.Value = this;
    }

    /// <summary>The running world. Game code that has no object at hand reaches the engine through it.</summary>
    public static World Current => CurrentInFlow.Value ?? throw new InvalidOperationException("No world is running: a host must create one first.");

    public static bool HasCurrent => CurrentInFlow.Value is not null;

    /// <summary>The running world or none, in one read of the flow's value.</summary>
    internal static World? CurrentOrNone => CurrentInFlow.Value;

    /// <summary>A new slot index, the same in every world (see <see cref="WorldSlot{T}"/>).</summary>
    internal static int ReserveSlot() => Interlocked.Increment(ref _slotCount) - 1;

    internal object? Slot(int index) => index < _slots.Length ? _slots[index] : null;

    internal object FillSlot(int index, object value)
    {
        if (index >= _slots.Length)
        {
            Array.Resize(ref _slots, Math.Max(index + 1, _slots.Length * 2));
        }

        _slots[index] = value;
        return value;
    }

    public FrameTime Time { get; }

    public SceneDirector Scenes { get; }

    /// <summary>The key-value settings store the game keeps its progress in; in memory until the host sets one.</summary>
    public ISettingsStore Settings { get; set; } = new MemorySettingsStore();

    /// <summary>Sinks that hear the lines written while this world is current, besides the host's (a test's capture).</summary>
    public LogSinks LogSinks { get; } = new();

    /// <summary>This world's random numbers (see <see cref="Diagnostics.Rng"/>); re-seeded for a repeatable run.</summary>
    public System.Random Random { get; set; } = new();

    /// <summary>The content assets of this world.</summary>
    public ResourceStore Resources { get; } = new();

    internal RoutineRunner RoutineRunner { get; }

    internal Scene SceneForNewObjects => Scenes.SceneForNewObjects;

    /// <summary>Set once the application has begun quitting.</summary>
    public bool IsQuitting { get; private set; }

    /// <summary>Raised once when the application quits, after the components' quit calls.</summary>
    public event Action? Quitting;

    /// <summary>Raised when a component's lifecycle call throws; the exception is also logged and the frame goes on.</summary>
    public event Action<Exception>? ComponentFailed;

    public void AddSystem(IFrameSystem system)
    {
        // A system may come into being inside another's run (the first tween started by a click): the list is
        // replaced, not changed, so the run under way keeps walking the list it started with.
        var systems = new List<IFrameSystem>(_systems) { system };
        systems.Sort(static (a, b) => a.Phase != b.Phase ? a.Phase.CompareTo(b.Phase) : a.Order.CompareTo(b.Order));
        _systems = systems;
    }

    /// <summary>The first system of type <typeparamref name="T"/>, or none; looked for without allocating, as it may be every frame.</summary>
    public T? GetSystem<T>()
        where T : class
    {
        var systems = _systems;
        for (var i = 0; i < systems.Count; i++)
        {
            if (systems[i] is T system)
            {
                return system;
            }
        }

        return null;
    }

    /// <summary>Registers one shared engine service (physics world, camera registry...) for this world.</summary>
    public void SetService<T>(T service)
        where T : class => _services[typeof(T)] = service;

    public T? GetService<T>()
        where T : class => _services.TryGetValue(typeof(T), out var service) ? (T)service : null;

    /// <summary>The service, created on first use.</summary>
    public T GetOrAddService<T>(Func<T> create)
        where T : class
    {
        if (_services.TryGetValue(typeof(T), out var service))
        {
            return (T)service;
        }

        var created = create();
        _services[typeof(T)] = created;
        return created;
    }

    /// <summary>The first active component of a type in the loaded scenes (inactive ones on request).</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var scene in Scenes.LoadedScenesWithKept)
        {
            foreach (var root in scene.Roots)
            {
                var match = root.GetComponentInChildren<T>(includeInactive);
                if (match is not null)
                {
                    return match;
                }
            }
        }

        return null;
    }

    /// <summary>Every active component of a type in the loaded scenes (inactive ones on request), in tree order.</summary>
    public List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        foreach (var scene in Scenes.LoadedScenesWithKept)
        {
            foreach (var root in scene.Roots.ToArray())
            {
                root.GetComponentsInChildren(results, includeInactive);
            }
        }

        return results;
    }

    /// <summary>Keeps a root object (moved to the root if needed) alive across scene loads.</summary>
    public void KeepAcrossLoads(SceneObject sceneObject)
    {
        var root = sceneObject.Transform.Root.SceneObject;
        if (root.Scene == Scenes.KeptScene)
        {
            return;
        }

        var wasActive = root.ActiveInHierarchy;
        root.Scene.RemoveRoot(root);
        Scenes.KeptScene.AddRoot(root);
        if (wasActive != root.ActiveInHierarchy)
        {
            SyncTree(root);
        }
    }

    /// <summary>
    /// Quits: every created component hears <see cref="Behaviour.OnApplicationQuit"/>, then <see cref="Quitting"/> is
    /// raised. Asking twice does nothing.
    /// </summary>
    public void Quit()
    {
        if (IsQuitting)
        {
            return;
        }

        IsQuitting = true;
        foreach (var behaviour in FindObjectsOfType<Behaviour>(includeInactive: true))
        {
            if (behaviour.Created)
            {
                Call(behaviour, LifecycleStep.ApplicationQuit);
            }
        }

        Raise(Quitting, nameof(Quitting));
    }

    /// <summary>
    /// Quits if not yet done, tears every scene down, and stops being the current world: the world current when this
    /// one was made, if it still runs, is current again.
    /// </summary>
    public void Dispose()
    {
        Quit();
        Scenes.UnloadEverything();
        _disposed = true;
        if (CurrentInFlow.Value == this)
        {
            CurrentInFlow.Value = _previous is { _disposed: false } ? _previous : null;
        }

        _previous = null;
    }

    internal void Call(Behaviour behaviour, LifecycleStep step)
    {
        try
        {
            switch (step)
            {
                case LifecycleStep.Created: behaviour.OnCreated(); break;
                case LifecycleStep.Enabled: behaviour.OnEnabled(); break;
                case LifecycleStep.Disabled: behaviour.OnDisabled(); break;
                case LifecycleStep.Destroyed: behaviour.OnDestroyed(); break;
                case LifecycleStep.BeforeFirstFrame: behaviour.OnBeforeFirstFrame(); break;
                case LifecycleStep.PhysicsStep: behaviour.OnPhysicsStep(); break;
                case LifecycleStep.Frame: behaviour.OnFrame(); break;
                case LifecycleStep.LateFrame: behaviour.OnLateFrame(); break;
                case LifecycleStep.ApplicationQuit: behaviour.OnApplicationQuit(); break;
            }
        }
        catch (Exception ex)
        {
            ReportFailure(behaviour, step.ToString(), ex);
        }
    }

    /// <summary>
    /// Raises an engine event listener by listener: one that throws is logged (and reported as a failure) and the
    /// others still hear it, so a faulty listener never breaks the frame or the operation that raised the event.
    /// </summary>
    internal void Raise<T>(Action<T>? handler, string eventName, T argument)
    {
        if (handler is null)
        {
            return;
        }

        // Enumerated in place: an invocation list array for every raise would allocate on every tween's end.
        foreach (var listener in Delegate.EnumerateInvocationList(handler))
        {
            try
            {
                listener(argument);
            }
            catch (Exception ex)
            {
                ReportListenerFailure(eventName, ex);
            }
        }
    }

    internal void Raise(Action? handler, string eventName)
    {
        if (handler is null)
        {
            return;
        }

        foreach (var listener in Delegate.EnumerateInvocationList(handler))
        {
            try
            {
                listener();
            }
            catch (Exception ex)
            {
                ReportListenerFailure(eventName, ex);
            }
        }
    }

    private void ReportListenerFailure(string eventName, Exception ex)
    {
        Log.Error($"A listener of {eventName} failed: {ex}");
        ComponentFailed?.Invoke(ex);
    }

    internal void ReportFailure(Behaviour behaviour, string step, Exception ex)
    {
        var where = behaviour.IsAttached ? $"\"{behaviour.Name}\"" : "a detached object";
        Log.Error($"{behaviour.GetType().Name}.{step} on {where} failed: {ex}");
        ComponentFailed?.Invoke(ex);
    }
}
