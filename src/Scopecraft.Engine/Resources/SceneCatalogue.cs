using System.Text.Json;
using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Resources;

/// <summary>
/// The scenes of the content folder: content/scenes/catalogue.json lists their names in build order,
/// <c>{ "scenes": [ "Boot", "Level01" ] }</c>, and each name N is the file content/scenes/N.json (a name may hold
/// folders: "city/Level01").
/// </summary>
public static class SceneCatalogue
{
    public const string CatalogueFile = "scenes/catalogue.json";

    /// <summary>
    /// Registers every scene of the catalogue with the world, in order, as a <see cref="JsonSceneSource"/>, and points
    /// the world's resource store at the same content folder and types. The catalogue is checked whole first: a
    /// missing scene file or a name listed twice throws a <see cref="ContentException"/> naming the entry, and
    /// nothing is registered.
    /// </summary>
    /// <returns>The scene names; a name's build index is its registration index in the world.</returns>
    public static IReadOnlyList<string> RegisterAll(World world, string contentRoot, TypeRegistry types, PrefabRegistry prefabs)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentException.ThrowIfNullOrEmpty(contentRoot);
        ArgumentNullException.ThrowIfNull(types);
        ArgumentNullException.ThrowIfNull(prefabs);

        var entries = ReadEntries(contentRoot, name => world.Scenes.IndexOf(name) >= 0);
        world.Resources.ContentRoot = contentRoot;
        world.Resources.Types = types;
        foreach (var (name, file, sceneFile) in entries)
        {
            world.Scenes.Register(name, new JsonSceneSource(sceneFile, types, prefabs, file));
        }

        return [.. entries.Select(e => e.Name)];
    }

    /// <summary>The scene names of the catalogue in build order, checked as <see cref="RegisterAll"/> checks them.</summary>
    public static IReadOnlyList<string> ReadNames(string contentRoot)
    {
        ArgumentException.ThrowIfNullOrEmpty(contentRoot);
        return [.. ReadEntries(contentRoot, static _ => false).Select(static e => e.Name)];
    }

    private static List<(string Name, string File, string FullPath)> ReadEntries(string contentRoot, Func<string, bool> registered)
    {
        var fullPath = Path.Combine(contentRoot, CatalogueFile);
        if (!File.Exists(fullPath))
        {
            throw new ContentException(CatalogueFile, "$", $"the scene catalogue does not exist (content folder {contentRoot})");
        }

        var entries = new List<(string Name, string File, string FullPath)>();
        using (var document = ContentJson.ReadFile(fullPath, CatalogueFile))
        {
            var keys = ContentJson.Keys(document.RootElement, CatalogueFile, "$", "scenes");
            if (keys.TryGetValue("scenes", out var scenes))
            {
                ContentJson.RequireKind(scenes.Value, JsonValueKind.Array, CatalogueFile, scenes.Path, "an array of scene names");
                var i = 0;
                foreach (var item in scenes.Value.EnumerateArray())
                {
                    var at = ContentJson.Item(scenes.Path, i++);
                    var name = ContentJson.RequireString(item, CatalogueFile, at);
                    if (name.Length == 0 || name.Contains('\\', StringComparison.Ordinal) ||
                        name.Split('/').Any(s => s.Length == 0 || s == "." || s == ".."))
                    {
                        throw new ContentException(CatalogueFile, at, $"\"{name}\" is not a scene name");
                    }

                    if (entries.Any(e => e.Name == name))
                    {
                        throw new ContentException(CatalogueFile, at, $"scene \"{name}\" is listed twice");
                    }

                    if (registered(name))
                    {
                        throw new ContentException(CatalogueFile, at, $"a scene named \"{name}\" is already registered");
                    }

                    var file = $"scenes/{name}.json";
                    var sceneFile = Path.Combine(contentRoot, file);
                    if (!File.Exists(sceneFile))
                    {
                        throw new ContentException(CatalogueFile, at, $"scene \"{name}\" has no file {file}");
                    }

                    entries.Add((name, file, sceneFile));
                }
            }
        }

        return entries;
    }
}
