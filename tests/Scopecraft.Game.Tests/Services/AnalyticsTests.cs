/*
 * Plays real levels and compares the events the local analytics recorded with the expected order,
 * then checks the events file, the attribution key and the remote advertising delays. Level tests
 * call StartGame, set the stage directly instead of playing, and use WaitForLevel after each
 * reload, since the game controller is replaced along with the scene. The file and remote tests
 * work in a temporary folder that belongs to the single test.
 */
using Scopecraft.Content;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Services;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Services;

/// <summary>What the analytics record of real play, and the remote settings that pace the advertising.</summary>
public sealed class AnalyticsTests : IDisposable
{
    private readonly TestHost _host = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("scopecraft-analytics-").FullName;

    /// <summary>
    /// The save is put in place before any scene loads, so the game starts beyond the tutorial.
    /// </summary>
    public AnalyticsTests() => _host.World.Settings = Saves.PastTheTutorial();

    public void Dispose()
    {
        // The host goes first, so that the world is finished with the folder before it is deleted.
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private LocalAnalytics Analytics => LocalAnalytics.For(_host.World);

    private static LevelInfo Info => GameController.Instance!.LevelInfo;

    /// <summary>
    /// Flattens events to short strings: a progression becomes status and level, as in "start
    /// Harbor_1", and anything else is shown by its id, which must then be set.
    /// </summary>
    private List<string> Reported => [.. Analytics.Events.Select(e => e.Kind == "progression" ? $"{e.Status} {e.Level}" : e.Id!)];

    private void StartGame()
    {
        _host.LoadScene(Catalogue.Install(_host.World)[0]);
        WaitForLevel(null);
    }

    /// <summary>
    /// Right after a restart the old controller may still be the current instance, so the wait ends
    /// only on a different one whose level info exists. Passing null accepts any controller.
    /// </summary>
    private void WaitForLevel(GameController? previous) =>
        _host.StepUntil(() => GameController.Instance is { } game && !ReferenceEquals(game, previous) && game.LevelInfo is not null, maxFrames: 30);

    private void LoseInShooting()
    {
        Info.Stage = EGameStage.Shooting;
        Info.Stage = EGameStage.Lose;
    }

    [Fact]
    public void A_level_lost_twice_then_won_reports_each_attempt_and_three_attempts_and_the_next_win_one()
    {
        StartGame();
        var weapon = Info.WeaponType;
        for (var loss = 0; loss < 2; loss++)
        {
            // Two losses and the win below make three attempts. The attempt count is reported only
            // on the win, just before "complete", while each attempt reports its own start and
            // weapon.
            LoseInShooting();
            var lost = GameController.Instance;
            EventManagerObjectExtension.OnEvent(null, EventsGame.OnRestartLevel);
            WaitForLevel(lost);
        }

        Info.Stage = EGameStage.Shooting;
        Info.Stage = EGameStage.Win;

        string[] attempt = ["start Harbor_1", $"Harbor_1:{weapon} picked"];
        Assert.Equal([.. attempt, "fail Harbor_1", .. attempt, "fail Harbor_1", .. attempt, "Harbor_1:3 attempts", "complete Harbor_1"], Reported);

        var won = GameController.Instance;
        EventManagerObjectExtension.OnEvent(null, EventsGame.OnNextLevel);
        WaitForLevel(won);
        Info.Stage = EGameStage.Win;
        // The last entry is the completion, so the attempts line is second from the end. It reads
        // 1 because the count starts over after a win.
        Assert.Equal("Harbor_2:1 attempts", Reported[^2]);
    }

    [Fact]
    public void A_second_chance_reports_its_use_then_a_new_start_and_the_weapon_again()
    {
        StartGame();
        LoseInShooting();
        var lost = GameController.Instance;
        // Remembers how much was reported before the tap, so that only what the second chance adds
        // is compared.
        var before = Reported.Count;
        _host.Tap("SecondChanceButton");
        WaitForLevel(lost);
        // A second-chance restart goes through its ordinary start-up first and reaches shooting a
        // frame later, so one more frame is run before the weapon is read.
        _host.Step();

        Assert.Equal(["Harbor_1:2ndchance:used", "start Harbor_1", $"Harbor_1:{Info.WeaponType} picked"], Reported.Skip(before));
    }

    [Fact]
    public void Events_are_appended_as_json_lines_and_the_file_moves_aside_at_its_size_limit()
    {
        var file = Path.Combine(_folder, "analytics", "events.jsonl");
        Analytics.EventsFile = file;
        // The limit is small enough that the first two events still fit in one file, while four
        // more push it over.
        Analytics.RotateBytes = 300;
        Analytics.SendProgression(ProgressionStatus.Start, "Harbor_1");
        Analytics.SendCustom("Harbor_1:SniperRifle picked");

        var lines = File.ReadAllLines(file);
        Assert.Equal(2, lines.Length);
        Assert.Contains("\"kind\":\"progression\",\"status\":\"start\",\"level\":\"Harbor_1\"", lines[0], StringComparison.Ordinal);
        Assert.Contains("\"id\":\"Harbor_1:SniperRifle picked\"", lines[1], StringComparison.Ordinal);

        for (var i = 0; i < 4; i++)
        {
            Analytics.SendCustom("Harbor_1:1 attempts");
        }

        var moved = File.ReadAllLines(Path.Combine(_folder, "analytics", "events.1.jsonl"));
        // The six events may be split at any point, so the sum is checked along with a range that
        // keeps at least one line in each file.
        Assert.Equal(6, moved.Length + File.ReadAllLines(file).Length); // nothing lost in the move
        Assert.InRange(File.ReadAllLines(file).Length, 1, 5);
    }

    [Fact]
    public void The_attribution_key_is_a_setting_and_appears_in_no_log_line()
    {
        const string Key = "ABCDEFGHIJKLMNOPQRSTUVWXYZ012345";
        // The key has to be stored before the game starts, because the attribution service is
        // started along with it.
        _host.World.Settings.SetString(AttributionInit.ApiKeySetting, Key);
        StartGame();

        Assert.True(LocalAttribution.For(_host.World).HasKey);
        Assert.Equal(1, LocalAttribution.For(_host.World).Launches);
        Assert.True(_host.Logged(LogLevel.Info, "The attribution service has been started."));
        Assert.DoesNotContain(_host.Capture.Entries, e => e.Message.Contains(Key, StringComparison.Ordinal));
    }

    /// <summary>
    /// Quoted and plain numbers are both accepted, and 0 is a valid delay. "1,5" is refused rather
    /// than read as 1.5 or 15. A valid INTER_START of 10 is not applied alone when INTER_DELAY is
    /// missing, so 60 and 45 stay.
    /// </summary>
    public static TheoryData<string, float, float, string?> RemoteValues => new()
    {
        // the remote file, the controller's start delay and gap afterwards, the warning logged
        { """{ "INTER_START": "10", "INTER_DELAY": 20.5 }""", 10f, 20.5f, null },
        { """{ "INTER_START": "10" }""", 60f, 45f, "The remote setting INTER_DELAY is missing; the advertising delays stay as they are." },
        { """{ "INTER_START": "ten", "INTER_DELAY": "20" }""", 60f, 45f, "The remote setting INTER_START is not a number of seconds (\"ten\"); the advertising delays stay as they are." },
        { """{ "INTER_START": "1,5", "INTER_DELAY": "20" }""", 60f, 45f, "The remote setting INTER_START is not a number of seconds (\"1,5\"); the advertising delays stay as they are." },
        { """{ "INTER_START": "0", "INTER_DELAY": "0" }""", 0f, 0f, null },
    };

    [Theory]
    [MemberData(nameof(RemoteValues))]
    public void Remote_values_set_both_delays_only_when_both_are_numbers(string remote, float start, float gap, string? warning)
    {
        var file = Path.Combine(_folder, "remote-settings.json");
        File.WriteAllText(file, remote);
        // Set before the scene loads, so the file is known when the settings are fetched.
        Analytics.RemoteConfigFile = file;
        _host.RegisterScene("Services", (world, _) =>
        {
            var services = new SceneObject(world, "Services");
            services.AddComponent<AnalyticsEventer>();
            var ads = services.AddComponent<AdController>();
            (ads.interStartDelay, ads.interDelay) = (60f, 45f);
        });
        _host.LoadScene("Services");
        _host.Step();
        var controller = _host.World.FindObjectOfType<AdController>()!;
        Assert.Equal((60f, 45f), (controller.InterStartDelay, controller.InterDelay)); // not before the settings arrive

        // The remote values arrive only after this delay; the extra 0.1 s makes sure it has
        // passed.
        _host.StepSeconds(LocalAnalytics.DefaultRemoteDelay + 0.1f);

        Assert.Equal((start, gap), (controller.InterStartDelay, controller.InterDelay));
        if (warning is not null)
        {
            Assert.True(_host.Logged(LogLevel.Warning, warning), string.Join("\n", _host.Capture.Entries.Select(e => e.Message)));
        }
    }
}
