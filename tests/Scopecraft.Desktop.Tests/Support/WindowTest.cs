using Scopecraft.Desktop.Window;
using Scopecraft.Testing;

namespace Scopecraft.Desktop.Tests.Support;

/// <summary>
/// A window test: the headless host of <see cref="HostedTest"/> with a folder for its screenshots, and the desktop
/// window opened over the host's world once the test has built its scene.
/// </summary>
public abstract class WindowTest(XDisplay display, string name) : HostedTest
{
    /// <summary>A fresh folder for this test's screenshots and images, deleted afterwards.</summary>
    protected string Folder { get; } = Directory.CreateTempSubdirectory($"scopecraft-{name}-").FullName;

    /// <summary>Opens the window over the host's world (it stays drawn while unfocused), or fails plainly without a display.</summary>
    protected DesktopHost OpenWindow()
    {
        display.Require();
        return DesktopHost.Open(Host.World, new WindowOptions { PauseWhenAway = false }, RepositoryFiles.Content);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            Directory.Delete(Folder, recursive: true);
        }

        base.Dispose(disposing);
    }
}
