using System.Text.Json;

namespace Scopecraft.Engine.Resources;

/// <summary>Reading content JSON: lenient syntax (comments, trailing commas), strict structure, JSON paths for errors.</summary>
internal static class ContentJson
{
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,

        // Scene hierarchies nest two levels per child level; leave room for deep models.
        MaxDepth = 512,
    };

    /// <summary>Reads and parses a file; a syntax error becomes a content error with its line and column.</summary>
    public static JsonDocument ReadFile(string fullPath, string file)
    {
        byte[] bytes;
        try
        {
            bytes = System.IO.File.ReadAllBytes(fullPath);
        }
        catch (IOException ex)
        {
            throw new ContentException(file, "$", $"the file cannot be read: {ex.Message}", ex);
        }
        catch (UnauthorizedAccessException ex)
        {
            throw new ContentException(file, "$", $"the file cannot be read: {ex.Message}", ex);
        }

        return Parse(bytes, file);
    }

    public static JsonDocument Parse(ReadOnlyMemory<byte> bytes, string file)
    {
        // Editors on some systems start UTF-8 files with a byte-order mark; the parser takes it for a stray character.
        if (bytes.Span.StartsWith("\uFEFF"u8))
        {
            bytes = bytes[3..];
        }

        try
        {
            return JsonDocument.Parse(bytes, Options);
        }
        catch (JsonException ex)
        {
            var line = (ex.LineNumber ?? 0) + 1;
            var column = (ex.BytePositionInLine ?? 0) + 1;
            throw new ContentException(file, string.IsNullOrEmpty(ex.Path) ? "$" : ex.Path,
                $"invalid JSON at line {line}, column {column}: {StripPosition(ex.Message)}", ex);
        }
    }

    /// <summary>A member of an object in a JSON path: $.a.b, or $['odd key'] when the key is not a plain word.</summary>
    public static string Member(string path, string name)
    {
        foreach (var c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_')
            {
                return $"{path}['{name.Replace("'", "\\'", StringComparison.Ordinal)}']";
            }
        }

        return name.Length == 0 ? $"{path}['']" : $"{path}.{name}";
    }

    public static string Item(string path, int index) => $"{path}[{index}]";

    /// <summary>"an object", "a number"... for reasons that say what was found.</summary>
    public static string Describe(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    /// <summary>The members of an object, refusing a key given twice (the second would silently win).</summary>
    public static List<JsonProperty> Members(JsonElement element, string file, string path)
    {
        RequireKind(element, JsonValueKind.Object, file, path, "an object");
        var members = new List<JsonProperty>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in element.EnumerateObject())
        {
            if (!seen.Add(property.Name))
            {
                throw new ContentException(file, Member(path, property.Name), $"\"{property.Name}\" is given twice");
            }

            members.Add(property);
        }

        return members;
    }

    /// <summary>The members of an object whose keys must be among <paramref name="allowed"/>.</summary>
    public static Dictionary<string, (JsonElement Value, string Path)> Keys(JsonElement element, string file, string path,
        params string[] allowed)
    {
        var result = new Dictionary<string, (JsonElement, string)>(StringComparer.Ordinal);
        foreach (var property in Members(element, file, path))
        {
            var at = Member(path, property.Name);
            if (Array.IndexOf(allowed, property.Name) < 0)
            {
                throw new ContentException(file, at,
                    $"unknown key \"{property.Name}\" (expected {string.Join(", ", allowed.Select(a => $"\"{a}\""))})");
            }

            result[property.Name] = (property.Value, at);
        }

        return result;
    }

    public static void RequireKind(JsonElement element, JsonValueKind kind, string file, string path, string expected)
    {
        if (element.ValueKind != kind)
        {
            throw WrongKind(element, file, path, expected);
        }
    }

    public static ContentException WrongKind(JsonElement element, string file, string path, string expected) =>
        new(file, path, $"expected {expected}, found {Describe(element.ValueKind)}");

    public static string RequireString(JsonElement element, string file, string path)
    {
        RequireKind(element, JsonValueKind.String, file, path, "a string");
        return element.GetString()!;
    }

    public static bool RequireBool(JsonElement element, string file, string path) => element.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw WrongKind(element, file, path, "true or false"),
    };

    private static string StripPosition(string message)
    {
        foreach (var marker in new[] { " LineNumber:", " Path:" })
        {
            var at = message.IndexOf(marker, StringComparison.Ordinal);
            if (at >= 0)
            {
                message = message[..at];
            }
        }

        return message.Trim().TrimEnd('.');
    }
}
