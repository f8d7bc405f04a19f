namespace Scopecraft.Engine.Objects;

/// <summary>
/// A typed slot that every world keeps its own value in: for state that is "static" to the game (a type's registered
/// singleton, the live cameras) but belongs to one world, so that worlds side by side (tests running in parallel, a
/// content check on a worker) never see each other's. Declare one as a static readonly field; each world keeps the
/// value in its slot array at this slot's index, made from the initial value on first use.
/// </summary>
public sealed class WorldSlot<T>
{
    private readonly Func<T> _initial;
    private readonly int _index;

    public WorldSlot(Func<T>? initial = null)
    {
        _initial = initial ?? (() => default!);
        _index = World.ReserveSlot();
    }

    /// <summary>The value in the current world.</summary>
    public T Value
    {
        get => Holder(World.Current).Value;
        set => Holder(World.Current).Value = value;
    }

    /// <summary>The value in <paramref name="world"/>.</summary>
    public T In(World world) => Holder(world).Value;

    /// <summary>Sets the value in <paramref name="world"/>.</summary>
    public void Set(World world, T value) => Holder(world).Value = value;

    // A holder per world keeps a value type unboxed: reads and writes of an int slot allocate nothing.
    private Holder<T> Holder(World world) =>
        (Holder<T>?)world.Slot(_index) ?? (Holder<T>)world.FillSlot(_index, new Holder<T> { Value = _initial() });
}

internal sealed class Holder<T>
{
    public T Value = default!;
}
