/*
 * Walks the PATH folders in order; the first file of that name wins, and null means none holds it.
 */
namespace Scopecraft.Desktop.Tests.Support;

/// <summary>Finds a program on the PATH.</summary>
public static class Tool
{
    public static string? Find(string name)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            // Combined with an empty entry, the bare name would be looked up in the current
            // directory.
            if (folder.Length == 0)
            {
                continue;
            }

            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }
}
