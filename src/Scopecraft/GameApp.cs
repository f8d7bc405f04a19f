using Scopecraft.Content;
using Scopecraft.Content.Prefabs.Screens;
using Scopecraft.Desktop.Window;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Resources;
using Scopecraft.Engine.Services;
using Scopecraft.Engine.Storage;
using Scopecraft.Engine.Timing;

namespace Scopecraft;

/// <summary>
/// Puts the game together: the log, the save, the content, the world, the window and the frame loop. Content errors
/// are reported in plain words and end the run with exit code 2, a missing display with exit code 3, a bad command
/// line with exit code 4, a data folder another copy of the game is using with exit code 5; the save is closed cleanly whatever happens.
/// </summary>
public static class GameApp
{
    public const int ContentError = 2;
    public const int DisplayError = 3;
    public const int UsageError = 4;
    public const int DataFolderInUse = 5;

    /// <summary>A setting of the save: 1 switches advertising off for good, as --no-ads does for one run.</summary>
    public const string NoAdsSetting = "NO_ADS";

    private const double FrameSeconds = 1.0 / 60.0;

    public static int Run(GameOptions options)
    {
        foreach (var (name, value) in new[] { ("--data-dir", options.DataDir), ("--content", options.ContentDir), ("--level", options.Level), ("--screenshot", options.Screenshot) })
        {
            if (value is not null && string.IsNullOrWhiteSpace(value))
            {
                Console.Error.WriteLine($"{name} needs a value; it was given an empty one.");
                return UsageError;
            }
        }

        if (options.CheckContent)
        {
            return CheckContentOnly(options.ContentDir);
        }

        if (options.DataDir is null && AppPaths.MissingHome() is { } missing)
        {
            Console.Error.WriteLine($"There is no home folder to keep progress in: {missing} is not set. Set it, or give a folder with --data-dir or {AppPaths.DataDirVariable}.");
            return UsageError;
        }

        if (options.Headless && options.Screenshot is not null)
        {
            Console.Error.WriteLine("--screenshot needs the window: leave out --headless.");
            return UsageError;
        }

        if (options.Frames is <= 0)
        {
            Console.Error.WriteLine("--frames needs a positive number of frames.");
            return UsageError;
        }

        if (options.Levels != 1 && !options.Autoplay)
        {
            Console.Error.WriteLine("--levels says how many levels --autoplay plays: give --autoplay too.");
            return UsageError;
        }

        // The data folder is resolved once and handed to the save, the log, the data-folder lock and the window.
        var data = options.DataDir is { } chosen ? Path.GetFullPath(chosen) : AppPaths.DataFolder;
        if (options.DataDir is not null && UnusableFolder(data) is { } unusable)
        {
            Console.Error.WriteLine($"--data-dir {data} cannot hold the game's progress: {unusable}.");
            return UsageError;
        }

        if (options.Screenshot is { } shot && Path.GetDirectoryName(Path.GetFullPath(shot)) is { } shotFolder && !Directory.Exists(shotFolder))
        {
            Console.Error.WriteLine($"--screenshot {shot}: the folder {shotFolder} does not exist; the game writes a picture only into a folder that is there.");
            return UsageError;
        }

        if (options.Level is { } level && UnknownLevel(level, options.ContentDir) is { } known)
        {
            Console.Error.WriteLine($"--level {level}: there is no such level. The levels are: {known}.");
            return UsageError;
        }

        var console = new ConsoleLogSink();
        Log.AddSink(console);
        using var file = OpenLogFile(data);
        if (file is not null)
        {
            Log.AddSink(file);
        }

        try
        {
            return RunLogged(options, data);
        }
        finally
        {
            Log.RemoveSink(console);
            if (file is not null)
            {
                Log.RemoveSink(file);
            }
        }
    }

    private static int RunLogged(GameOptions options, string data)
    {
        // The sounds are made in code (the music takes most of a third of a second): made on a worker while the
        // window opens and the content is looked at, they are ready when the world registers them.
        _ = Task.Run(static () => Content.Audio.GameSounds.All);

        using var claim = ClaimDataFolder(data, out var refused);
        if (refused)
        {
            return DataFolderInUse;
        }

        // Every level is read and built once before the save is touched or the game starts: a broken file stops the
        // game here with its name, not later on a blank screen when a player first reaches it. In the window the
        // loading card shows meanwhile, so the player sees the game at once.
        GameWindow? window = null;
        try
        {
            if (CheckContent(options, data, ref window) is { } refusal)
            {
                return refusal;
            }

            // The player closed the window while the content was being checked.
            if (window is { CloseRequested: true })
            {
                return 0;
            }

            return RunGame(options, data, ref window);
        }
        finally
        {
            window?.Dispose();
        }
    }

