/*
 * Plays a level up to a lost target and checks the reason shown and what the second-chance button
 * sets off. The screen is handed to the level fixture as a delegate, so it has to be assigned
 * before a test starts the level.
 */
using System.Numerics;
using Scopecraft.Engine.UI;
using Scopecraft.Game.Tests.Level;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.UI;

/// <summary>The lose screen of the level built in code.</summary>
public sealed class LoseScreenTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly LevelFixture _level;

    public LoseScreenTests()
    {
        _level = new LevelFixture(_host);
        _level.Screens = () =>
        {
            var root = UiFixture.Canvas(withLevelRoot: true);
            var screen = UiFixture.Screen(root, "LoseScreen", EGameStage.Lose);
            screen.SetActive(false);
            UiFixture.Widget(screen, "Reason", new Vector2(540f, 600f), o =>
            {
                // The label goes on before `UILoseText`, whose text it displays.
                o.AddComponent<Label>();
                o.AddComponent<UILoseText>();
            });
            UiFixture.Button(screen, "SecondChance", new Vector2(540f, 1500f), o => o.AddComponent<UISecondChanceButton>());
        };
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_fled_target_reads_target_is_safe_and_the_second_chance_prepares_the_replay_then_asks_for_the_video_and_the_restart()
    {
        _level.StartShooting();
        // Attached after the start, so only events from the escape onwards are recorded.
        var heard = BusRecorder.Listen(EventsGame.OnSecondChance, EventsGame.OnRewardedAction, EventsGame.OnRestartLevel);
        _level["TargetA"].Flee();
        _host.Step();

        Assert.Equal("TARGET IS SAFE", _host.Widget("Reason").GetComponent<Label>()!.Text);

        _host.Tap("SecondChance");

        Assert.Equal([EventsGame.OnSecondChance, EventsGame.OnRewardedAction, EventsGame.OnRestartLevel], heard.Names);
        // The video request carries no callback here: the restart follows as an event of its own,
        // and the stored flag tells the replay that it is a second chance.
        Assert.All(heard.Heard, h => Assert.Null(h.Payload));
        Assert.Equal(1, _host.World.Settings.GetInt("RESTART_2NDCHANCE"));
        Assert.Contains("restart", _level.LoaderCalls);
    }
}
