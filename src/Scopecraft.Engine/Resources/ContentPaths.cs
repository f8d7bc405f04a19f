namespace Scopecraft.Engine.Resources;

/// <summary>Where the content folder is: copied next to the executable, or at the repository root while developing.</summary>
public static class ContentPaths
{
    public const string FolderName = "content";

    /// <summary>
    /// The content folder next to the executable, else the first one found walking up from the current directory,
    /// stopping at the repository root. A content folder holds at least one of resources/, definitions/, scenes/.
    /// </summary>
    /// <exception cref="DirectoryNotFoundException">No content folder in any of those places.</exception>
    public static string FindContentRoot() => FindContentRoot(AppContext.BaseDirectory, Directory.GetCurrentDirectory());

    /// <inheritdoc cref="FindContentRoot()"/>
    public static string FindContentRoot(string executableDirectory, string currentDirectory)
    {
        var beside = Path.Combine(executableDirectory, FolderName);
        if (IsContentFolder(beside))
        {
            return Path.GetFullPath(beside);
        }

        for (var directory = new DirectoryInfo(currentDirectory); directory is not null; directory = directory.Parent)
        {
            var candidate = Path.Combine(directory.FullName, FolderName);
            if (IsContentFolder(candidate))
            {
                return candidate;
            }

            if (IsRepositoryRoot(directory.FullName))
            {
                break;
            }
        }

        throw new DirectoryNotFoundException(
            $"No {FolderName} folder next to the executable ({executableDirectory}) nor in {currentDirectory} or above it up to the repository root.");
    }

    private static bool IsContentFolder(string path) =>
        Directory.Exists(Path.Combine(path, "scenes")) || Directory.Exists(Path.Combine(path, "resources")) ||
        Directory.Exists(Path.Combine(path, "definitions"));

    private static bool IsRepositoryRoot(string path)
    {
        if (Directory.Exists(Path.Combine(path, ".git")) || File.Exists(Path.Combine(path, ".git")))
        {
            return true;
        }

        try
        {
            return Directory.EnumerateFiles(path, "*.sln").Any() || Directory.EnumerateFiles(path, "*.slnx").Any();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A folder we may not list is no repository of ours; keep walking.
            return false;
        }
    }
}