    /// <summary>The exit code when the content is broken (or there is no display for the window); null when play may go on.</summary>
    private static int? CheckContent(GameOptions options, string data, ref GameWindow? window)
    {
        DisplayUnavailableException? noDisplay = null;
        if (!options.Headless)
        {
            try
            {
                window = GameWindow.Open(WindowFor(options, data));
            }
            catch (DisplayUnavailableException ex)
            {
                // Broken content is still the first thing to tell.
                noDisplay = ex;
            }
        }

        var clock = MilliStopwatch.StartNew();
        string? contentRoot = null;
        string? fingerprint = null;
        var memo = Path.Combine(data, "content-checked.txt");
        try
        {
            contentRoot = options.ContentDir is { } dir ? Path.GetFullPath(dir) : ContentPaths.FindContentRoot();
            fingerprint = Directory.Exists(contentRoot) ? ContentCheckMemo.Fingerprint(contentRoot) : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The check itself says what is wrong with the folder.
        }

        var unchanged = fingerprint is not null && ContentCheckMemo.Passed(memo, fingerprint);
        var check = unchanged ? Task.FromResult<IReadOnlyList<ContentException>>([]) : Task.Run(() => ContentCheck.Run(options.ContentDir));
        TimeSpan? onScreen = null;
        var problems = window is not null && contentRoot is not null
            ? LaunchScreen.ShowWhile(window, contentRoot, check, unchanged ? "LOADING" : "CHECKING THE GAME'S CONTENT", () => onScreen = SinceStart())
            : check.GetAwaiter().GetResult();
        if (onScreen is { } shown)
        {
            Log.Info($"On screen {shown.TotalMilliseconds:F0} ms after the game started.");
        }

        if (problems.Count > 0)
        {
            foreach (var problem in problems)
            {
                Log.Error($"The game's content is broken and the game cannot start: {problem.Message}");
            }

            return ContentError;
        }

        if (unchanged)
        {
            Log.Info($"Content unchanged since it last passed its check ({clock.ElapsedMilliseconds} ms to tell).");
        }
        else
        {
            Log.Info($"Content checked in {clock.ElapsedMilliseconds} ms.");
            if (fingerprint is not null)
            {
                ContentCheckMemo.Remember(memo, fingerprint);
            }
        }

        if (noDisplay is not null)
        {
            Log.Error(noDisplay.Message);
            return DisplayError;
        }

        return null;
    }

    private static int RunGame(GameOptions options, string data, ref GameWindow? window)
    {
        if (options.ResetProgress)
        {
            ResetProgress(data);
        }

        using var store = SqliteSettingsStore.Open(Path.Combine(data, AppPaths.SaveFileName));

        // A level met in an earlier run loads its walkable grid instead of baking it.
        Scopecraft.Engine.Navigation.NavGridCache.Folder = Path.Combine(data, "cache", "walkable");

        // The player program without a window runs on a clock of its own frames: as fast as the machine allows, and
        // the same run every time.
        var autoplayClock = options.Autoplay && options.Headless ? new ManualTimeSource() : null;
        using var world = new World(autoplayClock ?? (ITimeSource)new SystemTimeSource()) { Settings = store };
        world.AddModules();
        world.Scenes.WaitForBackgroundWork = autoplayClock is null;
        using var frameTimes = options.FrameTimes is { } frameTimesPath ? FrameTimesWriter.Open(frameTimesPath) : null;
        world.Profile.Recorder = frameTimes;
        try
        {
            var scenes = Catalogue.Install(world, options.ContentDir);
            var analytics = LocalAnalytics.For(world);
            analytics.EventsFile = Path.Combine(data, "analytics", "events.jsonl");
            analytics.RemoteConfigFile = Path.Combine(data, "remote-settings.json");
            var ads = LocalAdService.For(world);
            ads.Enabled = !options.NoAds && store.GetInt(NoAdsSetting) != 1;
            if (!ads.Enabled)
            {
                Log.Info(options.NoAds ? "No advertising this run (--no-ads)." : $"No advertising: the save's {NoAdsSetting} setting is 1.");
            }

            var first = FirstScene(options.Level, scenes);
            if (first is null)
            {
                Log.Error("There is no level to play: the scene catalogue is empty.");
                return ContentError;
            }

            Log.Info($"Scopecraft starting at scene \"{first}\"; progress in {store.Path}.");
            if (options.Stage is { } stage)
            {
                StageJump.Install(world, stage);
            }

            var bot = options.Autoplay ? AutoPlayer.Install(world, options.Levels) : null;
            if (bot is not null)
            {
                // Each level's line as it ends, so a long run shows its progress.
                bot.LevelPlayed += static result => Console.WriteLine(result.ToString());
            }

            // A level that cannot be built during play (its file changed since the check) would leave the player on
            // an empty scene for good. In the window the player is told why and may try again (from the start, after
            // the file is mended) or quit; a run without a window ends, as for broken content at launch. Either way
            // the run ends with the content error's code.
            Exception? broken = null;
            world.Scenes.SceneFailed += ex =>
            {
                broken ??= ex;
                if (options.Headless || world.GetService<Scopecraft.Engine.Input.IHostWindow>() is not { } window)
                {
                    world.Quit();
                    return;
                }

                if (world.FindObjectsOfType<Scopecraft.Engine.UI.Canvas>().Any(static c => c.SceneObject.Name == ErrorScreen.Name))
                {
                    return;
                }

                ErrorScreen.Show(world, ex.Message, () =>
                {
                    broken = null;
                    world.Scenes.LoadScene(first);
                }, window.Quit);
            };

            world.Scenes.LoadScene(first);
            var exit = options.Headless
                ? bot is not null && autoplayClock is not null ? RunAutoplay(world, autoplayClock, bot, options.Frames) : RunHeadless(world, options.Seconds, options.Frames)
                : RunWindowed(world, options, data, TakeWindow(ref window), bot);
            if (broken is not null)
            {
                Log.Error($"The game's content is broken and the game cannot go on: {broken.Message}");
                return ContentError;
            }

            return bot is null ? exit : Report(bot);
        }
        catch (DisplayUnavailableException ex)
        {
            Log.Error(ex.Message);
            return DisplayError;
        }
        catch (ContentException ex)
        {
            Log.Error($"The game's content is broken and the game cannot start: {ex.Message}");
            return ContentError;
        }
        finally
        {
            world.Quit();
        }
    }

