using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;

namespace Core.Pool;

/// <summary>
/// The templates of every pool id containing <see cref="idContains"/>, as components of type T, handed out as lent
/// copies by index. Index i is the i-th such pool record, in record order. Reached as
/// <c>BasePoolObjectManager&lt;T&gt;.Instance</c>, whatever the subclass.
/// </summary>
public class BasePoolObjectManager<T> : Singleton<BasePoolObjectManager<T>>
    where T : Component
{
    [Authored]
    public string idContains = string.Empty;

    /// <summary>The templates, in pool record order.</summary>
    public readonly List<T> objects = [];

    /// <summary>Collects the templates. It does not register itself: the first access finds it by search.</summary>
    protected override void OnCreated()
    {
        var pool = ObjectsPool.Instance;
        if (pool is null)
        {
            Log.Error($"{GetType().Name} found no objects pool in the scene.");
            return;
        }

        foreach (var id in pool.GetIDs(idContains))
        {
            var template = pool.GetRootAs<T>(id);
            if (template is null)
            {
                // Content error; leaving a gap would only move the fault to the first lending.
                Log.Error($"{GetType().Name}: the template of \"{id}\" has no {typeof(T).Name}.");
                continue;
            }

            objects.Add(template);
        }
    }

    /// <summary>Lends a copy of the template at index <paramref name="id"/> of <see cref="objects"/>.</summary>
    public T? Get(int id, TransformData? toTransform = null, Transform? parent = null, bool activate = true) =>
        ObjectsPool.Instance?.GetAs<T>(objects[id].GetComponent<PoolObject>(), toTransform, parent, activate);

    /// <summary>One copy of every template, in order; an element is none where the pool had no copy to give.</summary>
    public T?[] GetAll(TransformData? toTransform = null, Transform? parent = null, bool activate = true)
    {
        var all = new T?[objects.Count];
        for (var i = 0; i < all.Length; i++)
        {
            all[i] = Get(i, toTransform, parent, activate);
        }

        return all;
    }

    /// <summary>One copy of every template the selector accepts, in order.</summary>
    public List<T?> GetAllWhere(Func<T, bool> selector, TransformData? toTransform = null, Transform? parent = null, bool activate = true)
    {
        var chosen = new List<T?>();
        for (var i = 0; i < objects.Count; i++)
        {
            if (selector(objects[i]))
            {
                chosen.Add(Get(i, toTransform, parent, activate));
            }
        }

        return chosen;
    }
}
