using System.Collections.Concurrent;
using System.Reflection;
using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Resources;

/// <summary>One member that content may set on a plain data class or a struct.</summary>
internal sealed class DataMember
{
    private static readonly ConcurrentDictionary<Type, DataMember[]> Cache = new();

    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    private DataMember(FieldInfo field)
    {
        _field = field;
        Name = field.Name;
        Type = field.FieldType;
        Bounds = field.GetCustomAttribute<BoundsAttribute>();
        IsRequired = field.IsDefined(typeof(RequiredAttribute), inherit: true);
    }

    private DataMember(PropertyInfo property)
    {
        _property = property;
        Name = property.Name;
        Type = property.PropertyType;
        Bounds = property.GetCustomAttribute<BoundsAttribute>();
        IsRequired = property.IsDefined(typeof(RequiredAttribute), inherit: true);
    }

    public string Name { get; }

    public Type Type { get; }

    /// <summary>The range content must keep this member's numbers in, if it has one.</summary>
    public BoundsAttribute? Bounds { get; }

    /// <summary>Content must give this member a value.</summary>
    public bool IsRequired { get; }

    public object? Get(object target) => _field is not null ? _field.GetValue(target) : _property!.GetValue(target);

    public void Set(object target, object? value)
    {
        if (_field is not null)
        {
            _field.SetValue(target, value);
        }
        else
        {
            _property!.SetValue(target, value);
        }
    }

    /// <summary>
    /// The members of a nested data type. Its authored fields when it marks any; otherwise, for a class, its public
    /// writable fields, and for a struct its public fields or, failing those, its public settable properties (so a
    /// record struct works too).
    /// </summary>
    public static DataMember[] Of(Type type) => Cache.GetOrAdd(type, Find);

    private static DataMember[] Find(Type type)
    {
        var authored = AuthoredFields.Of(type);
        if (authored.Count > 0)
        {
            return [.. authored.Select(f => new DataMember(f))];
        }

        var fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public)
            .Where(f => type.IsValueType || !f.IsInitOnly)
            .Select(f => new DataMember(f))
            .ToArray();
        if (fields.Length > 0 || !type.IsValueType)
        {
            return fields;
        }

        return [.. type.GetProperties(BindingFlags.Instance | BindingFlags.Public)
            .Where(p => p.SetMethod is not null && p.GetIndexParameters().Length == 0)
            .Select(p => new DataMember(p))];
    }
}
