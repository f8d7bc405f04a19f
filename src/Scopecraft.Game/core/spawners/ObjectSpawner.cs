using Core.Pool;
using Scopecraft.Engine.Objects;

/// <summary>
/// Lends copies of one pool id at a spawn point on request and keeps the copies that are still out, in lending order.
/// </summary>
public class ObjectSpawner : Behaviour
{
    [Authored]
    public string spawnObjectID = string.Empty;

    /// <summary>Where copies are placed; content must set it.</summary>
    [Authored]
    public Transform spawnPoint = null!;

    /// <summary>The copies' parent; none means this spawner.</summary>
    [Authored]
    public Transform? spawnParent;

    /// <summary>Raised with the copy after each lending.</summary>
    public Action<SceneObject>? onSpawn;

    /// <summary>Raised with the copy when a copy of this spawner is handed back.</summary>
    public Action<SceneObject>? onSpawnedDestroy;

    /// <summary>Copies lent and not yet handed back, in lending order.</summary>
    protected readonly List<PoolObject> spawnedObjects = [];

    // One delegate per spawner, made once, so a lending subscribes without allocating.
    private Action<PoolObject>? copyHandedBack;

    public string SpawnObjectID
    {
        get => spawnObjectID;
        set => spawnObjectID = value;
    }

    public Transform SpawnPoint
    {
        get => spawnPoint;
        set => spawnPoint = value;
    }

    public Transform? SpawnParent
    {
        get => spawnParent;
        set => spawnParent = value;
    }

    /// <summary>Copies lent so far.</summary>
    public int TotalSpawnedCount { get; set; }

    /// <summary>Copies out now.</summary>
    public int SpawnedCount => spawnedObjects.Count;

    /// <summary>Lends one copy at the spawn point; nothing happens when the pool has none to give (it says why).</summary>
    public virtual void Spawn()
    {
        var pool = ObjectsPool.Instance;
        if (pool is null)
        {
            return;
        }

        var placement = new TransformData(spawnPoint);
        var parent = spawnParent.IsAlive() ? spawnParent : Transform;
        var copy = pool.Get(spawnObjectID, placement, parent, true);
        if (copy is null)
        {
            return;
        }

        spawnedObjects.Add(copy);
        TotalSpawnedCount++;
        copy.onDestroy += copyHandedBack ??= OnCopyHandedBack;
        onSpawn?.Invoke(copy.SceneObject);
    }

    /// <summary>The copy at <paramref name="index"/>, which must be below <see cref="SpawnedCount"/>.</summary>
    public SceneObject GetSpawned(int index) => spawnedObjects[index].SceneObject;

    public T? GetSpawnedAs<T>(int index)
        where T : class => spawnedObjects[index].GetComponent<T>();

    /// <summary>The first copy out that <paramref name="predicate"/> accepts, or none.</summary>
    public SceneObject? GetFirst(Func<PoolObject, bool> predicate)
    {
        foreach (var copy in spawnedObjects)
        {
            if (predicate(copy))
            {
                return copy.SceneObject;
            }
        }

        return null;
    }

    /// <summary>Forgets a copy that was handed back and tells the listeners.</summary>
    public virtual void HandleSpawnedDestroy(PoolObject copy)
    {
        spawnedObjects.Remove(copy);
        onSpawnedDestroy?.Invoke(copy.SceneObject);
    }

    private void OnCopyHandedBack(PoolObject copy)
    {
        // Heard once per lending: the next lending of the same copy subscribes again.
        copy.onDestroy -= copyHandedBack;
        if (!IsDestroyed)
        {
            HandleSpawnedDestroy(copy);
        }
    }
}
