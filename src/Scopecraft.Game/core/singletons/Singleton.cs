using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;

/// <summary>
/// A manager placed in a scene and reached by type: <c>T.Instance</c>. It lives and dies with its scene and is never
/// created on demand, so every scene that uses one must hold exactly one.
/// </summary>
/// <typeparam name="T">The type registered; normally the concrete component, or a shared generic base.</typeparam>
public abstract class Singleton<T> : Behaviour
    where T : Singleton<T>
{
    // Per world, so a fresh world (a new run, a test) never sees the last one's manager.
    private static readonly WorldSlot<T?> instance = new();

    /// <summary>The live registered instance, or else the single one in the loaded scenes (registered); none if absent.</summary>
    public static T? Instance
    {
        get
        {
            var registered = instance.Value;
            if (registered is not null && registered.IsAlive())
            {
                return registered;
            }

            instance.Value = Search();
            return instance.Value;
        }
    }

    /// <summary>The registered instance as it stands, live or not, for the kinds built on this one.</summary>
    protected static T? Registered
    {
        get => instance.Value;
        set => instance.Value = value;
    }

    /// <summary>The one T among the loaded scene objects; none when there is none or (logged) more than one.</summary>
    public static T? Search() => Search(out _);

    /// <summary>As <see cref="Search()"/>, telling how many were found.</summary>
    protected static T? Search(out int found)
    {
        var candidates = World.Current.FindObjectsOfType<T>();
        found = candidates.Count;
        if (found == 1)
        {
            return candidates[0];
        }

        if (found > 1)
        {
            Log.Error("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.");
        }

        return null;
    }

    /// <summary>Registers this component; the newest one wins. Subclasses call this first.</summary>
    protected override void OnCreated()
    {
        var registered = instance.Value;
        if (registered is not null && registered.IsAlive() && !ReferenceEquals(registered, this))
        {
            Log.Error("Instance of " + GetType().Name + " already existing at " + registered.SceneObject.Scene.Name
                + " ... overriding it with " + SceneObject.Scene.Name);
        }

        instance.Value = GetComponent<T>();
    }
}
