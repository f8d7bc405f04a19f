using System.Text.Json;
using System.Text.Json.Nodes;
using Scopecraft.Content;
using Scopecraft.Engine.Resources;

// Spoils the content one authored number at a time (negative, zero, NaN, 10^12) and runs the launch check on each,
// to show which spoilt values the game would still start with. NaN and huge values must all be refused; a negative
// or zero value accepted is listed for a person to judge (many are fine: an offset, a delay of none).
//
//   dotnet run --project tools/Scopecraft.ContentMutations -- [--content DIR] [--only TEXT]
var content = ContentPaths.FindContentRoot();
string? only = null;
for (var i = 0; i < args.Length - 1; i++)
{
    if (args[i] == "--content")
    {
        content = Path.GetFullPath(args[i + 1]);
    }
    else if (args[i] == "--only")
    {
        only = args[i + 1];
    }
}

var before = ContentCheck.Run(content);
if (before.Count > 0)
{
    Console.Error.WriteLine($"The content is broken before any change: {before[0].Message}");
    return 2;
}

var work = Directory.CreateTempSubdirectory("scopecraft-mutations-").FullName;
try
{
    foreach (var file in Directory.EnumerateFiles(content, "*.json", SearchOption.AllDirectories))
    {
        var copy = Path.Combine(work, Path.GetRelativePath(content, file));
        Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
        File.Copy(file, copy);
    }

    var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 512 };
    JsonNode?[] spoilers = [JsonValue.Create(-1d), JsonValue.Create(0d), JsonValue.Create("NaN"), JsonValue.Create(1e12)];
    var tried = 0;
    var mustRefuse = new List<string>();
    var toJudge = new List<string>();
    foreach (var copy in Directory.EnumerateFiles(work, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
    {
        var relative = Path.GetRelativePath(work, copy).Replace('\\', '/');
        if (relative == SceneCatalogue.CatalogueFile || (only is not null && !relative.Contains(only, StringComparison.Ordinal)))
        {
            continue;
        }

        var original = File.ReadAllText(copy);
        var root = JsonNode.Parse(original, documentOptions: options)!;
        foreach (var (parent, key, index) in AuthoredNumbers(root))
        {
            var was = Get(parent, key, index)!.DeepClone();
            var path = Get(parent, key, index)!.GetPath();
            foreach (var spoiler in spoilers)
            {
                Set(parent, key, index, spoiler!.DeepClone());
                File.WriteAllText(copy, root.ToJsonString());
                var problems = ContentCheck.Run(work);
                tried++;
                if (problems.Count == 0)
                {
                    var line = $"{relative}: {path} = {spoiler.ToJsonString()} (was {was.ToJsonString()}) is accepted";
                    (spoiler.GetValueKind() == JsonValueKind.String || spoiler.GetValue<double>() > 1e10 ? mustRefuse : toJudge).Add(line);
                }
            }

            Set(parent, key, index, was);
        }

        File.WriteAllText(copy, original);
    }

    Console.WriteLine($"{tried} spoilt values tried.");
    Console.WriteLine($"{mustRefuse.Count} NaN or huge values accepted (each one a gap in the check):");
    mustRefuse.ForEach(l => Console.WriteLine("  " + l));
    Console.WriteLine($"{toJudge.Count} negative or zero values accepted (judge each):");
    toJudge.ForEach(l => Console.WriteLine("  " + l));
    return mustRefuse.Count == 0 ? 0 : 1;
}
finally
{
    Directory.Delete(work, recursive: true);
}

// The numbers a content author sets on components and assets, everything under a "fields" object, each as its
// place in its parent (a key of an object or an index of an array).
static List<(JsonNode Parent, string? Key, int Index)> AuthoredNumbers(JsonNode root)
{
    var found = new List<(JsonNode, string?, int)>();
    Walk(root, insideFields: false);
    return found;

    void Walk(JsonNode? node, bool insideFields)
    {
        switch (node)
        {
            case JsonObject obj:
                foreach (var (key, value) in obj.ToList())
                {
                    if (insideFields && value is JsonValue v && v.GetValueKind() == JsonValueKind.Number)
                    {
                        found.Add((obj, key, -1));
                    }

                    Walk(value, insideFields || key == "fields");
                }

                break;
            case JsonArray array:
                for (var i = 0; i < array.Count; i++)
                {
                    if (insideFields && array[i] is JsonValue v && v.GetValueKind() == JsonValueKind.Number)
                    {
                        found.Add((array, null, i));
                    }

                    Walk(array[i], insideFields);
                }

                break;
        }
    }
}

static JsonNode? Get(JsonNode parent, string? key, int index) => key is not null ? parent[key] : parent[index];

static void Set(JsonNode parent, string? key, int index, JsonNode? value)
{
    if (key is not null)
    {
        parent[key] = value;
    }
    else
    {
        parent[index] = value;
    }
}
