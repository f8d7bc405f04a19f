using Scopecraft.Engine.Objects;

/// <summary>
/// A manager kept across scene loads for the whole run, created on first access when no scene holds one. A later
/// copy (say in the next scene) destroys its own object, so the first keeps working.
/// </summary>
public abstract class PersistentSingleton<T> : Behaviour
    where T : PersistentSingleton<T>
{
    private static readonly WorldSlot<T?> instance = new();

    /// <summary>The live instance, else the first in the loaded scenes, else a new one. Never none.</summary>
    public static T Instance
    {
        get
        {
            var registered = instance.Value;
            if (registered is not null && registered.IsAlive())
            {
                return registered;
            }

            var found = World.Current.FindObjectOfType<T>();
            if (found is not null)
            {
                instance.Value = found;
                return found;
            }

            var owner = new SceneObject(typeof(T).FullName ?? typeof(T).Name);
            var created = (T)owner.AddComponent(typeof(T));
            instance.Value = created;
            return created;
        }
    }

    /// <summary>Registers the first one and keeps it across loads; a duplicate removes its whole object. Subclasses call this first.</summary>
    protected override void OnCreated()
    {
        var registered = instance.Value;
        if (!registered.IsAlive())
        {
            instance.Value = (T)this;
            SceneObject.World.KeepAcrossLoads(SceneObject);
        }
        else if (!ReferenceEquals(registered, this))
        {
            SceneObject.Destroy();
        }
    }
}
