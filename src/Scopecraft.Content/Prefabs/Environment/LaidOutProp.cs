using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Text;
using Scopecraft.Engine.Objects;

namespace Scopecraft.Content.Prefabs.Environment;

/// <summary>
/// A piece of scenery that builds its own shapes from its fields. It is laid out when the level is read, so a
/// background load does the work ahead of activation; a copy made while the game runs lays out when it is created.
/// </summary>
public abstract class LaidOutProp : Behaviour, ISceneBuilt
{
    private bool laidOut;

    public void OnSceneBuilt()
    {
        Layout();
        laidOut = true;
    }

    /// <summary>Builds or rebuilds every piece from the fields as they are.</summary>
    public abstract void Layout();

    /// <summary>
    /// The faces of this layout's pieces, each gathered once for every prop of this kind with the same authored
    /// fields: the levels place the same props again and again, and each gathering would otherwise build the same
    /// mesh anew on every load. A prop whose fields cannot be written out exactly gets faces of its own. Taken once
    /// at the start of a layout, from the fields as they are then.
    /// </summary>
    private protected SharedShapes Shapes() => new(FieldsKey());

    /// <summary>Pieces gathered under one layout's fields.</summary>
    private protected readonly struct SharedShapes(string? key)
    {
        public LowPolyMesh Of(string piece) => key is null ? new LowPolyMesh() : LowPolyMesh.Shared(key + piece);
    }

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> AuthoredFields = new();

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> StructFields = new();

    /// <summary>The kind and every authored field's value, or none when a value is not plain data.</summary>
    private string? FieldsKey()
    {
        var type = GetType();
        var fields = AuthoredFields.GetOrAdd(type, static t =>
            [.. t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .Where(f => f.IsDefined(typeof(AuthoredAttribute), inherit: true))
                .OrderBy(f => f.Name, StringComparer.Ordinal)]);
        var key = new StringBuilder(type.FullName).Append('|');
        foreach (var field in fields)
        {
            key.Append(field.Name).Append('=');
            if (!Append(key, field.GetValue(this)))
            {
                return null;
            }

            key.Append('|');
        }

        return key.ToString();
    }

    private static bool Append(StringBuilder key, object? value)
    {
        switch (value)
        {
            case null:
                key.Append('~');
                return true;
            case string text:
                key.Append(text.Length).Append(':').Append(text);
                return true;
            case float number:
                key.Append(number.ToString("R", CultureInfo.InvariantCulture));
                return true;
            case double number:
                key.Append(number.ToString("R", CultureInfo.InvariantCulture));
                return true;
            case IConvertible plain when value.GetType().IsPrimitive || value.GetType().IsEnum:
                key.Append(plain.ToString(CultureInfo.InvariantCulture));
                return true;
            case IEnumerable items:
                key.Append('[');
                foreach (var item in items)
                {
                    if (!Append(key, item))
                    {
                        return false;
                    }

                    key.Append(',');
                }

                key.Append(']');
                return true;
        }

        var type = value.GetType();
        if (!type.IsValueType)
        {
            return false;
        }

        // A struct (a colour, a vector): its fields in turn.
        key.Append('(');
        var fields = StructFields.GetOrAdd(type, static t =>
            [.. t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic).OrderBy(f => f.Name, StringComparer.Ordinal)]);
        foreach (var field in fields)
        {
            if (!Append(key, field.GetValue(value)))
            {
                return false;
            }

            key.Append(',');
        }

        key.Append(')');
        return true;
    }

    protected override void OnCreated()
    {
        if (!laidOut)
        {
            Layout();
        }
    }
}
