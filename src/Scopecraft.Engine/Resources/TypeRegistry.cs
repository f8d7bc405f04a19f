using System.Reflection;

namespace Scopecraft.Engine.Resources;

/// <summary>
/// The types content files may name: components in scenes, assets in asset files. A type is found by its short name
/// ("GameSettings"), its full name ("Core.Data.GameSettings") or, for a nested type, its full name with dots
/// ("UIBodyKitList.BodyKitSelection"). A new registry knows the engine's own types; the host adds the assemblies that
/// hold the game's.
/// </summary>
public sealed class TypeRegistry
{
    private readonly HashSet<Type> _types = [];
    private readonly HashSet<Assembly> _assemblies = [];
    private readonly Dictionary<string, List<Type>> _byName = new(StringComparer.Ordinal);

    public TypeRegistry() => Add(typeof(TypeRegistry).Assembly);

    /// <summary>Every type of an assembly. Adding an assembly twice does nothing.</summary>
    public TypeRegistry Add(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        if (!_assemblies.Add(assembly))
        {
            return this;
        }

        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            // Types whose dependencies are missing cannot be used by content anyway.
            types = ex.Types;
        }

        foreach (var type in types)
        {
            if (type is not null)
            {
                Add(type);
            }
        }

        return this;
    }

    /// <summary>One type, for instance a test's fixture type.</summary>
    public TypeRegistry Add(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type.IsGenericTypeDefinition || type.Name.Contains('<', StringComparison.Ordinal) || !_types.Add(type))
        {
            return this;
        }

        Index(type.Name, type);
        if (type.FullName is { } fullName)
        {
            Index(fullName, type);
            if (fullName.Contains('+', StringComparison.Ordinal))
            {
                Index(fullName.Replace('+', '.'), type);
                Index(DottedNestedName(type), type);
            }
        }

        return this;
    }

    /// <summary>The type of a name; null when none or more than one type has it (see <see cref="Candidates"/>).</summary>
    public Type? Find(string name) => _byName.TryGetValue(name, out var list) && list.Count == 1 ? list[0] : null;

    /// <summary>Every type that answers to a name: none, one, or several when a short name is shared.</summary>
    public IReadOnlyList<Type> Candidates(string name) => _byName.TryGetValue(name, out var list) ? list : [];

    public bool Contains(Type type) => _types.Contains(type);

    /// <summary>The type of a name, or a content error naming the place in the file that asked for it.</summary>
    internal Type Resolve(string name, string file, string jsonPath)
    {
        var candidates = Candidates(name);
        return candidates.Count switch
        {
            1 => candidates[0],
            0 => throw new ContentException(file, jsonPath, $"unknown type \"{name}\""),
            _ => throw new ContentException(file, jsonPath,
                $"type name \"{name}\" is ambiguous: use one of {string.Join(", ", candidates.Select(t => $"\"{t.FullName}\""))}"),
        };
    }

    private void Index(string name, Type type)
    {
        if (!_byName.TryGetValue(name, out var list))
        {
            list = [];
            _byName[name] = list;
        }

        if (!list.Contains(type))
        {
            list.Add(type);
        }
    }

    /// <summary>"Outer.Inner" without the namespace, the way code names a nested type next to its outer type.</summary>
    private static string DottedNestedName(Type type)
    {
        var names = new Stack<string>();
        for (var t = type; t is not null; t = t.DeclaringType)
        {
            names.Push(t.Name);
        }

        return string.Join('.', names);
    }
}
