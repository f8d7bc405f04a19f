/*
 * Converts parsed JSON into .NET values by reflection, guided by the declared type of the field
 * that receives them. ReadAuthoredFields walks a "fields" object, and Read picks a conversion
 * through an ordered chain of type tests, in which special cases come before the general struct
 * and data class readers. Arrays, lists, dictionaries and nested members call back into Read with
 * a longer JSON path, so an error points at the innermost value. Assets are fetched through the
 * store and scene references through the optional resolver. Values are written as they are read,
 * so a failure part way leaves earlier writes in the target.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Resources;

/// <summary>
/// Turns JSON values into the values of authored fields, by the field's declared type. Every problem becomes one
/// <see cref="ContentException"/> at the JSON path of the value.
/// </summary>
internal sealed class ContentReader(string file, ResourceStore store, ISceneReferences? scene)
{
    public string File => file;

    /// <summary>Sets the authored fields of a component or an asset from a "fields" object.</summary>
    public void ReadAuthoredFields(object target, JsonElement fields, string path)
    {
        // The runtime type is used, so the authored fields of a derived component or asset are
        // found even though the parameter is a plain object.
        var type = target.GetType();
        foreach (var property in ContentJson.Members(fields, file, path))
        {
            var at = ContentJson.Member(path, property.Name);
            var field = AuthoredFields.Find(type, property.Name) ?? throw new ContentException(file, at,
                $"unknown field \"{property.Name}\": {type.Name} has no authored field of that name{Known(AuthoredFields.Of(type).Select(f => f.Name))}");
            // The field's current value goes in as the starting point, which lets {"y": 5} change
            // one member of a struct and keep the defaults of the others.
            var value = Read(property.Value, field.FieldType, at, field.GetValue(target));
            if (field.GetCustomAttribute<BoundsAttribute>() is { } bounds)
            {
                // Checked before SetValue, so an out-of-range number or struct never reaches the
                // field. A nested data class is filled in place, and its own members are checked
                // in ReadMember instead.
                ContentRules.RequireWithin(value, bounds, file, at);
            }

            field.SetValue(target, value);
        }
    }

    /// <summary>
    /// The value of one JSON element for a declared type. <paramref name="existing"/> is the field's current value:
    /// a nested data object or a struct given as an object is filled in place, so content sets only what it names.
    /// </summary>
    public object? Read(JsonElement element, Type type, string path, object? existing)
    {
        // A nullable value is boxed as null or as its underlying type, so the current value can be
        // passed on unchanged when the underlying type is read.
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null)
        {
            return element.ValueKind == JsonValueKind.Null ? null : Read(element, underlying, path, existing);
        }

        // Handled ahead of the type tests so that the readers below never meet a JSON null.
        // Reference types, including strings, assets and scene references, accept it and clear the
        // field; a value type refuses it unless it is nullable.
        if (element.ValueKind == JsonValueKind.Null)
        {
            return type.IsValueType ? throw ContentJson.WrongKind(element, file, path, Expected(type)) : null;
        }

        if (type == typeof(string))
        {
            return ContentJson.RequireString(element, file, path);
        }

        if (type == typeof(bool))
        {
            return ContentJson.RequireBool(element, file, path);
        }

        if (type == typeof(char))
        {
            var text = ContentJson.RequireString(element, file, path);
            return text.Length == 1 ? text[0] : throw new ContentException(file, path, $"expected one character, found \"{text}\"");
        }

        // Must come before the number test: Type.GetTypeCode reports an enum as its underlying
        // integer type, so an enum would otherwise be read as a bare number.
        if (type.IsEnum)
        {
            return ReadEnum(element, type, path);
        }

        if (IsNumber(type))
        {
            return ReadNumber(element, type, path);
        }

        if (type == typeof(LayerMask))
        {
            return ReadLayerMask(element, path);
        }

        // An array of any other length falls through to ReadStruct, which takes the components
        // directly and refuses a count that differs from the number of members.
        if (type == typeof(Quaternion) && element.ValueKind == JsonValueKind.Array && element.GetArrayLength() == 3)
        {
            // Three numbers are Euler degrees, as a scene object's rotation is written.
            return Objects.Rotation.Euler((Vector3)ReadStruct(element, typeof(Vector3), path, null));
        }

        if (typeof(Asset).IsAssignableFrom(type))
        {
            return ReadAsset(element, type, path);
        }

        // Has to precede ReadData, which would otherwise try to construct a new component or scene
        // object instead of finding the one in the scene.
        if (IsSceneReference(type, element))
        {
            // Without a resolver there is no scene to search, as when an asset is being read. A
            // null value has already returned above, so clearing such a field still works in an
            // asset.
            if (scene is null)
            {
                throw new ContentException(file, path,
                    $"an asset cannot refer to scene objects or components ({type.Name}); leave the field out");
            }

            if (element.ValueKind != JsonValueKind.Object)
            {
                throw ContentJson.WrongKind(element, file, path, $"a reference {{\"ref\": \"<object id>\"}} for {type.Name}");
            }

            return scene.Resolve(element, type, path);
        }

        if (type.IsArray)
        {
            return ReadArray(element, type, path);
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return ReadList(element, type, path);
        }

        // Only string keys qualify, because JSON member names are the keys.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) &&
            type.GetGenericArguments()[0] == typeof(string))
        {
            return ReadDictionary(element, type, path);
        }

        // Gives types with their own text form a shorthand: a TimeSpan field accepts "00:01:30" as
        // 90 seconds. Other kinds of JSON value go on to the struct or data class reader, so both
        // forms work for the same type.
        if (element.ValueKind == JsonValueKind.String && FindParse(type) is { } parse)
        {
            return ReadParsed(element, type, parse, path);
        }

        if (type.IsValueType)
        {
            return ReadStruct(element, type, path, existing);
        }

        return ReadData(element, type, path, existing);
    }

    /// <summary>
    /// The numeric type codes are contiguous from SByte to Decimal. Boolean and Char lie below that
    /// range and DateTime above it, so none of them counts as a number.
    /// </summary>
    private static bool IsNumber(Type type) => Type.GetTypeCode(type) is >= TypeCode.SByte and <= TypeCode.Decimal;

    /// <summary>
    /// Scene objects and components match whatever the JSON kind, so a badly written one gets the
    /// reference error from Read. An interface may also be met by something else, so it counts only
    /// when the value is an object with a "ref" key.
    /// </summary>
    private static bool IsSceneReference(Type type, JsonElement element) =>
        type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type) ||
        (type.IsInterface && element.ValueKind == JsonValueKind.Object && element.TryGetProperty("ref", out _));

    /// <summary>
    /// Returns a box of exactly the declared numeric type, since reflection will not narrow a value
    /// when it is stored. Floating-point types go through double; the rest go through decimal,
    /// which holds the whole range of 64-bit integers exactly.
    /// </summary>
    private object ReadNumber(JsonElement element, Type type, string path)
    {
        var code = Type.GetTypeCode(type);
        if (code is TypeCode.Single or TypeCode.Double)
        {
            double value;
            if (element.ValueKind == JsonValueKind.String)
            {
                // JSON has no infinities; "unset" placements and the like are written as these words.
                value = element.GetString() switch
                {
                    "Infinity" => double.PositiveInfinity,
                    "-Infinity" => double.NegativeInfinity,
                    // Nothing in the game means anything by NaN: it only spreads through every sum it meets.
                    "NaN" => throw new ContentException(file, path, "NaN is not a number content may hold"),
                    _ => throw new ContentException(file, path,
                        $"expected a number, found the string \"{element.GetString()}\" (only \"Infinity\" and \"-Infinity\" may be written as strings)"),
                };
            }
            else
            {
                ContentJson.RequireKind(element, JsonValueKind.Number, file, path, "a number");
                // The infinity test is needed because a literal too large for a double, such as
                // 1e400, can parse successfully as infinity. Infinity is accepted only when
                // spelled out as a string.
                if (!element.TryGetDouble(out value) || double.IsInfinity(value))
                {
                    throw new ContentException(file, path, $"{element.GetRawText()} is out of range for {type.Name}");
                }
            }

            // The cast to object stops the conditional from widening the float back to double. A
            // boxed double could not be stored in a float field.
            return code == TypeCode.Single ? (object)(float)value : value;
        }

        ContentJson.RequireKind(element, JsonValueKind.Number, file, path, code == TypeCode.Decimal ? "a number" : "a whole number");
        if (!element.TryGetDecimal(out var number))
        {
            throw new ContentException(file, path, $"{element.GetRawText()} is out of range for {type.Name}");
        }

        if (code == TypeCode.Decimal)
        {
            return number;
        }

        // Tests the value and not the spelling: 3.0 passes as 3, while 2.5 is refused instead of
        // being rounded by the conversion below.
        if (number != decimal.Truncate(number))
        {
            throw new ContentException(file, path, $"expected a whole number, found {element.GetRawText()}");
        }

        try
        {
            // ChangeType does the range check for the target type, so 300 for a byte or -1 for a
            // uint overflows and is reported as a content error.
            return Convert.ChangeType(number, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw new ContentException(file, path, $"{element.GetRawText()} is out of range for {type.Name}");
        }
    }

    private object ReadEnum(JsonElement element, Type type, string path)
    {
        var names = Enum.GetNames(type);
        var expected = $"the name of a {type.Name} ({string.Join(", ", names)})";
        if (element.ValueKind != JsonValueKind.String)
        {
            throw ContentJson.WrongKind(element, file, path, expected);
        }

        // A flags enum may be written as a comma-separated list, with spaces around the names
        // ignored.
        var parts = element.GetString()!.Split(',', StringSplitOptions.TrimEntries);
        if (parts.Length > 1 && !type.IsDefined(typeof(FlagsAttribute), inherit: false))
        {
            throw new ContentException(file, path, $"{type.Name} takes one name, not a list: expected {expected}");
        }

        ulong bits = 0;
        foreach (var part in parts)
        {
            // Names must match exactly, including case. The check also keeps out numeric text such
            // as "7", which Enum.Parse would accept.
            if (Array.IndexOf(names, part) < 0)
            {
                throw new ContentException(file, path, $"unknown {type.Name} \"{part}\": expected {expected}");
            }

            // Combines the names bit by bit, so flags worth 1 and 4 give 5 and a repeated name
            // changes nothing. The unchecked casts carry negative members through ulong and back
            // with their bits intact.
            bits |= unchecked((ulong)Convert.ToInt64(Enum.Parse(type, part), CultureInfo.InvariantCulture));
        }

        return Enum.ToObject(type, unchecked((long)bits));
    }

    /// <summary>
    /// A bare number is the mask itself, while numbers inside an array are layer indices: 5 selects
    /// layers 0 and 2, but [5] selects layer 5, a mask of 32.
    /// </summary>
    private LayerMask ReadLayerMask(JsonElement element, string path)
    {
        if (element.ValueKind == JsonValueKind.Number)
        {
            if (element.TryGetInt32(out var bits))
            {
                return new LayerMask(bits);
            }

            // Masks with the top bit set may be written unsigned: 4294967295 does not fit an int,
            // so it is read here and reinterpreted as -1, with all 32 bits set.
            if (element.TryGetUInt32(out var unsigned))
            {
                return new LayerMask(unchecked((int)unsigned));
            }

            throw new ContentException(file, path, $"{element.GetRawText()} is not a 32-bit layer mask");
        }

        if (element.ValueKind != JsonValueKind.Array)
        {
            throw ContentJson.WrongKind(element, file, path, "a layer mask: a number, or an array of layer names or numbers");
        }

        var value = 0;
        var i = 0;
        foreach (var item in element.EnumerateArray())
        {
            // Layers are merged with OR, so order and repeats do not matter and an empty array
            // gives a mask of 0.
            value |= 1 << ReadLayer(item, ContentJson.Item(path, i++));
        }

        return new LayerMask(value);
    }

    /// <summary>A layer by number (0 to 31) or by name.</summary>
    public int ReadLayer(JsonElement element, string path)
    {
        // The range check also protects the shift in ReadLayerMask: C# takes an int shift count
        // modulo 32, so 1 << 32 would quietly select layer 0.
        if (element.ValueKind == JsonValueKind.Number)
        {
            return element.TryGetInt32(out var layer) && layer is >= 0 and < Layers.Count
                ? layer
                : throw new ContentException(file, path, $"layer {element.GetRawText()} does not exist: layers run from 0 to 31");
        }

        if (element.ValueKind == JsonValueKind.String)
        {
            // A negative result is taken to mean that no layer has this name.
            var layer = Layers.NameToLayer(element.GetString()!);
            return layer >= 0 ? layer : throw new ContentException(file, path, $"unknown layer \"{element.GetString()}\"");
        }

        throw ContentJson.WrongKind(element, file, path, "a layer number or name");
    }

    private Asset ReadAsset(JsonElement element, Type type, string path)
    {
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw ContentJson.WrongKind(element, file, path, $"an asset reference {{\"asset\": \"<path>\"}} for {type.Name}");
        }

        var keys = ContentJson.Keys(element, file, path, "asset");
        if (!keys.TryGetValue("asset", out var asset))
        {
            throw new ContentException(file, path, $"expected an asset reference {{\"asset\": \"<path>\"}} for {type.Name}");
        }

        var assetPath = ContentJson.RequireString(asset.Value, file, asset.Path);
        // The store receives the declared type along with this file and the path of the "asset"
        // value, so it knows what kind is wanted and where the reference stands.
        return store.LoadReferenced(type, assetPath, file, asset.Path);
    }

    private Array ReadArray(JsonElement element, Type type, string path)
    {
        ContentJson.RequireKind(element, JsonValueKind.Array, file, path, $"an array of {type.GetElementType()!.Name}");
        var itemType = type.GetElementType()!;
        var array = Array.CreateInstance(itemType, element.GetArrayLength());
        var i = 0;
        foreach (var item in element.EnumerateArray())
        {
            // Items are read with no existing value, so the array is built afresh and nothing from
            // the field's default array is merged in.
            array.SetValue(Read(item, itemType, ContentJson.Item(path, i), null), i);
            i++;
        }

        return array;
    }

    private IList ReadList(JsonElement element, Type type, string path)
    {
        var itemType = type.GetGenericArguments()[0];
        ContentJson.RequireKind(element, JsonValueKind.Array, file, path, $"an array of {itemType.Name}");
        // The constructor argument is the capacity, not the count: the list starts empty and
        // avoids regrowing while items are added.
        var list = (IList)Activator.CreateInstance(type, element.GetArrayLength())!;
        var i = 0;
        foreach (var item in element.EnumerateArray())
        {
            list.Add(Read(item, itemType, ContentJson.Item(path, i++), null));
        }

        return list;
    }

    private IDictionary ReadDictionary(JsonElement element, Type type, string path)
    {
        var valueType = type.GetGenericArguments()[1];
        // A new dictionary replaces the field's current one, so default entries do not survive. It
        // uses the default comparer, which makes keys case-sensitive.
        var dictionary = (IDictionary)Activator.CreateInstance(type)!;
        foreach (var property in ContentJson.Members(element, file, path))
        {
            dictionary[property.Name] = Read(property.Value, valueType, ContentJson.Member(path, property.Name), null);
        }

        return dictionary;
    }

    private static MethodInfo? FindParse(Type type)
    {
        var parse = type.GetMethod("Parse", BindingFlags.Public | BindingFlags.Static, [typeof(string)]);
        // The return type must be the field's own type, or the result could not be stored in it.
        return parse is not null && parse.ReturnType == type ? parse : null;
    }

    private object ReadParsed(JsonElement element, Type type, MethodInfo parse, string path)
    {
        var text = element.GetString()!;
        try
        {
            return parse.Invoke(null, [text])!;
        }
        catch (TargetInvocationException ex) when (ex.InnerException is not null)
        {
            // Reflection wraps whatever Parse throws, so the inner exception is unwrapped to show
            // the author the real reason.
            throw new ContentException(file, path, $"\"{text}\" is not a {type.Name}: {ex.InnerException.Message}", ex.InnerException);
        }
    }

    /// <summary>A struct as an array of its members in order ([x, y, z]) or as an object by member name ({"x": 1}).</summary>
    private object ReadStruct(JsonElement element, Type type, string path, object? existing)
    {
        var members = DataMember.Of(type);
        if (members.Length == 0)
        {
            throw new ContentException(file, path, $"a {type.Name} cannot be authored: it has no public fields");
        }

        // The struct stays boxed as object because reflection can then set members on that one
        // box; unboxing it would change a copy. A box obtained from a field is itself a copy, so
        // the owner sees no change until the caller stores the result.
        var value = existing is not null && existing.GetType() == type ? existing : Activator.CreateInstance(type)!;
        if (element.ValueKind == JsonValueKind.Array)
        {
            // Position is all that ties an array item to a member, so a short array is refused
            // instead of leaving the rest at their current values. The object form serves for
            // setting only some members.
            if (element.GetArrayLength() != members.Length)
            {
                throw new ContentException(file, path,
                    $"expected {members.Length} values for {type.Name} ({string.Join(", ", members.Select(m => m.Name))}), found {element.GetArrayLength()}");
            }

            var i = 0;
            foreach (var item in element.EnumerateArray())
            {
                var member = members[i];
                member.Set(value, ReadMember(item, member, ContentJson.Item(path, i), value));
                i++;
            }

            return value;
        }

        if (element.ValueKind != JsonValueKind.Object)
        {
            throw ContentJson.WrongKind(element, file, path,
                $"a {type.Name}: [{string.Join(", ", members.Select(m => m.Name.ToLowerInvariant()))}] or an object");
        }

        // An exact name wins over one that differs only in case, so members such as x and X on the
        // same struct can both be reached. ReadData accepts exact names only.
        foreach (var property in ContentJson.Members(element, file, path))
        {
            var at = ContentJson.Member(path, property.Name);

            // Struct members are capitalised in code and usually lower case in files ({"x": 1} for X).
            var member = members.FirstOrDefault(m => m.Name == property.Name) ??
                         members.FirstOrDefault(m => string.Equals(m.Name, property.Name, StringComparison.OrdinalIgnoreCase)) ??
                         throw new ContentException(file, at, $"unknown field \"{property.Name}\" on {type.Name}{Known(members.Select(m => m.Name))}");
            member.Set(value, ReadMember(property.Value, member, at, value));
        }

        return value;
    }

    /// <summary>A plain data class as an object of its fields by name.</summary>
    private object ReadData(JsonElement element, Type type, string path, object? existing)
    {
        if (type == typeof(object) || typeof(Delegate).IsAssignableFrom(type) || typeof(Type).IsAssignableFrom(type) ||
            typeof(World).IsAssignableFrom(type))
        {
            throw new ContentException(file, path, $"a field of type {type.Name} cannot be authored");
        }

        // An interface field whose object has no "ref" key ends here, since nothing in the JSON
        // says which class to create.
        if (type.IsAbstract || type.IsInterface)
        {
            throw new ContentException(file, path, $"{type.Name} is abstract and cannot be made from content");
        }

        // Private constructors count too, matching the nonPublic creation below. The test applies
        // even when an existing instance is about to be filled.
        if (type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null)
        {
            throw new ContentException(file, path, $"{type.Name} cannot be made from content: it has no parameterless constructor");
        }

        ContentJson.RequireKind(element, JsonValueKind.Object, file, path, $"an object for {type.Name}");
        // Unlike a struct, an existing object is changed directly, so other holders of the
        // instance see the new values at once. An instance of a derived class fails the exact type
        // test and is replaced by a new object of the declared type.
        var target = existing is not null && existing.GetType() == type ? existing : Activator.CreateInstance(type, nonPublic: true)!;
        var members = DataMember.Of(type);
        foreach (var property in ContentJson.Members(element, file, path))
        {
            var at = ContentJson.Member(path, property.Name);
            var member = members.FirstOrDefault(m => m.Name == property.Name) ??
                         throw new ContentException(file, at, $"unknown field \"{property.Name}\" on {type.Name}{Known(members.Select(m => m.Name))}");
            member.Set(target, ReadMember(property.Value, member, at, target));
        }

        // Runs after the members are set and looks at the resulting value, not at whether the JSON
        // named it. A non-null default therefore satisfies the requirement, while an explicit null
        // does not.
        foreach (var member in members)
        {
            if (member.IsRequired && member.Get(target) is null)
            {
                throw new ContentException(file, ContentJson.Member(path, member.Name), $"{type.Name} needs \"{member.Name}\" and it is not given");
            }
        }

        return target;
    }

    private object? ReadMember(JsonElement element, DataMember member, string path, object owner)
    {
        // Passing the member's current value down makes partial objects merge at any depth of
        // nesting.
        var value = Read(element, member.Type, path, member.Get(owner));
        if (member.Bounds is { } bounds)
        {
            // Bounds also refuse the infinities that ReadNumber lets through, so "Infinity" works
            // only on members without them. A null value passes.
            ContentRules.RequireWithin(value, bounds, file, path);
        }

        return value;
    }

    /// <summary>
    /// Words the error for a null given to a value type, the one case in which Read calls it.
    /// </summary>
    private static string Expected(Type type)
    {
        if (type == typeof(bool))
        {
            return "true or false";
        }

        if (IsNumber(type))
        {
            return "a number";
        }

        return type.IsEnum ? $"the name of a {type.Name}" : $"a {type.Name}";
    }

    /// <summary>
    /// Builds the tail of an unknown-field message, listing the valid names so that a misspelling
    /// can be corrected from the error alone.
    /// </summary>
    private static string Known(IEnumerable<string> names)
    {
        var list = names.ToArray();
        return list.Length == 0 ? " (it has none)" : $" (known: {string.Join(", ", list)})";
    }
}
