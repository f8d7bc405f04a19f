using Scopecraft.Content;
using Scopecraft.Engine.Rendering;
using Scopecraft.Engine.Storage;
using Scopecraft.Game.Tests.Economy;
using Scopecraft.Testing;
using Xunit.Abstractions;

namespace Scopecraft.Game.Tests.Autoplay;

/// <summary>
/// The player program over every level the catalogue ships, each from a fresh save through its screens: the table
/// of results goes to the test output, and every level must be won.
/// </summary>
public sealed class AutoPlayerTests(ITestOutputHelper output)
{
    /// <summary>Frames a level may take (at 60 a second) before the run is called stuck.</summary>
    private const int MaxFrames = (int)(AutoPlayer.GiveUpSeconds * 60f) + 600;

    [Fact]
    public void The_player_program_wins_every_shipped_level_through_its_screens()
    {
        var results = new List<AutoPlayResult>();
        foreach (var level in ShippedLevels())
        {
            results.Add(Play(level));
            output.WriteLine(results[^1].ToString());
        }

        Assert.NotEmpty(results);
        Assert.All(results, r => Assert.True(r.Won, r.ToString()));
    }

    private static List<string> ShippedLevels()
    {
        using var host = new TestHost();
        var scenes = Catalogue.Install(host.World);

        // The first scene is the boot scene, which only loads the level the save has reached.
        return [.. scenes.Skip(1)];
    }

    private static AutoPlayResult Play(string level)
    {
        using var clock = new WallClockScope(new DateTime(2026, 3, 10, 12, 0, 0));
        using var host = new TestHost();
        Screen.SetSize(540, 960);
        try
        {
            host.World.Settings = new MemorySettingsStore();
            Catalogue.Install(host.World);
            host.LoadScene(level);
            var bot = AutoPlayer.Install(host.World, 1);
            host.StepUntil(() => bot.IsDone, MaxFrames);
            return bot.Results.Single();
        }
        finally
        {
            Screen.SetSize(Screen.ReferenceWidth, Screen.ReferenceHeight);
        }
    }
}
