/*
 * Checks what the reminder code leaves in the schedule, in the save and on screen when the game is
 * launched at chosen times. Start plays one launch: it builds a new host on the shared _save,
 * installs the catalogue, swaps in the test's messages and loads a scene holding the controller.
 * Calling Start twice in one test therefore acts as a relaunch, with the save as the link between
 * the two hosts. Schedule and Id then read back the pending notifications and the ids kept in that
 * save.
 */
using Scopecraft.Content;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Services;
using Scopecraft.Engine.Storage;
using Scopecraft.Game.Tests.Economy;
using Scopecraft.Testing;

namespace Scopecraft.Game.Tests.Services;

/// <summary>The reminder schedule over launches of the game on one save, on a wall clock the test sets.</summary>
public sealed class NotificationTests : IDisposable
{
    private static readonly DateTime Launch = new(2026, 3, 10, 18, 30, 0);

    private readonly MemorySettingsStore _save = new();
    private readonly List<TestHost> _hosts = [];

    public void Dispose()
    {
        foreach (var host in _hosts)
        {
            host.Dispose();
        }
    }

    /// <summary>Starts the game on the save at a time, with the given messages (the shipped three when none).</summary>
    private TestHost Start(DateTime at, string[]? titles = null)
    {
        // The scope ends when this method returns, so the launch and its first frame see this
        // time, while later steps made by a test run outside it.
        using var clock = new WallClockScope(at);
        var host = new TestHost();
        _hosts.Add(host);
        host.World.Settings = _save;
        Catalogue.Install(host.World);
        var settings = NotificationSettings.Instance!;
        // An empty array is not null, so it replaces the shipped messages with none. This must
        // happen before the scene with the controller is loaded.
        if (titles is not null)
        {
            settings.messages = [.. titles.Select(t => new NotificationMessage { title = t, message = t + " text" })];
        }

        host.RegisterScene("Start", (world, _) => new SceneObject(world, "Reminders").AddComponent<NotificationController>());
        host.LoadScene("Start");
        host.Step();
        return host;
    }

    private static IReadOnlyList<ScheduledNotification> Schedule(TestHost host) => LocalNotifications.For(host.World).Schedule;

    /// <summary>
    /// Positions count from 1, and -1 means that nothing has been saved for that position.
    /// </summary>
    private int Id(int n) => _save.GetInt("reminders_" + n, -1);

    [Fact]
    public void The_first_launch_schedules_one_message_a_day_at_the_time_of_the_launch()
    {
        var host = Start(Launch, ["One", "Two", "Three"]);

        var schedule = Schedule(host);
        Assert.Equal([Launch.AddDays(1), Launch.AddDays(2), Launch.AddDays(3)], schedule.Select(s => s.FireTime));
        Assert.Equal(["One", "Two", "Three"], schedule.Select(s => s.Title));
        Assert.Equal(schedule.Select(s => s.Id), [Id(1), Id(2), Id(3)]);
        Assert.All(schedule, s => Assert.Equal(NotificationStatus.Scheduled, s.Status));
        Assert.Equal("Reminders", LocalNotifications.For(host.World).Channels["reminders"]);
    }

    [Fact]
    public void The_next_day_the_delivered_message_is_shown_once_and_scheduled_again_and_the_others_keep_their_times()
    {
        Start(Launch, ["One", "Two", "Three"]);
        // This is 11 March 20:30, two hours after the first reminder was due; the other two, due
        // on 12 and 13 March at 18:30, are still ahead.
        var nextDay = Launch.AddDays(1).AddHours(2);
        var host = Start(nextDay, ["One", "Two", "Three"]);

        // Sorting by title puts Three before Two, which is why the expected list below is not in
        // order of time.
        var pending = Schedule(host).Where(s => s.Status == NotificationStatus.Scheduled).OrderBy(s => s.Title).ToList();
        Assert.Equal([("One", nextDay.AddDays(1)), ("Three", Launch.AddDays(3)), ("Two", Launch.AddDays(2))], pending.Select(s => (s.Title, s.FireTime)));
        Assert.Equal(pending.Single(s => s.Title == "One").Id, Id(1));
        Assert.Equal(NotificationStatus.Delivered, Schedule(host).Single(s => s.Title == "One" && s.Status != NotificationStatus.Scheduled).Status);

        // The missed reminder is shown in the game once, as a small card that goes by itself.
        Assert.Equal("One", host.Widget("ReminderTitle").GetComponent<Scopecraft.Engine.UI.Label>()!.Text);
        host.StepSeconds(5.5f);
        Assert.Null(host.World.FindObjectsOfType<Scopecraft.Engine.UI.Canvas>().FirstOrDefault(c => c.SceneObject.Name == "ReminderToast"));
        // Null here shows that the launch has already taken the delivered message, so it cannot be
        // shown again.
        Assert.Null(LocalNotifications.For(host.World).TakeDelivered());
    }

    [Fact]
    public void An_empty_list_schedules_nothing_and_still_registers_the_channel()
    {
        var host = Start(Launch, []);
        Assert.Empty(Schedule(host));
        Assert.Contains("reminders", LocalNotifications.For(host.World).Channels.Keys);
    }

    [Fact]
    public void A_shorter_list_leaves_the_dropped_positions_saved_ids_alone()
    {
        Start(Launch, ["One", "Two", "Three"]);
        var third = Id(3);
        // By 15 March all three reminders are past due. The one remaining message moves to 16
        // March 18:30, while position 3 keeps its old id and position 4 was never written.
        var host = Start(Launch.AddDays(5), ["One"]);

        Assert.Equal(third, Id(3));
        Assert.Equal(Launch.AddDays(6), Schedule(host).Single(s => s.Id == Id(1)).FireTime);
        Assert.Equal(-1, Id(4));
    }
}
