/*
 * Shows the error screen with a reason and two callbacks, then taps its buttons and counts the
 * calls. Settings are kept in memory and the catalogue is installed first.
 */
using Scopecraft.Content;
using Scopecraft.Content.Prefabs.Screens;
using Scopecraft.Engine.Rendering;
using Scopecraft.Engine.Storage;
using Scopecraft.Engine.UI;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.UI;

/// <summary>The screen a level that cannot be built during play leaves the player on, instead of an empty scene.</summary>
public sealed class ErrorScreenTests : IDisposable
{
    private readonly TestHost _host = new();

    public ErrorScreenTests()
    {
        Screen.SetSize(540, 960);
        _host.World.Settings = new MemorySettingsStore();
        Catalogue.Install(_host.World);
    }

    public void Dispose()
    {
        _host.Dispose();
    }

    [Fact]
    public void It_tells_the_reason_and_the_player_can_try_again_or_quit()
    {
        var retried = 0;
        var quit = 0;
        ErrorScreen.Show(_host.World, "scenes/Harbor_2.json: $.objects: the level has no target", () => retried++, () => quit++);
        _host.Step();

        Assert.Equal("scenes/Harbor_2.json: $.objects: the level has no target", _host.Widget("Reason").GetComponent<Label>()!.Text);
        // Quit is tapped first because it leaves the card standing, so the other button can still
        // be tried in the same test.
        _host.Tap("QuitButton");
        Assert.Equal((0, 1), (retried, quit));

        _host.Tap("TryAgainButton");
        Assert.Equal((1, 1), (retried, quit));
        // The card is looked for only after a further frame, which gives its removal time to take
        // effect.
        _host.Step();
        Assert.False(_host.Shows("ErrorCard"));
    }
}
