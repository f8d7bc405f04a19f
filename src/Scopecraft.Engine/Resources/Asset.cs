namespace Scopecraft.Engine.Resources;

/// <summary>
/// A shared piece of content: a settings or definition asset loaded once by path. Every copy of a template that
/// refers to an asset refers to the same instance.
/// </summary>
public abstract class Asset
{
    /// <summary>
    /// The path it was loaded from, relative to the content folder and without extension: "resources/GameSettings",
    /// "definitions/weapons/Rifle".
    /// </summary>
    public string AssetPath { get; internal set; } = string.Empty;

    public string AssetName => AssetPath.Length == 0 ? GetType().Name : System.IO.Path.GetFileName(AssetPath);

    /// <summary>
    /// Once, after the store has set the authored fields from the file (or when an asset made in code is added to
    /// the store). Run-time state that must start fresh for every run belongs here.
    /// </summary>
    protected internal virtual void OnLoaded()
    {
    }
}
