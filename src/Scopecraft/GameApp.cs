using Scopecraft.Content;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Resources;
using Scopecraft.Engine.Storage;
using Scopecraft.Engine.Timing;

namespace Scopecraft;

/// <summary>
/// Puts the game together: the log, the save, the content, the world and the frame loop. Content errors are reported
/// in plain words and end the run with exit code 2; the save is closed cleanly whatever happens.
/// </summary>
public static class GameApp
{
    public const int ContentError = 2;

    private const double FrameSeconds = 1.0 / 60.0;

    public static int Run(GameOptions options)
    {
        if (options.DataDir is not null)
        {
            Environment.SetEnvironmentVariable(AppPaths.DataDirVariable, Path.GetFullPath(options.DataDir));
        }

        var console = new ConsoleLogSink();
        Log.AddSink(console);
        using var file = OpenLogFile();
        if (file is not null)
        {
            Log.AddSink(file);
        }

        using var store = SqliteSettingsStore.Open(AppPaths.SaveFile);
        using var world = new World(new SystemTimeSource()) { Settings = store };
        try
        {
            var scenes = Catalogue.Install(world, options.ContentDir);
            var first = FirstScene(options.Level, scenes);
            if (first is null)
            {
                Log.Error("There is no level to play: the scene catalogue is empty.");
                return ContentError;
            }

            Log.Info($"Scopecraft starting at scene \"{first}\"; progress in {store.Path}.");
            world.Scenes.LoadScene(first);
            if (!options.Headless)
            {
                Log.Info("This build has no window yet; running headless.");
            }

            RunHeadless(world, options.Seconds);
            return 0;
        }
        catch (ContentException ex)
        {
            Log.Error($"The game's content is broken and the game cannot start: {ex.Message}");
            return ContentError;
        }
        finally
        {
            world.Quit();
            Log.RemoveSink(console);
            if (file is not null)
            {
                Log.RemoveSink(file);
            }
        }
    }

    /// <summary>
    /// The scene asked for (played on its own), else the first in the catalogue: its level loader loads the level
    /// the player's progress has reached.
    /// </summary>
    private static string? FirstScene(string? asked, IReadOnlyList<string> scenes)
    {
        if (asked is not null)
        {
            if (!scenes.Contains(asked))
            {
                throw new ContentException(SceneCatalogue.CatalogueFile, "$.scenes", $"there is no scene named \"{asked}\" (known: {string.Join(", ", scenes)})");
            }

            return asked;
        }

        return scenes.Count > 0 ? scenes[0] : null;
    }

    /// <summary>Runs the frame loop at 60 frames per second of real time until the time is up.</summary>
    private static void RunHeadless(World world, float seconds)
    {
        var clock = MilliStopwatch.StartNew();
        var frames = 0;
        while (clock.ElapsedMilliseconds < seconds * 1000f)
        {
            world.RunFrame();
            frames++;
            var due = frames * FrameSeconds * 1000.0;
            var wait = due - clock.ElapsedMilliseconds;
            if (wait > 1)
            {
                Thread.Sleep(TimeSpan.FromMilliseconds(wait));
            }
        }

        Log.Info($"Ran {frames} frames in scene \"{world.Scenes.ActiveScene.Name}\".");
    }

    private static FileLogSink? OpenLogFile()
    {
        try
        {
            return new FileLogSink(Path.Combine(AppPaths.LogFolder, "scopecraft.log"));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"No log file this run ({ex.Message}); logging to the console only.");
            return null;
        }
    }
}
