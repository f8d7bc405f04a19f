using Scopecraft.Engine.Resources;

namespace Scopecraft.Content.Tests.Checks;

/// <summary>A copy of the shipped content in a folder of its own, to spoil one file of and check.</summary>
internal sealed class SpoiledContent : IDisposable
{
    /// <summary>The end of a level's line placing the parts every level shares, where a level overrides them.</summary>
    public const string Kit = "\"LEVEL_KIT\", \"id\": \"kit\" }";

    public SpoiledContent()
    {
        var shipped = ContentPaths.FindContentRoot();
        foreach (var file in Directory.EnumerateFiles(shipped, "*.json", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(Root, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
    }

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "scopecraft-check-" + Guid.NewGuid().ToString("N"));

    public IReadOnlyList<ContentException> Check() => ContentCheck.Run(Root);

    /// <summary>Replaces <paramref name="from"/>, which the file must hold, with <paramref name="to"/>.</summary>
    public void Spoil(string file, string from, string to)
    {
        var path = Path.Combine(Root, file);
        var text = File.ReadAllText(path);
        Assert.Contains(from, text, StringComparison.Ordinal);
        File.WriteAllText(path, text.Replace(from, to, StringComparison.Ordinal));
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