    /// <summary>
    /// The content check on its own: no save, no window. One line per problem on the standard output, naming the
    /// file, the JSON path and the reason; a last line on the error output says how it went.
    /// </summary>
    private static int CheckContentOnly(string? contentDir)
    {
        if (contentDir is not null && !Directory.Exists(contentDir))
        {
            Console.Error.WriteLine($"--content names no folder: {contentDir}");
            return UsageError;
        }

        var problems = ContentCheck.Run(contentDir is null ? null : Path.GetFullPath(contentDir));
        foreach (var problem in problems)
        {
            Console.WriteLine(problem.Message);
        }

        Console.Error.WriteLine(problems.Count == 0 ? "The content is sound." : $"{problems.Count} content problem(s).");
        return problems.Count == 0 ? 0 : ContentError;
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

    /// <summary>
    /// Runs the game in the window until the player closes it or the game quits; an automated run (with
    /// <c>--frames</c> or <c>--screenshot</c>) ends after its frames, writing the last one as a PNG when asked.
    /// </summary>
    private static int RunWindowed(World world, GameOptions options, string data, GameWindow? opened, AutoPlayer? bot)
    {
        var contentRoot = world.Resources.ContentRoot ?? ContentPaths.FindContentRoot();
        using var host = opened is not null ? DesktopHost.Open(world, opened, contentRoot) : DesktopHost.Open(world, WindowFor(options, data), contentRoot);

        // Until the game's screens exist, N walks the stages of the level.
        host.BindKey('N', () => EventManagerObjectExtension.OnEvent(null, EventsGame.DoNextStage));

        var frames = options.Frames ?? (options.Screenshot is null ? int.MaxValue : GameOptions.DefaultScreenshotFrames);
        var ran = 0;
        var sawScene = false;

        // A watcher sees the last result screen for a moment before the window closes.
        var linger = (int)(2.0 / FrameSeconds);
        while (ran < frames && !host.CloseRequested && !world.IsQuitting && (bot is not { IsDone: true } || linger-- > 0))
        {
            if (options.Screenshot is not null && ran == frames - 1)
            {
                host.RequestScreenshot(Path.GetFullPath(options.Screenshot));
            }

            world.RunFrame();
            ran++;
            if (!sawScene && host.DrewScene)
            {
                sawScene = true;
                Log.Info($"The level is on screen {SinceStart().TotalMilliseconds:F0} ms after the game started.");
            }
        }

        Log.Info($"Ran {ran} frames in scene \"{world.Scenes.ActiveScene.Name}\"; the last drew {host.Stats.Drawn} meshes in {host.Stats.DrawCalls} draw calls ({host.Stats.Batches} batches of still scenery, {host.Stats.Culled} meshes outside the view).");
        if (options.Screenshot is not null && !File.Exists(options.Screenshot))
        {
            Log.Error($"No screenshot was written to {options.Screenshot}.");
            return 1;
        }

        return 0;
    }

    /// <summary>
    /// Runs the player program without a window on its own clock, a 60th of a second per frame with no waiting, until
    /// it has played its levels (or the frames are up, or every level has had the most time it is given).
    /// </summary>
    private static int RunAutoplay(World world, ManualTimeSource clock, AutoPlayer bot, int? frameLimit)
    {
        var limit = frameLimit ?? (int)Math.Min(int.MaxValue, bot.Levels * (AutoPlayer.GiveUpSeconds + 60.0) / FrameSeconds);
        var frames = 0;
        while (!world.IsQuitting && !bot.IsDone && frames < limit)
        {
            clock.Advance(FrameSeconds);
            world.RunFrame();
            frames++;
        }

        Log.Info($"Ran {frames} frames in scene \"{world.Scenes.ActiveScene.Name}\".");
        return 0;
    }

    /// <summary>Says when the player program did not play every level asked for; 0 when it did and won them all.</summary>
    private static int Report(AutoPlayer bot)
    {
        if (!bot.IsDone)
        {
            Console.WriteLine($"Played {bot.Results.Count} of {bot.Levels} levels before the run ended.");
        }

        return bot.IsDone && bot.AllWon ? 0 : 1;
    }

    /// <summary>A data folder chosen for this run (--data-dir, or the environment's) keeps the F12 pictures too; else they go to the pictures folder.</summary>
    private static WindowOptions WindowFor(GameOptions options, string data) => new()
    {
        Fullscreen = options.Fullscreen,
        PauseWhenAway = !options.Automated,
        ScreenshotFolder = options.DataDir is not null || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(AppPaths.DataDirVariable))
            ? Path.Combine(data, "screenshots")
            : null,
    };

