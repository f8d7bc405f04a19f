using Scopecraft.Engine.Objects;

/// <summary>
/// The calls components use to talk over the bus: subscribe on behalf of an object, unsubscribe, post. The bus is
/// found or made on first use and is the same for the rest of the run.
/// </summary>
public static class EventManagerObjectExtension
{
    /// <summary>The name of the bus's own object.</summary>
    public const string BusObjectName = "SelvaneEventSystem";

    private static readonly WorldSlot<EventManager?> registered = new();

    // The last world's bus, so a post reaches it without a per-world table lookup; checked against the world.
    private static World? cachedWorld;
    private static EventManager? cachedBus;

    /// <summary>The bus: the registered one, else one found in the loaded scenes, else a new one.</summary>
    public static EventManager EventManager
    {
        get
        {
            var world = World.Current;
            if (ReferenceEquals(world, cachedWorld) && cachedBus is not null && !cachedBus.IsDestroyed)
            {
                return cachedBus;
            }

            var bus = registered.Value;
            if (bus is null || !bus.IsAlive())
            {
                bus = FindOrCreate(world);
            }

            cachedWorld = world;
            cachedBus = bus;
            return bus;
        }
    }

    /// <summary>The bus registered in this world, live or not; set by the bus itself when it comes to life.</summary>
    internal static EventManager? Registered
    {
        get => registered.Value;
        set
        {
            registered.Value = value;
            cachedWorld = null;
            cachedBus = null;
        }
    }

    public static void Subscribe(this SceneObject receiver, string eventName, EventHandler handler) =>
        EventManager.AddListener(eventName, handler, receiver, isServiceMessage: false);

    public static void Subscribe(this Component receiver, string eventName, EventHandler handler) =>
        EventManager.AddListener(eventName, handler, receiver.SceneObject, isServiceMessage: false);

    public static void Unsubscribe(this SceneObject receiver, string eventName, EventHandler handler) =>
        EventManager.RemoveListener(eventName, handler, receiver, isServiceMessage: false);

    public static void Unsubscribe(this Component receiver, string eventName, EventHandler handler) =>
        EventManager.RemoveListener(eventName, handler, receiver.SceneObject, isServiceMessage: false);

    /// <summary>Posts <paramref name="eventName"/> with <paramref name="sender"/> (may be none) and an optional payload.</summary>
    public static void OnEvent(this Component? sender, string eventName, object? param = null) =>
        EventManager.PostNotification(eventName, sender, param);

    private static EventManager FindOrCreate(World world)
    {
        foreach (var candidate in world.FindObjectsOfType<EventManager>())
        {
            if (candidate.IsAlive())
            {
                Registered = candidate;
                world.KeepAcrossLoads(candidate.SceneObject);
                return candidate;
            }
        }

        var owner = new SceneObject(world, BusObjectName);
        var bus = owner.AddComponent<EventManager>().Init();
        Registered = bus;
        world.KeepAcrossLoads(owner);
        return bus;
    }
}
