using Scopecraft.Engine.Objects;

namespace Core.Pool;

/// <summary>
/// Marks an object as poolable: its pool id, the placement it returns to when handed back, and the notifications of
/// its life in the pool. The pool puts one on every template and every copy.
/// </summary>
public class PoolObject : Behaviour
{
    /// <summary>The placement captured by <see cref="Init"/> and restored by <see cref="Revert"/>.</summary>
    public TransformData storedTransform = TransformData.None;

    /// <summary>Raised at the end of <see cref="Init"/>.</summary>
    public Action? onInit;

    /// <summary>Raised by <see cref="Create"/>.</summary>
    public Action? onCreate;

    /// <summary>Raised when the copy is handed back, before it is released: it is still active, in place and parented.</summary>
    public Action<PoolObject>? onDestroy;

    /// <summary>Raised when the object is really destroyed, as when its scene unloads.</summary>
    public Action<PoolObject>? onTotalDestroy;

    /// <summary>Raised by <see cref="Revert"/> once the placement is restored.</summary>
    public Action? onRevert;

    /// <summary>The pool id; set by <see cref="Init"/>.</summary>
    public string ID { get; private set; } = string.Empty;

    public bool IsInitialized { get; private set; }

    /// <summary>Takes the id and remembers the current placement as the one to return to.</summary>
    public virtual void Init(string identifier)
    {
        ID = identifier;
        storedTransform = new TransformData(Transform);
        IsInitialized = true;
        onInit?.Invoke();
    }

    /// <summary>Raises <see cref="onCreate"/>; the pool never calls it, owners that need the hook do.</summary>
    public virtual void Create() => onCreate?.Invoke();

    /// <summary>Puts the object back at its captured placement.</summary>
    public virtual void Revert()
    {
        storedTransform.ApplyTo(Transform);
        onRevert?.Invoke();
    }

    /// <summary>Hands this copy back to the pool.</summary>
    public void DestroyCopy()
    {
        onDestroy?.Invoke(this);
        var pool = ObjectsPool.Instance;
        if (pool is null)
        {
            // The scene's pool is gone (the scene is going): there is nothing to return to, so just hide it.
            SceneObject.SetActive(false);
            return;
        }

        pool.Realese(this);
    }

    /// <summary>Lends another copy of the same id, active, where the pool keeps it, at the top level.</summary>
    public PoolObject? CreateCopy() => ObjectsPool.Instance?.Get(this, null, null, true);

    /// <summary>As <see cref="CreateCopy"/>, then the component of type T on the copy.</summary>
    public T? CreateCopyAs<T>()
        where T : class => ObjectsPool.Instance?.GetAs<T>(this, null, null, true);

    protected override void OnDestroyed() => onTotalDestroy?.Invoke(this);
}
