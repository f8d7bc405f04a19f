/*
 * Checks where the program keeps its data, in two ways. ResolveDataFolder and MissingHome take the
 * environment, platform and home folder as arguments, so every platform's rules can be tried on
 * any machine. One test instead sets the real process variable, because the DataFolder, SaveFile
 * and LogFolder properties take no arguments, and puts the old value back afterwards.
 */
using System.Runtime.InteropServices;
using Scopecraft.Engine.Storage;

namespace Scopecraft.Engine.Tests.Storage;

public sealed class AppPathsTests
{
    private const string Home = "/home/ada";

    /// <summary>
    /// The override wins on all three platforms and is used as given, with no program folder added.
    /// XDG_DATA_HOME counts on Linux only, and there an empty or relative value falls back to the
    /// home folder.
    /// </summary>
    public static TheoryData<string, string, string?, string> Cases => new()
    {
        // platform, variable, its value, expected folder
        { "linux", "", null, "/home/ada/.local/share/scopecraft" },
        { "linux", "XDG_DATA_HOME", "/data/xdg", "/data/xdg/scopecraft" },
        { "linux", "XDG_DATA_HOME", "relative/xdg", "/home/ada/.local/share/scopecraft" },
        { "linux", "XDG_DATA_HOME", "", "/home/ada/.local/share/scopecraft" },
        { "windows", "LOCALAPPDATA", "/users/ada/appdata/local", "/users/ada/appdata/local/Scopecraft" },
        { "windows", "XDG_DATA_HOME", "/data/xdg", "/home/ada/AppData/Local/Scopecraft" },
        { "osx", "XDG_DATA_HOME", "/data/xdg", "/home/ada/Library/Application Support/Scopecraft" },
        { "linux", "SCOPECRAFT_DATA_DIR", "/ci/data", "/ci/data" },
        { "windows", "SCOPECRAFT_DATA_DIR", "/ci/data", "/ci/data" },
        { "osx", "SCOPECRAFT_DATA_DIR", "/ci/data", "/ci/data" },
        { "linux", "SCOPECRAFT_DATA_DIR", "", "/home/ada/.local/share/scopecraft" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheDataFolderFollowsThePlatformAndTheOverride(string platform, string variable, string? value, string expected)
    {
        var os = platform switch
        {
            "windows" => OSPlatform.Windows,
            "osx" => OSPlatform.OSX,
            _ => OSPlatform.Linux,
        };
        // The row's variable is the whole environment: any other name gives null, as if unset.
        var env = new Dictionary<string, string?> { [variable] = value };

        var folder = AppPaths.ResolveDataFolder(name => env.GetValueOrDefault(name), os, Home);

        // Path joining uses the separator of the machine running the test, so backslashes are
        // turned round before comparing.
        Assert.Equal(expected, folder.Replace('\\', '/'));
    }

    [Fact]
    public void TheEnvironmentOverrideMovesTheSaveFileAndLogs()
    {
        var before = Environment.GetEnvironmentVariable(AppPaths.DataDirVariable);
        // A fresh name that nothing creates, so the check below that the folder does not exist can
        // fail only through AppPaths.
        var folder = Path.Combine(Path.GetTempPath(), "scopecraft-paths-" + Guid.NewGuid().ToString("N"));
        try
        {
            Environment.SetEnvironmentVariable(AppPaths.DataDirVariable, folder);
            Assert.Equal(folder, AppPaths.DataFolder);
            Assert.Equal(Path.Combine(folder, "progress.db"), AppPaths.SaveFile);
            Assert.Equal(Path.Combine(folder, "logs"), AppPaths.LogFolder);
            Assert.False(Directory.Exists(folder), "working out a path must not create anything");
        }
        finally
        {
            Environment.SetEnvironmentVariable(AppPaths.DataDirVariable, before);
        }
    }

    /// <summary>Without a home folder the save would land under the current folder: the variable to set is named.</summary>
    [Theory]
    [InlineData("", "", null, "HOME")]
    [InlineData("", "XDG_DATA_HOME", "/data/xdg", null)]
    [InlineData("", "SCOPECRAFT_DATA_DIR", "/data/mine", null)]
    [InlineData(Home, "", null, null)]
    public void A_missing_home_folder_is_named(string home, string variable, string? value, string? missing)
    {
        // Inside this method the local function hides the System.Environment class, so the real
        // environment plays no part.
        string? Environment(string name) => name == variable ? value : null;

        // Null means that nothing is missing: either a home folder is known, or a variable gives
        // the data folder without one.
        Assert.Equal(missing, AppPaths.MissingHome(Environment, OSPlatform.Linux, home));
    }
}
