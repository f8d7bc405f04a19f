namespace Scopecraft.Engine.Resources;

/// <summary>
/// Loads settings and definition assets by path from the content folder, one shared instance per path.
/// </summary>
public sealed class ResourceStore
{
    private readonly Dictionary<string, Asset> _loaded = new(StringComparer.Ordinal);

    /// <summary>The content folder (holding resources/, definitions/, scenes/); null when the world has no content.</summary>
    public string? ContentRoot { get; set; }

    /// <summary>The asset at a path, loaded on first use; null when there is none.</summary>
    public T? Load<T>(string path)
        where T : Asset => Load(typeof(T), path) as T;

    public Asset? Load(Type type, string path)
    {
        if (_loaded.TryGetValue(path, out var asset))
        {
            return type.IsInstanceOfType(asset) ? asset : null;
        }

        return null;
    }

    /// <summary>Registers an asset made in code under a path, as if it had been loaded from there.</summary>
    public void Add(string path, Asset asset)
    {
        asset.AssetPath = path;
        _loaded[path] = asset;
    }
}
