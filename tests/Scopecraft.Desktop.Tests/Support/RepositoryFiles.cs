namespace Scopecraft.Desktop.Tests.Support;

/// <summary>Where the built app and the content are, found from the test's own folder.</summary>
public static class RepositoryFiles
{
    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Scopecraft.sln")))
                {
                    return dir.FullName;
                }
            }

            throw new DirectoryNotFoundException($"No Scopecraft.sln above {AppContext.BaseDirectory}.");
        }
    }

    public static string Content => Path.Combine(Root, "content");

    /// <summary>The app built in the same configuration as these tests.</summary>
    public static string App
    {
        get
        {
#if DEBUG
            const string Configuration = "Debug";
#else
            const string Configuration = "Release";
#endif
            var path = Path.Combine(Root, "src", "Scopecraft", "bin", Configuration, "net10.0", "Scopecraft.dll");
            Assert.True(File.Exists(path), $"the app is not built at {path}");
            return path;
        }
    }
}
