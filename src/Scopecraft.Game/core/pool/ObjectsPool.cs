using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;

namespace Core.Pool;

/// <summary>
/// The scene's pool: for each pool id a template, a container and the free copies. Copies are lent placed, parented
/// and switched on, and handed back hidden, under their container, at their first placement. Lending and handing
/// back only move a copy between a list and the scene, so shooting creates nothing during play.
/// </summary>
public sealed class ObjectsPool : Singleton<ObjectsPool>
{
    private const string NotInitialized = "Requested object didnt initialized in objects pool!";

    /// <summary>The pool records, in the order they are prepared and listed.</summary>
    [Authored]
    public PoolData[] datas = [];

    /// <summary>The free copies per id; the first is lent next, handed-back copies go to the end.</summary>
    internal readonly Dictionary<string, List<PoolObject>> pools = new(StringComparer.Ordinal);

    // The record per id, first one wins, so lending and handing back do not scan the records.
    private readonly Dictionary<string, PoolData> records = new(StringComparer.Ordinal);

    /// <summary>Registers the pool and prepares every record, in order.</summary>
    protected override void OnCreated()
    {
        base.OnCreated();
        foreach (var data in datas)
        {
            if (data is not null)
            {
                InitData(data);
            }
        }
    }

    /// <summary>Lends a copy of <paramref name="id"/>; nothing (logged) when there is no record or no copy to give.</summary>
    /// <param name="id">The pool id.</param>
    /// <param name="toTransform">The placement to give the copy; none leaves it where it is.</param>
    /// <param name="parent">The copy's new parent; none puts it at the top level.</param>
    /// <param name="activate">Whether the copy is switched on.</param>
    public PoolObject? Get(string id, TransformData? toTransform = null, Transform? parent = null, bool activate = true)
    {
        if (!Check(id, out var free))
        {
            return null;
        }

        var copy = free[0];
        free.RemoveAt(0);
        copy.Transform.SetParent(parent, worldPositionStays: true);
        if (toTransform.HasValue)
        {
            toTransform.GetValueOrDefault().ApplyTo(copy.Transform);
        }

        copy.SceneObject.SetActive(activate);
        return copy;
    }

    /// <summary>Lends a copy of the id that <paramref name="root"/> (normally a template) carries.</summary>
    public PoolObject? Get(PoolObject? root, TransformData? toTransform = null, Transform? parent = null, bool activate = true)
    {
        if (root is null || !root.IsInitialized)
        {
            Log.Error(NotInitialized);
            return null;
        }

        return Get(root.ID, toTransform, parent, activate);
    }

    public T? GetAs<T>(string id, TransformData? toTransform = null, Transform? parent = null, bool activate = true)
        where T : class => Get(id, toTransform, parent, activate)?.GetComponent<T>();

    public T? GetAs<T>(PoolObject? root, TransformData? toTransform = null, Transform? parent = null, bool activate = true)
        where T : class => Get(root, toTransform, parent, activate)?.GetComponent<T>();

    /// <summary>
    /// Takes a copy back: hidden, under its id's container, at its first placement, at the end of the free list.
    /// A copy handed back twice would stand twice in the list; each lent copy is handed back once.
    /// </summary>
    public void Realese(PoolObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        if (!obj.IsInitialized)
        {
            Log.Error(NotInitialized);
            obj.SceneObject.SetActive(false);
            return;
        }

        obj.SceneObject.SetActive(false);
        var data = GetData(obj.ID);
        if (data?.Parent is null || !pools.TryGetValue(obj.ID, out var free))
        {
            // Initialized for an id this pool never prepared: it has no container or list to go back to.
            LogMissing(obj.ID);
            return;
        }

        obj.Transform.SetParent(data.Parent, worldPositionStays: true);
        obj.Revert();
        free.Add(obj);
    }

    /// <summary>The ids of all records, in record order.</summary>
    public string[] GetIDs()
    {
        var ids = new string[datas.Length];
        for (var i = 0; i < datas.Length; i++)
        {
            ids[i] = datas[i].Id;
        }

        return ids;
    }