    /// <summary>Why a folder named for the progress cannot hold it (a file in its place, no right to write); null when it can.</summary>
    private static string? UnusableFolder(string folder)
    {
        if (File.Exists(folder))
        {
            return "it is a file, not a folder";
        }

        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, $".write-test-{Environment.ProcessId}");
            File.WriteAllText(probe, string.Empty);
            File.Delete(probe);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"it cannot be written to ({ex.Message})";
        }
    }

    /// <summary>The known levels, when <paramref name="level"/> is not one of them; null when it is (or the catalogue cannot be read, which the content check then reports).</summary>
    private static string? UnknownLevel(string level, string? contentDir)
    {
        try
        {
            var names = SceneCatalogue.ReadNames(contentDir is { } dir ? Path.GetFullPath(dir) : ContentPaths.FindContentRoot());
            return names.Contains(level) ? null : string.Join(", ", names);
        }
        catch (Exception ex) when (ex is ContentException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The window opened for the launch screen, handed on: whoever takes it disposes it.</summary>
    private static GameWindow? TakeWindow(ref GameWindow? window)
    {
        var taken = window;
        window = null;
        return taken;
    }

    private static TimeSpan SinceStart() => DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime;

    /// <summary>Runs the frame loop at 60 frames per second of real time until the time or the frames are up.</summary>
    private static int RunHeadless(World world, float seconds, int? frameLimit)
    {
        var clock = MilliStopwatch.StartNew();
        var frames = 0;
        while (!world.IsQuitting && (frameLimit is { } limit ? frames < limit : clock.ElapsedMilliseconds < seconds * 1000f))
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
        return 0;
    }

    /// <summary>Deletes the save file (with its journal) before it is opened, so the game starts afresh.</summary>
    private static void ResetProgress(string data)
    {
        var save = Path.Combine(data, AppPaths.SaveFileName);
        foreach (var file in new[] { save, save + "-wal", save + "-shm" })
        {
            if (File.Exists(file))
            {
                File.Delete(file);
            }
        }

        Log.Info($"Progress reset: {save} starts empty.");
    }

    /// <summary>
    /// The data folder for this run alone; refused when another copy of the game holds it. A folder that cannot be
    /// claimed for another reason (no permission, a full disk) is left to the save, which says what is wrong.
    /// </summary>
    private static DataFolderLock? ClaimDataFolder(string data, out bool refused)
    {
        refused = false;
        try
        {
            var claim = DataFolderLock.TryAcquire(data);
            if (claim is null)
            {
                refused = true;
                Log.Error($"Another copy of Scopecraft is already running on the data folder {data}: close it first, or give this one another folder with --data-dir.");
            }

            return claim;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The data folder {data} cannot be claimed for this run ({ex.Message}).");
            return null;
        }
    }

    private static FileLogSink? OpenLogFile(string data)
    {
        try
        {
            return new FileLogSink(Path.Combine(data, AppPaths.LogFolderName, "scopecraft.log"));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"No log file this run ({ex.Message}); logging to the console only.");
            return null;
        }
    }
}
