using System.Reflection;

namespace Scopecraft.Engine.Resources;

/// <summary>
/// Loads settings and definition assets by path from the content folder, one shared instance per path.
/// <para>
/// A path is relative to the content folder, without ".json": "definitions/weapons/Rifle" is
/// content/definitions/weapons/Rifle.json; "resources/GameSettings" is content/resources/GameSettings.json, and a
/// path that starts with neither folder is under resources/, so a settings asset loads by its bare type name
/// ("GameSettings").
/// </para>
/// <para>
/// An asset file is <c>{ "type": "TypeName", "fields": { ... } }</c>: "type" may be left out when the type asked
/// for is concrete; "fields" sets the type's authored fields by name. Assets refer to other assets as
/// <c>{"asset": "definitions/..."}</c>, never to scene objects or components.
/// </para>
/// </summary>
public sealed class ResourceStore
{
    private const string ResourcesFolder = "resources";
    private const string DefinitionsFolder = "definitions";

    private readonly Dictionary<string, Asset> _loaded = new(StringComparer.Ordinal);

    // Paths first loaded during the outermost load under way, dropped again if that load fails, so no half-filled
    // asset stays shared.
    private List<string>? _loading;

    /// <summary>The content folder (holding resources/, definitions/, scenes/); null when the world has no content.</summary>
    public string? ContentRoot { get; set; }

    /// <summary>The types an asset file's "type" may name.</summary>
    public TypeRegistry Types { get; set; } = new();

    /// <summary>
    /// The asset at a path, loaded on first use and shared after; null when there is no such file (the caller
    /// reports it). A file that cannot be used throws a <see cref="ContentException"/>, as does asking for an
    /// asset as a type it is not.
    /// </summary>
    public T? Load<T>(string path)
        where T : Asset => (T?)Load(typeof(T), path);

    /// <inheritdoc cref="Load{T}(string)"/>
    public Asset? Load(Type type, string path)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(path);
        if (!typeof(Asset).IsAssignableFrom(type))
        {
            throw new ArgumentException($"{type.Name} is not an asset type.", nameof(type));
        }

        var key = Normalize(path);
        if (key is null)
        {
            return null;
        }

        if (_loaded.TryGetValue(key, out var asset))
        {
            return type.IsInstanceOfType(asset)
                ? asset
                : throw new ContentException(FileOf(key), "$", $"the asset is a {asset.GetType().Name}, not the {type.Name} asked for");
        }

        var fullPath = FullPathOf(key);
        return fullPath is null ? null : LoadFile(type, key, fullPath, referencedFrom: null);
    }

    /// <summary>Registers an asset made in code under a path, as if it had been loaded from there.</summary>
    public void Add(string path, Asset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        var key = Normalize(path) ?? throw new ArgumentException($"\"{path}\" is not an asset path.", nameof(path));
        asset.AssetPath = key;
        _loaded[key] = asset;
        asset.OnLoaded();
    }

    /// <summary>Forgets a loaded asset, so that the next load reads its file again. False when it was not loaded.</summary>
    public bool Unload(string path)
    {
        var key = Normalize(path);
        return key is not null && _loaded.Remove(key);
    }

    /// <summary>
    /// The form a path is kept under: "resources/..." or "definitions/...", forward slashes, no extension; null for a
    /// path that cannot name an asset (empty, or stepping out of the content folder).
    /// </summary>
    public static string? Normalize(string path)
    {
        var p = path.Trim().Replace('\\', '/');
        if (p.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
        {
            p = p[..^".json".Length];
        }

        p = p.Trim('/');
        var segments = p.Split('/');
        if (p.Length == 0 || segments.Any(s => s.Length == 0 || s == "." || s == ".."))
        {
            return null;
        }

        if (segments[0] is ResourcesFolder or DefinitionsFolder)
        {
            return segments.Length > 1 ? p : null;
        }

        return $"{ResourcesFolder}/{p}";
    }

    /// <summary>An asset that a content file refers to: a missing one or one of the wrong type is that file's error.</summary>
    internal Asset LoadReferenced(Type type, string path, string file, string jsonPath)
    {
        var key = Normalize(path) ?? throw new ContentException(file, jsonPath, $"\"{path}\" is not an asset path");
        if (_loaded.TryGetValue(key, out var asset))
        {
            return type.IsInstanceOfType(asset)
                ? asset
                : throw new ContentException(file, jsonPath, $"asset \"{key}\" is a {asset.GetType().Name}, not a {type.Name}");
        }

        var fullPath = FullPathOf(key) ?? throw new ContentException(file, jsonPath,
            $"unknown asset \"{path}\": there is no file {FileOf(key)}{(ContentRoot is null ? " (no content folder is set)" : string.Empty)}");
        return LoadFile(type, key, fullPath, (file, jsonPath));
    }

    private Asset LoadFile(Type type, string key, string fullPath, (string File, string Path)? referencedFrom)
    {
        var file = FileOf(key);
        var outermost = _loading is null;
        _loading ??= [];
        try
        {
            using var document = ContentJson.ReadFile(fullPath, file);
            var keys = ContentJson.Keys(document.RootElement, file, "$", "type", "fields");
            var concrete = type;
            var typePath = "$";
            if (keys.TryGetValue("type", out var declared))
            {
                typePath = declared.Path;
                concrete = Types.Resolve(ContentJson.RequireString(declared.Value, file, declared.Path), file, declared.Path);
                if (!type.IsAssignableFrom(concrete))
                {
                    throw referencedFrom is { } site
                        ? new ContentException(site.File, site.Path, $"asset \"{key}\" is a {concrete.Name}, not a {type.Name}")
                        : new ContentException(file, declared.Path, $"{concrete.Name} is not a {type.Name}");
                }
            }

            if (concrete.IsAbstract)
            {
                throw new ContentException(file, typePath, $"{concrete.Name} is abstract: name a concrete type in \"type\"");
            }

            if (concrete.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null)
            {
                throw new ContentException(file, typePath, $"{concrete.Name} cannot be loaded: it has no parameterless constructor");
            }

            var asset = (Asset)Activator.CreateInstance(concrete, nonPublic: true)!;
            asset.AssetPath = key;

            // Shared before its fields are read, so assets that refer to each other meet the same instance.
            _loaded[key] = asset;
            _loading.Add(key);
            if (keys.TryGetValue("fields", out var fields))
            {
                new ContentReader(file, this, scene: null).ReadAuthoredFields(asset, fields.Value, fields.Path);
            }

            asset.OnLoaded();
            return asset;
        }
        catch
        {
            if (outermost)
            {
                foreach (var loaded in _loading)
                {
                    _loaded.Remove(loaded);
                }
            }

            throw;
        }
        finally
        {
            if (outermost)
            {
                _loading = null;
            }
        }
    }

    private string? FullPathOf(string key)
    {
        if (ContentRoot is null)
        {
            return null;
        }

        var fullPath = Path.Combine(ContentRoot, key + ".json");
        return System.IO.File.Exists(fullPath) ? fullPath : null;
    }

    private static string FileOf(string key) => key + ".json";
}