    /// <summary>The ids that contain <paramref name="contains"/> (matching letter case), in record order.</summary>
    public string[] GetIDs(string contains)
    {
        var ids = new List<string>(datas.Length);
        foreach (var data in datas)
        {
            if (data.Id.Contains(contains, StringComparison.Ordinal))
            {
                ids.Add(data.Id);
            }
        }

        return [.. ids];
    }

    /// <summary>The template of the one record with this id; no record or several is an error.</summary>
    public SceneObject GetRoot(string id)
    {
        PoolData? match = null;
        foreach (var data in datas)
        {
            if (data.Id != id)
            {
                continue;
            }

            if (match is not null)
            {
                throw new InvalidOperationException($"More than one pool record has the id \"{id}\".");
            }

            match = data;
        }

        return match?.Root ?? throw new InvalidOperationException($"No pool record has the id \"{id}\".");
    }

    public T? GetRootAs<T>(string id)
        where T : class => GetRoot(id).GetComponent<T>();

    /// <summary>Whether a copy of <paramref name="id"/> can be lent now; makes one when the list is empty and the limits allow.</summary>
    public bool Check(string id) => Check(id, out _);

    /// <summary>Makes the record's container, its prepared copies, and readies its template for lending by root.</summary>
    public void InitData(PoolData data)
    {
        var container = new SceneObject(SceneObject.World, data.Id + "-POOL");
        container.Transform.SetParent(Transform, worldPositionStays: true);
        data.Parent = container.Transform;
        records.TryAdd(data.Id, data);
        if (!pools.ContainsKey(data.Id))
        {
            pools.Add(data.Id, new List<PoolObject>(Math.Max(data.Settings.PreparedInstances, 4)));
        }

        // Prepared copies are made whatever the ceiling says.
        for (var i = 0; i < data.Settings.PreparedInstances; i++)
        {
            CreateFrom(data);
        }

        var template = data.Root.GetComponent<PoolObject>() ?? data.Root.AddComponent<PoolObject>();
        template.Init(data.Id);
    }

    /// <summary>Makes one more copy of the record's template, hidden under its container, at the end of the free list.</summary>
    public void CreateFrom(PoolData data)
    {
        var copy = SceneObject.World.Instantiate(data.Root);
        var poolObject = copy.GetComponent<PoolObject>() ?? copy.AddComponent<PoolObject>();
        if (!poolObject.IsInitialized)
        {
            poolObject.Init(data.Id);
        }

        copy.SetActive(false);
        copy.Transform.SetParent(data.Parent, worldPositionStays: true);
        if (!pools.TryGetValue(data.Id, out var free))
        {
            free = [];
            pools.Add(data.Id, free);
        }

        free.Add(poolObject);
        data.InstanceCount++;
    }

    /// <summary>The first record with this id, or none.</summary>
    public PoolData? GetData(string id)
    {
        if (records.TryGetValue(id, out var prepared))
        {
            return prepared;
        }

        foreach (var data in datas)
        {
            if (data.Id == id)
            {
                return data;
            }
        }

        return null;
    }

    private bool Check(string? id, out List<PoolObject> free)
    {
        if (id is null || !pools.TryGetValue(id, out free!))
        {
            LogMissing(id);
            free = null!;
            return false;
        }

        // A free copy can only die with its container (the scene going); never lend a dead one.
        while (free.Count > 0 && free[0].IsDestroyed)
        {
            free.RemoveAt(0);
        }

        if (free.Count > 0)
        {
            return true;
        }

        var data = GetData(id);
        if (data is not null && data.InstanceCount < data.Settings.MaxInstances && data.Settings.RuntimeInstantiante)
        {
            CreateFrom(data);
            return true;
        }

        Log.Error("Requested object \"" + LogFormat.Quote(id) + "\" reached the limit of instaces and pool didnt contains any of this!");
        return false;
    }

    private static void LogMissing(string? id) => Log.Error("Requested object \"" + LogFormat.Quote(id) + "\" didnt represented in objects pool!");
}
