using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;

/// <summary>
/// A scene singleton that makes itself on first access (kept across loads), and refuses to once the application
/// has begun to quit, so nothing is built while everything is being torn down.
/// </summary>
public abstract class AutoSingleton<T> : Singleton<T>
    where T : AutoSingleton<T>
{
    private static readonly WorldSlot<bool> preventAutoCreationOnQuit = new();

    /// <summary>The live instance, otherwise <see cref="Create"/>.</summary>
    public static new T? Instance => Registered.IsAlive() ? Registered : Create();

    public static bool HasBeenInstantiated => Registered.IsAlive();

    /// <summary>Finds the existing T or makes one; none once the application has begun to quit.</summary>
    public static T? Create()
    {
        if (preventAutoCreationOnQuit.Value || World.Current.IsQuitting)
        {
            Registered = null;
            return null;
        }

        // Only when there is none at all: several (already logged by the search) must not become one more.
        Registered = Search(out var found);
        if (found == 0)
        {
            var owner = new SceneObject(typeof(T).Name);
            Registered = (T)owner.AddComponent(typeof(T));
            owner.World.KeepAcrossLoads(owner);
            Log.Info("[Singleton] An instance of " + typeof(T).Name + " is needed in the scene, so '" + owner.Name
                + "' was created and kept across scene loads.");
        }

        return Registered;
    }

    public static void CheckInstanceAccessConditions()
    {
        if (preventAutoCreationOnQuit.Value)
        {
            throw new InvalidOperationException("Accessing instance of " + typeof(T).Name + " while application is quiting is forbidden");
        }
    }

    protected override void OnApplicationQuit()
    {
        Log.Info("Application quitting, we won't allow to create anything new from now on for " + typeof(T).Name + " " + Name);
        preventAutoCreationOnQuit.Value = true;
        Registered = null;
    }
}
