namespace Scopecraft.Engine.Resources;

/// <summary>
/// A shared piece of content: a settings or definition asset loaded once by path. Every copy of a template that
/// refers to an asset refers to the same instance.
/// </summary>
public abstract class Asset
{
    /// <summary>The path it was loaded from under content/resources or content/definitions, without extension.</summary>
    public string AssetPath { get; internal set; } = string.Empty;

    public string AssetName => AssetPath.Length == 0 ? GetType().Name : System.IO.Path.GetFileName(AssetPath);
}
