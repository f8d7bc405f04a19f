/*
 * Turns the command line into a GameOptions record and hands it to GameApp.Run, whose result
 * becomes the process's exit code. Each option is declared first, and those for numbers and the
 * stage carry a parser that records its own error message. The options are then gathered under one
 * root command, whose action copies the parsed values into the record. Parsing comes before
 * invoking: any error ends the program with the usage code, so the game starts only from a line
 * that parsed. Rules that span several options are left to GameApp.Run.
 */
using System.CommandLine;
using System.Globalization;
using Scopecraft;

var level = new Option<string?>("--level") { HelpName = "name", Description = "Start at this scene of the catalogue instead of the player's current level." };
var headless = new Option<bool>("--headless") { Description = "Run without a window." };
var seconds = new Option<float>("--seconds")
{
    Description = "How long a headless run lasts, in seconds.",
    DefaultValueFactory = _ => 3f,

    // The same command line means the same run on every machine: a point is the decimal mark, whatever the locale.
    CustomParser = result =>
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
        // NumberStyles.Float allows no thousands separators, so "2,5" is refused rather than read
        // as 25. "NaN" and "Infinity" do parse, which is why IsFinite is tested as well.
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value) && value > 0)
        {
            return value;
        }

        result.AddError($"--seconds needs a positive number of seconds such as 2.5, not \"{text}\".");
        // Only a placeholder: the error just added stops the run before the value is read.
        return 0f;
    },
};
var frames = new Option<int?>("--frames")
{
    Description = "Quit after this many frames.",
    CustomParser = result =>
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
        // NumberStyles.None takes digits alone, so "+5", "1e3" and " 5" fail. "0" parses but fails
        // the range test, and 3000000000 overflows int, which TryParse reports as false.
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value > 0)
        {
            return value;
        }

        result.AddError($"--frames needs a whole number of frames above 0 such as 120, not \"{text}\".");
        return null;
    },
};
var screenshot = new Option<string?>("--screenshot") { HelpName = "file", Description = $"Write the last frame to this PNG file and quit (after --frames frames, {GameOptions.DefaultScreenshotFrames} by default)." };
var fullscreen = new Option<bool>("--fullscreen") { Description = "Start full screen (F11 switches)." };
var resetProgress = new Option<bool>("--reset-progress") { Description = "Forget the saved progress and start afresh." };
// Built once from the enum, so the help text and the error message list the same names.
var stages = string.Join(", ", Enum.GetNames<EGameStage>());
var stage = new Option<EGameStage?>("--stage")
{
    Description = $"Take each level straight to this stage once it has started: one of {stages}.",
    HelpName = "stage",
    CustomParser = result =>
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
        // Enum.TryParse also takes numbers, even ones no member has. IsDefined drops those, and
        // int.TryParse refuses a number that does match a member, leaving names in any letter
        // case.
        if (Enum.TryParse<EGameStage>(text, ignoreCase: true, out var value) && Enum.IsDefined(value) && !int.TryParse(text, out _))
        {
            return value;
        }

        result.AddError($"--stage needs one of {stages}, not \"{text}\".");
        return null;
    },
};
var dataDir = new Option<string?>("--data-dir") { HelpName = "folder", Description = "Keep progress, logs and screenshots in this folder." };
var frameTimes = new Option<string?>("--frame-times") { HelpName = "file", Description = "Write each frame's times (every part in milliseconds, and total_ms) to this CSV file." };
var noAds = new Option<bool>("--no-ads") { Description = "Show no advertising: rewarded offers are given at once." };
var contentDir = new Option<string?>("--content") { HelpName = "folder", Description = "Read the game's content from this folder." };
var autoplay = new Option<bool>("--autoplay") { Description = "Let the player program play (watch it in the window; with --headless it plays as fast as it can), print one line per level and exit 0 when every level was won, 1 otherwise." };
// The default of 1 also stands for "not given": GameApp.Run refuses another count without
// --autoplay.
var levels = new Option<int>("--levels")
{
    Description = "How many levels --autoplay plays, from the save's current level or the one --level names.",
    HelpName = "count",
    DefaultValueFactory = _ => 1,
    CustomParser = result =>
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value > 0)
        {
            return value;
        }

        result.AddError($"--levels needs a whole number of levels above 0 such as 5, not \"{text}\".");
        return 1;
    },
};
var checkContent = new Option<bool>("--check-content") { Description = "Check every content file and level, print one line per problem (file, JSON path, reason) and exit: 2 when there is any, 0 when none." };

var root = new RootCommand("Scopecraft: assemble your rifle, look through the scope, complete the contract.")
{
    level, headless, seconds, frames, screenshot, fullscreen, resetProgress, stage, dataDir, contentDir, frameTimes, noAds,
    autoplay, levels,
    checkContent,
};
// Help fits a terminal of 100 columns (or a narrower one), and the same when it is piped to a file.
foreach (var option in root.Options)
{
    // Redirection is tested first, so the window's width is read only for a real console. A width
    // of 200 gives 100, 80 stays 80, and 20 gives 40.
    if (option is System.CommandLine.Help.HelpOption { Action: System.CommandLine.Help.HelpAction help })
    {
        help.MaxWidth = Console.IsOutputRedirected ? 100 : Math.Clamp(Console.WindowWidth, 40, 100);
    }
}

// Every value is assigned here, so the defaults declared on the options replace the record's own.
// A new option needs a place both in the list above and in this copy.
root.SetAction(result => GameApp.Run(new GameOptions
{
    Level = result.GetValue(level),
    Headless = result.GetValue(headless),
    Seconds = result.GetValue(seconds),
    Frames = result.GetValue(frames),
    Screenshot = result.GetValue(screenshot),
    Fullscreen = result.GetValue(fullscreen),
    ResetProgress = result.GetValue(resetProgress),
    Stage = result.GetValue(stage),
    DataDir = result.GetValue(dataDir),
    ContentDir = result.GetValue(contentDir),
    FrameTimes = result.GetValue(frameTimes),
    NoAds = result.GetValue(noAds),
    Autoplay = result.GetValue(autoplay),
    Levels = result.GetValue(levels),
    CheckContent = result.GetValue(checkContent),
}));
var parsed = root.Parse(args);
// Handled before Invoke so that a bad line returns the game's own usage code.
if (parsed.Errors.Count > 0)
{
    foreach (var error in parsed.Errors)
    {
        Console.Error.WriteLine(error.Message);
    }

    Console.Error.WriteLine("Run with --help to see every option.");
    return GameApp.UsageError;
}

return parsed.Invoke();
