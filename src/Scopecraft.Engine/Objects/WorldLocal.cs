using System.Runtime.CompilerServices;

namespace Scopecraft.Engine.Objects;

/// <summary>
/// A value kept per world, for state that is "static" to the game (a type's registered singleton, say) but must not
/// leak from one world to the next, as when each test runs its own world.
/// </summary>
public sealed class WorldLocal<T>
{
    private readonly ConditionalWeakTable<World, Box> _values = new();
    private readonly Func<T> _initial;
    private readonly ConditionalWeakTable<World, Box>.CreateValueCallback _create;

    public WorldLocal(Func<T>? initial = null)
    {
        _initial = initial ?? (() => default!);
        // Made once: a callback made per read would allocate on every singleton lookup.
        _create = _ => new Box { Value = _initial() };
    }

    /// <summary>The value in the current world.</summary>
    public T Value
    {
        get => For(World.Current).Value;
        set => For(World.Current).Value = value;
    }

    private Box For(World world) => _values.TryGetValue(world, out var box) ? box : _values.GetValue(world, _create);

    private sealed class Box
    {
        public T Value = default!;
    }
}
