using System.Runtime.InteropServices;

namespace Scopecraft.Engine.Storage;

/// <summary>
/// Where the player's data lives: the save file and the log folder under one per-user data folder.
/// <see cref="DataDirVariable"/> moves the whole folder, which is how tests and CI keep away from a real save.
/// </summary>
public static class AppPaths
{
    public const string DataDirVariable = "SCOPECRAFT_DATA_DIR";

    public const string SaveFileName = "progress.db";

    public const string LogFolderName = "logs";

    /// <summary>The per-user data folder, read from the environment on every access (not created here).</summary>
    public static string DataFolder =>
        ResolveDataFolder(Environment.GetEnvironmentVariable, CurrentPlatform(), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    public static string SaveFile => Path.Combine(DataFolder, SaveFileName);

    public static string LogFolder => Path.Combine(DataFolder, LogFolderName);

    /// <summary>
    /// The variable that names the home folder when the data folder depends on it and it is unset (or relative), so
    /// that the save would otherwise land under whatever the current folder is; null when all is well.
    /// </summary>
    public static string? MissingHome() =>
        MissingHome(Environment.GetEnvironmentVariable, CurrentPlatform(), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string? MissingHome(Func<string, string?> environment, OSPlatform platform, string home)
    {
        if (!string.IsNullOrWhiteSpace(environment(DataDirVariable)))
        {
            return null;
        }

        if (platform == OSPlatform.Windows)
        {
            return !string.IsNullOrEmpty(environment("LOCALAPPDATA")) || Path.IsPathRooted(home) ? null : "LOCALAPPDATA";
        }

        if (platform != OSPlatform.OSX && environment("XDG_DATA_HOME") is { Length: > 0 } xdg && Path.IsPathRooted(xdg))
        {
            return null;
        }

        return Path.IsPathRooted(home) ? null : "HOME";
    }

    /// <summary>The data folder for a given environment, platform and home folder.</summary>
    internal static string ResolveDataFolder(Func<string, string?> environment, OSPlatform platform, string home)
    {
        var overridden = environment(DataDirVariable);
        if (!string.IsNullOrWhiteSpace(overridden))
        {
            return Path.GetFullPath(overridden);
        }

        if (platform == OSPlatform.Windows)
        {
            var local = environment("LOCALAPPDATA");
            return Path.Combine(string.IsNullOrEmpty(local) ? Path.Combine(home, "AppData", "Local") : local, "Scopecraft");
        }

        if (platform == OSPlatform.OSX)
        {
            return Path.Combine(home, "Library", "Application Support", "Scopecraft");
        }

        // Linux and the other Unix desktops follow the XDG rule, which ignores a relative XDG_DATA_HOME.
        var xdg = environment("XDG_DATA_HOME");
        var dataHome = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.Combine(dataHome, "scopecraft");
    }

    private static OSPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? OSPlatform.Windows
        : OperatingSystem.IsMacOS() ? OSPlatform.OSX
        : OSPlatform.Linux;
}
