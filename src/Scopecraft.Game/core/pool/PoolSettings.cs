using Scopecraft.Engine.Objects;

namespace Core.Pool;

/// <summary>How many copies of one pool id exist: made at start, and how many more may be made on demand.</summary>
public sealed class PoolSettings
{
    /// <summary>Copies made when the pool starts.</summary>
    [Authored]
    [Bounds(0, 10000)]
    public int preparedInstances;

    /// <summary>Copies are made on demand only while fewer than this many exist.</summary>
    [Authored]
    [Bounds(0, 100000)]
    public int maxInstances;

    /// <summary>Whether copies may be made on demand at all.</summary>
    [Authored]
    public bool runtimeInstantiante;

    public int PreparedInstances
    {
        get => preparedInstances;
        set => preparedInstances = value;
    }

    public int MaxInstances
    {
        get => maxInstances;
        set => maxInstances = value;
    }

    public bool RuntimeInstantiante
    {
        get => runtimeInstantiante;
        set => runtimeInstantiante = value;
    }
}
