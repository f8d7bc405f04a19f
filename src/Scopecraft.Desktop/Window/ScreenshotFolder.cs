using System.Globalization;
using Scopecraft.Engine.Storage;

namespace Scopecraft.Desktop.Window;

/// <summary>Where the player's F12 screenshots go: a Scopecraft folder in their pictures folder, else in the data folder.</summary>
public static class ScreenshotFolder
{
    public static string Resolve(string? configured = null)
    {
        if (!string.IsNullOrEmpty(configured))
        {
            return configured;
        }

        // A data folder set for this run (tests, CI, --data-dir) keeps screenshots with the rest of the run.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(AppPaths.DataDirVariable)))
        {
            var pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
            if (!string.IsNullOrEmpty(pictures) && Directory.Exists(pictures))
            {
                return Path.Combine(pictures, "Scopecraft");
            }
        }

        return Path.Combine(AppPaths.DataFolder, "screenshots");
    }

    /// <summary>A new file name in the folder, by the wall-clock time it was taken.</summary>
    public static string NextPath(string folder, DateTime now)
    {
        var stem = "scopecraft-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, stem + ".png");
        for (var n = 2; File.Exists(path); n++)
        {
            path = Path.Combine(folder, $"{stem}-{n}.png");
        }

        return path;
    }
}
