/*
 * Collects the fields marked with AuthoredAttribute along a type's inheritance chain by reflection
 * and caches the array per type, for by-name lookup and for ObjectCopier's field-by-field copy.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Scopecraft.Engine.Objects;

/// <summary>The authored fields of a type, base types first, found once per type.</summary>
public static class AuthoredFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();

    public static IReadOnlyList<FieldInfo> Of(Type type) => Cache.GetOrAdd(type, Find);

    /// <summary>
    /// Matches case-sensitively; if a base and a derived type both declare the name, the base
    /// type's field wins.
    /// </summary>
    public static FieldInfo? Find(Type type, string name)
    {
        foreach (var field in Of(type))
        {
            if (field.Name == name)
            {
                return field;
            }
        }

        return null;
    }

    private static FieldInfo[] Find(Type type)
    {
        // Reverses the derived-to-base walk, so C : B : A yields A's fields first.
        var chain = new Stack<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            chain.Push(t);
        }

        var fields = new List<FieldInfo>();
        foreach (var t in chain)
        {
            // DeclaredOnly at each level finds private base fields, which reflection on the
            // derived type leaves out.
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsDefined(typeof(AuthoredAttribute), inherit: false))
                {
                    fields.Add(field);
                }
            }
        }

        return [.. fields];
    }
}
