using System.Runtime.InteropServices;
using Scopecraft.Engine.Objects;

/// <summary>
/// The string-keyed event bus: one per run, on its own object kept across scene loads. Handlers of a name are called
/// in registration order. While a name is being dispatched its list is never changed: additions and removals for it
/// wait until the outermost dispatch of that name ends, so every handler present when a post began is called in it
/// and a handler added during it hears the next post. Components reach it through
/// <see cref="EventManagerObjectExtension"/>.
/// </summary>
public sealed class EventManager : Behaviour
{
    private Dictionary<string, List<EventHandler>> handlers = new(StringComparer.Ordinal);
    private Dictionary<string, bool> locks = new(StringComparer.Ordinal);
    private List<DelayedActionData> delayedAdd = [];
    private List<DelayedActionData> delayedRemove = [];

    // How many dispatches of each name are under way. A post of a name from inside its own dispatch is delivered;
    // the name stays locked until the outermost one ends, so the outer walk never sees its list change.
    private Dictionary<string, int> lockDepths = new(StringComparer.Ordinal);

    /// <summary>Starts with no names, no locks and nothing deferred.</summary>
    public EventManager Init()
    {
        handlers = new(StringComparer.Ordinal);
        locks = new(StringComparer.Ordinal);
        delayedAdd = [];
        delayedRemove = [];
        lockDepths = new(StringComparer.Ordinal);
        return this;
    }

    /// <summary>
    /// Registers <paramref name="handler"/> for <paramref name="eventName"/> on behalf of <paramref name="receiver"/>.
    /// An ordinary registration also puts an <see cref="EventManagerHelper"/> on the receiver, which ties the
    /// subscription to the receiver's life; a service registration (the helper's own resume) only touches the list.
    /// </summary>
    public void AddListener(string eventName, EventHandler handler, SceneObject receiver, bool isServiceMessage)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        ArgumentNullException.ThrowIfNull(handler);
        ArgumentNullException.ThrowIfNull(receiver);

        // A receiver that is already gone would never take its subscription away again.
        if (!isServiceMessage && !receiver.IsAlive())
        {
            return;
        }

        if (!handlers.TryGetValue(eventName, out var list))
        {
            list = [];
            handlers.Add(eventName, list);
        }

        if (IsLocked(eventName))
        {
            delayedAdd.Add(new DelayedActionData(eventName, handler, receiver, isServiceMessage));
            return;
        }

