using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using Scopecraft.Engine.Resources;

namespace Scopecraft.Engine.Objects;

/// <summary>
/// Copies a tree: objects and components first, then the authored fields with references into the tree remapped.
/// Assets, strings and delegates are shared; references to objects and components outside the tree stay as they are;
/// lists, arrays, dictionaries, sets, structs and plain data classes are copied (references inside them remapped too)
/// so a copy never edits its template's data.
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
        if (type.IsValueType)
        {
            // A struct is a copy already; only the references it holds need remapping or copying.
            return HoldsReferences(type) ? CopyFields(value, value, map, depth) : value;
        }

        // Data referenced twice (or from itself) is copied once, so the copy keeps the same shape.
        if (map.TryGetValue(value, out var copied))
        {
            return copied;
        }

        if (depth > 64)
        {
            throw new InvalidOperationException($"Authored data of {type.Name} nests too deep to copy.");
        }

        switch (value)
        {
            case Array { Rank: 1 } array when type.GetElementType() is { IsValueType: true } element && !HoldsReferences(element):
            {
                // Plain values (numbers, vectors, colours): a copy of the block, without boxing every element.
                var copy = array.Clone();
                map[value] = copy;
                return copy;
            }

            case Array { Rank: 1 } array:
            {
                var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
                map[value] = copy;
                for (var i = 0; i < array.Length; i++)
                {
                    copy.SetValue(CopyValue(array.GetValue(i), map, depth + 1), i);
                }

                return copy;
            }

            case Array array:
                return array.Clone();
        }

        if (type.IsGenericType)
        {
            var definition = type.GetGenericTypeDefinition();
            if (definition == typeof(List<>))
            {
                var list = (IList)value;
                var copy = (IList)Activator.CreateInstance(type, list.Count)!;
                map[value] = copy;
                foreach (var item in list)
                {
                    copy.Add(CopyValue(item, map, depth + 1));
                }

                return copy;
            }

            if (definition == typeof(Dictionary<,>) || definition == typeof(HashSet<>))
            {
                // Rebuilt entry by entry with the same comparer, so lookups in the copy work as in the template.
                var comparer = type.GetProperty("Comparer")!.GetValue(value);
                var copy = Activator.CreateInstance(type, comparer)!;
                map[value] = copy;
                if (value is IDictionary dictionary)
                {
                    var target = (IDictionary)copy;
                    foreach (DictionaryEntry entry in dictionary)
                    {
                        target.Add(CopyValue(entry.Key, map, depth + 1)!, CopyValue(entry.Value, map, depth + 1));
                    }
                }
                else
                {
                    var add = type.GetMethod("Add")!;
                    foreach (var item in (IEnumerable)value)
                    {
                        add.Invoke(copy, [CopyValue(item, map, depth + 1)]);
                    }
                }

                return copy;
            }
        }

        // A plain data class: authored by value, as a struct would be, whatever its fields' access (init-only
        // properties and readonly fields included).
        var record = RuntimeHelpers.GetUninitializedObject(type);
        map[value] = record;
        return CopyFields(value, record, map, depth);
    }

    private static object CopyFields(object from, object to, Dictionary<object, object> map, int depth)
    {
        for (var t = from.GetType(); t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                field.SetValue(to, CopyValue(field.GetValue(from), map, depth + 1));
            }
        }

        return to;
    }

    /// <summary>Whether a struct holds anything a copy must remap or copy (a scene reference, a list...).</summary>
    private static bool HoldsReferences(Type type) => StructsWithReferences.GetOrAdd(type, static t =>
    {
        foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            var fieldType = field.FieldType;
            if (fieldType.IsPrimitive || fieldType.IsEnum || fieldType == typeof(string) || typeof(Asset).IsAssignableFrom(fieldType) ||
                typeof(Delegate).IsAssignableFrom(fieldType))
            {
                continue;
            }

            if (!fieldType.IsValueType || HoldsReferences(fieldType))
            {
                return true;
            }
        }

        return false;
    });

    private static readonly ConcurrentDictionary<Type, bool> StructsWithReferences = new();
}
