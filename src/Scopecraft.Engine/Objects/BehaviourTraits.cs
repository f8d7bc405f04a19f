/*
 * Tells by reflection which of the three per-frame methods a type has beyond Behaviour's empty
 * ones, and caches the answer by type.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Scopecraft.Engine.Objects;

/// <summary>Which per-frame steps a component type overrides, so the loop only calls those that do something.</summary>
internal readonly record struct BehaviourTraits(bool PhysicsStep, bool Frame, bool LateFrame)
{
    private static readonly ConcurrentDictionary<Type, BehaviourTraits> Cache = new();

    public static BehaviourTraits Of(Type type) => Cache.GetOrAdd(type, static t => new BehaviourTraits(
        Overrides(t, nameof(Behaviour.OnPhysicsStep)),
        Overrides(t, nameof(Behaviour.OnFrame)),
        Overrides(t, nameof(Behaviour.OnLateFrame))));

    private static bool Overrides(Type type, string method)
    {
        // An override inherited from a class between this type and Behaviour counts too, since
        // DeclaringType is then that class.
        var found = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return found is not null && found.DeclaringType != typeof(Behaviour);
    }
}