        list.Add(handler);
        if (!isServiceMessage)
        {
            receiver.AddComponent<EventManagerHelper>().Setup(eventName, handler, this);
        }
    }

    /// <summary>
    /// Removes the first handler equal to <paramref name="handler"/> from the name's list; an ordinary removal also
    /// ends the receiver's helper for it. Removing what is not registered does nothing.
    /// </summary>
    public void RemoveListener(string eventName, EventHandler handler, SceneObject receiver, bool isServiceMessage)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        ArgumentNullException.ThrowIfNull(handler);

        if (!handlers.TryGetValue(eventName, out var list) || !list.Contains(handler))
        {
            if (IsLocked(eventName) && CancelDelayedAdd(eventName, handler, receiver, isServiceMessage))
            {
                // Added and removed within one dispatch: it never took effect.
                return;
            }

            if (!isServiceMessage)
            {
                // A suspended subscription (its receiver disabled) is not in the list but would come back when the
                // receiver is enabled again: end it too.
                EndHelper(receiver, eventName, handler);
            }

            return;
        }

        if (IsLocked(eventName))
        {
            delayedRemove.Add(new DelayedActionData(eventName, handler, receiver, isServiceMessage));
            return;
        }

        list.Remove(handler);
        if (!isServiceMessage)
        {
            EndHelper(receiver, eventName, handler);
        }

        if (list.Count == 0)
        {
            handlers.Remove(eventName);
        }
    }

    /// <summary>
    /// Calls every handler of the name with the sender and the payload, in list order. A name nobody listens to
    /// costs one lookup. A handler that throws ends this post, but the name is unlocked and deferred changes are
    /// applied, so the bus stays usable; the failure goes on to the caller.
    /// </summary>
    public void PostNotification(string eventName, Component? sender, object? param)
    {
        if (!handlers.TryGetValue(eventName, out var list))
        {
            return;
        }

        UpdateLock(eventName, true);
        try
        {
            // The list cannot change while the name is locked, so walking it by index is safe and copies nothing.
            for (var i = 0; i < list.Count; i++)
            {
                list[i](sender, param);
            }
        }
        finally
        {
            UpdateLock(eventName, false);
            HandleDelaydAdd();
            HandleDelayedRemove();
        }
    }

    /// <summary>Marks the start (true) or the end (false) of a dispatch of the name.</summary>
    public void UpdateLock(string eventName, bool isLocked)
    {
        ref var depth = ref CollectionsMarshal.GetValueRefOrAddDefault(lockDepths, eventName, out _);
        depth = isLocked ? depth + 1 : Math.Max(depth - 1, 0);
        CollectionsMarshal.GetValueRefOrAddDefault(locks, eventName, out _) = depth > 0;
    }

    /// <summary>Applies the deferred additions of names no longer locked; the others wait for a later pass.</summary>
    public void HandleDelaydAdd()
    {
        for (var i = 0; i < delayedAdd.Count;)
        {
            var entry = delayedAdd[i];
            if (IsLocked(entry.eventName))
            {
                i++;
                continue;
            }

            delayedAdd.RemoveAt(i);
            AddListener(entry.eventName, entry.handler, entry.receiver, entry.isService);
        }
    }

    /// <summary>Applies the deferred removals of names no longer locked; the others wait for a later pass.</summary>
    public void HandleDelayedRemove()
    {
        for (var i = 0; i < delayedRemove.Count;)
        {
            var entry = delayedRemove[i];
            if (IsLocked(entry.eventName))
            {
                i++;
                continue;
            }

            delayedRemove.RemoveAt(i);
            RemoveListener(entry.eventName, entry.handler, entry.receiver, entry.isService);
        }
    }

    /// <summary>The first bus registers itself and is kept across scene loads; any later one removes itself.</summary>
    protected override void OnCreated()
    {
        var registered = EventManagerObjectExtension.Registered;
        if (registered is null || !registered.IsAlive())
        {
            EventManagerObjectExtension.Registered = this;
            SceneObject.World.KeepAcrossLoads(SceneObject);
        }
        else if (!ReferenceEquals(registered, this))
        {
            SceneObject.World.Destroy(this);
        }
    }

    /// <summary>Whether a dispatch of the name is under way.</summary>
    public bool IsLocked(string eventName) => locks.TryGetValue(eventName, out var locked) && locked;

    /// <summary>How many handlers the name has now (deferred changes not counted).</summary>
    public int HandlerCount(string eventName) => handlers.TryGetValue(eventName, out var list) ? list.Count : 0;

    /// <summary>How many handlers all names have together now: a level switch that leaves some behind shows here.</summary>
    public int TotalHandlerCount
    {
        get
        {
            var total = 0;
            foreach (var list in handlers.Values)
            {
                total += list.Count;
            }

            return total;
        }
    }

    /// <summary>Whether the name has a handler list at all; it goes once its last handler is removed.</summary>
    public bool HasName(string eventName) => handlers.ContainsKey(eventName);

    private bool CancelDelayedAdd(string eventName, EventHandler handler, SceneObject receiver, bool isService)
    {
        for (var i = delayedAdd.Count - 1; i >= 0; i--)
        {
            var entry = delayedAdd[i];
            if (entry.isService == isService && entry.eventName == eventName && entry.handler.Equals(handler)
                && ReferenceEquals(entry.receiver, receiver))
            {
                delayedAdd.RemoveAt(i);
                return true;
            }
        }

        return false;
    }

    private static void EndHelper(SceneObject? receiver, string eventName, EventHandler handler)
    {
        if (receiver is null)
        {
            return;
        }

        foreach (var component in receiver.Components)
        {
            if (component is EventManagerHelper helper && helper.Matches(eventName, handler))
            {
                helper.Release();
                receiver.World.Destroy(helper);
                return;
            }
        }
    }

    /// <summary>A registration or removal asked for while its name was locked.</summary>
    public sealed class DelayedActionData(string eventName, EventHandler handler, SceneObject receiver, bool isService)
    {
        public readonly string eventName = eventName;
        public readonly EventHandler handler = handler;
        public readonly SceneObject receiver = receiver;
        public readonly bool isService = isService;
    }
}
