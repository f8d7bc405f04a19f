using System.Collections;
using System.Reflection;
using Scopecraft.Engine.Resources;

namespace Scopecraft.Engine.Objects;

/// <summary>
/// Copies a tree: objects and components first, then the authored fields with references into the tree remapped.
/// Assets are shared; lists, arrays and plain data classes are copied so a copy never edits its template's data.
/// </summary>
internal static class ObjectCopier
{
    public static SceneObject Copy(World world, SceneObject template)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        var root = CopyStructure(world, template, null, map, pairs);
        foreach (var (from, to) in pairs)
        {
            CopyAuthored(from, to, map);
        }

        return root;
    }

    private static SceneObject CopyStructure(World world, SceneObject source, Transform? parent, Dictionary<object, object> map,
        List<(Component, Component)> pairs)
    {
        var copy = new SceneObject(world, source.Name) { Layer = source.Layer };
        copy.SetActiveSilently(source.ActiveSelf);
        copy.Transform.CopyPlacementFrom(source.Transform);
        if (parent is not null)
        {
            copy.Transform.SetParent(parent, worldPositionStays: false);
        }

        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var component in source.ComponentList)
        {
            if (component is Transform || component.IsDestroyed)
            {
                continue;
            }

            var clone = (Component)Activator.CreateInstance(component.GetType(), nonPublic: true)!;
            copy.AddComponent(clone);
            map[component] = clone;
            pairs.Add((component, clone));
        }

        foreach (var child in source.Transform.Children)
        {
            CopyStructure(world, child.SceneObject, copy.Transform, map, pairs);
        }

        return copy;
    }

    private static void CopyAuthored(Component from, Component to, Dictionary<object, object> map)
    {
        foreach (var field in AuthoredFields.Of(from.GetType()))
        {
            field.SetValue(to, CopyValue(field.GetValue(from), map, depth: 0));
        }
    }

    /// <summary>The value a copy gets for one authored value.</summary>
    public static object? CopyValue(object? value, Dictionary<object, object> map, int depth)
    {
        switch (value)
        {
            case null:
                return null;
            case string or Asset or Delegate or Type:
                return value;
            case SceneObject or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
        }

        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || type.IsValueType)
        {
            return value;
        }

        if (depth > 32)
        {
            throw new InvalidOperationException($"Authored data of {type.Name} nests too deep to copy (a cycle?).");
        }

        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            for (var i = 0; i < array.Length; i++)
            {
                copy.SetValue(CopyValue(array.GetValue(i), map, depth + 1), i);
            }

            return copy;
        }

        if (value is IList list && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            foreach (var item in list)
            {
                copy.Add(CopyValue(item, map, depth + 1));
            }

            return copy;
        }

        if (type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null)
        {
            return value;
        }

        // A plain data class: authored by value, as a struct would be.
        var record = Activator.CreateInstance(type, nonPublic: true)!;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!field.IsInitOnly || field.IsDefined(typeof(AuthoredAttribute)))
                {
                    field.SetValue(record, CopyValue(field.GetValue(value), map, depth + 1));
                }
            }
        }

        return record;
    }
}
