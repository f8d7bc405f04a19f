using Scopecraft.Engine.Objects;

/// <summary>
/// The calls components use to talk over the bus: subscribe on behalf of an object, unsubscribe, post. The bus is
/// found or made on first use and is the same for the rest of the run.
/// </summary>
public static class EventManagerObjectExtension
{
    /// <summary>The name of the bus's own object.</summary>
    public const string BusObjectName = "SelvaneEventSystem";

    // The world's bus: a slot on the world is an array read, cheap enough for every post.
    private static readonly WorldSlot<EventManager?> registered = new();

    /// <summary>The bus: the registered one, else one found in the loaded scenes, else a new one.</summary>
    public static EventManager EventManager
    {
        get
        {
            var bus = registered.Value;
            return bus is not null && bus.IsAlive() ? bus : FindOrCreate(World.Current);
        }
    }

    /// <summary>The bus registered in this world, live or not; set by the bus itself when it comes to life.</summary>
    internal static EventManager? Registered
    {
        get => registered.Value;
        set => registered.Value = value;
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
