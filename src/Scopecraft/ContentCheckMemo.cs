using System.Security.Cryptography;
using System.Text;
using Scopecraft.Engine.Diagnostics;

namespace Scopecraft;

/// <summary>
/// Remembers that the content, exactly as it is now, passed the launch check with this very build of the game, so
/// a launch with nothing changed skips building every level again. The fingerprint covers every file under the
/// content folder (path and bytes) and the identity of the game's assemblies; any change in either checks afresh.
/// </summary>
internal static class ContentCheckMemo
{
    /// <summary>The fingerprint of the content folder and the game's build.</summary>
    public static string Fingerprint(string contentRoot)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (var assembly in new[] { typeof(GameController).Assembly, typeof(Content.Catalogue).Assembly, typeof(Engine.Objects.World).Assembly })
        {
            hash.AppendData(assembly.ManifestModule.ModuleVersionId.ToByteArray());
        }

        var root = Path.GetFullPath(contentRoot);
        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            hash.AppendData(Encoding.UTF8.GetBytes(Path.GetRelativePath(root, file).Replace('\\', '/') + "\n"));
            hash.AppendData(File.ReadAllBytes(file));
        }

        return Convert.ToHexString(hash.GetHashAndReset());
    }

    /// <summary>Whether the content with this fingerprint passed the check before; false when unsure.</summary>
    public static bool Passed(string memoFile, string fingerprint)
    {
        try
        {
            return File.Exists(memoFile) && File.ReadAllText(memoFile).Trim() == fingerprint;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Notes that the content with this fingerprint passed; a note that cannot be written only costs the next launch a check.</summary>
    public static void Remember(string memoFile, string fingerprint)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(memoFile)!);
            var temporary = memoFile + ".tmp";
            File.WriteAllText(temporary, fingerprint);
            File.Move(temporary, memoFile, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not note that the content passed its check ({ex.Message}); the next launch checks it again.");
        }
    }
}
