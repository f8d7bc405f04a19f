using System.Globalization;
using System.Text.Json;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Timing;

namespace Scopecraft.Engine.Services;

/// <summary>
/// The desktop's local-notification service. A closed desktop game cannot wake the machine, so the schedule is kept
/// in the save (under <see cref="ScheduleKey"/>) and read at the next launch: reminders whose time has passed are
/// marked delivered then, and the latest of them is handed to the game once (<see cref="TakeDelivered"/>) to show
/// as a small card. Ids are never reused; a stored schedule that cannot be read starts afresh with a warning.
/// </summary>
public sealed class LocalNotifications
{
    public const string ScheduleKey = "LOCAL_NOTIFICATIONS";

    private readonly World world;
    private readonly Dictionary<string, string> channels = new(StringComparer.Ordinal);
    private List<Entry>? schedule;
    private ScheduledNotification? delivered;
    private bool checkedDue;

    private LocalNotifications(World world) => this.world = world;

    public IReadOnlyDictionary<string, string> Channels => channels;

    /// <summary>Shows a delivered reminder in the game; the game's content supplies it.</summary>
    public Action<ScheduledNotification>? Presenter { get; set; }

    /// <summary>The whole schedule as stored.</summary>
    public IReadOnlyList<ScheduledNotification> Schedule => [.. Load().Select(e => e.ToRecord())];

    public static LocalNotifications For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAddService(() => new LocalNotifications(world));
    }

    public void RegisterChannel(string id, string name, int importance, string description) => channels[id] = name;

    /// <summary>Schedules a reminder; returns its id.</summary>
    public int Send(string channel, string title, string text, DateTime fireTime)
    {
        DeliverDue();
        var entries = Load();
        var id = entries.Count == 0 ? 1 : entries.Max(e => e.id) + 1;
        entries.Add(new Entry { id = id, channel = channel, title = title, text = text, fire = fireTime.ToString("o", CultureInfo.InvariantCulture), status = (int)NotificationStatus.Scheduled });
        Save(entries);
        return id;
    }

    public NotificationStatus Status(int id)
    {
        DeliverDue();
        return Load().FirstOrDefault(e => e.id == id) is { } entry ? (NotificationStatus)entry.status : NotificationStatus.Unavailable;
    }

    /// <summary>The latest reminder delivered while the game was closed, once per launch; none otherwise.</summary>
    public ScheduledNotification? TakeDelivered()
    {
        DeliverDue();
        var taken = delivered;
        delivered = null;
        return taken;
    }

    /// <summary>Shows the latest reminder delivered while the game was closed, if there is one and it was not shown yet.</summary>
    public void ShowDelivered()
    {
        if (TakeDelivered() is { } reminder)
        {
            Presenter?.Invoke(reminder);
        }
    }

    /// <summary>Marks every reminder whose time has passed as delivered (once per launch, the first time it is asked).</summary>
    private void DeliverDue()
    {
        if (checkedDue)
        {
            return;
        }

        checkedDue = true;
        var now = WallClock.Now;
        var entries = Load();
        var changed = false;
        foreach (var entry in entries.Where(e => e.status == (int)NotificationStatus.Scheduled && e.FireTime <= now).OrderBy(e => e.FireTime))
        {
            entry.status = (int)NotificationStatus.Delivered;
            delivered = entry.ToRecord();
            changed = true;
        }

        if (changed)
        {
            Save(entries);
        }
    }

    private List<Entry> Load()
    {
        if (schedule is not null)
        {
            return schedule;
        }

        var text = world.Settings.GetString(ScheduleKey, "");
        schedule = [];
        if (text.Length > 0)
        {
            try
            {
                schedule = JsonSerializer.Deserialize<List<Entry>>(text, StoredForm) ?? [];
            }
            catch (JsonException ex)
            {
                Log.Warning($"The saved reminders cannot be read ({ex.Message}); they start afresh.");
            }
        }

        return schedule;
    }

    // The reminders are kept as JSON of their fields; made once, as the serializer caches what it learns per options.
    private static readonly JsonSerializerOptions StoredForm = new() { IncludeFields = true };

    private void Save(List<Entry> entries) =>
        world.Settings.SetString(ScheduleKey, JsonSerializer.Serialize(entries, StoredForm));

    private sealed class Entry
    {
        public int id;
        public string channel = "";
        public string title = "";
        public string text = "";
        public string fire = "";
        public int status;

        public DateTime FireTime => DateTime.Parse(fire, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);

        public ScheduledNotification ToRecord() => new(id, channel, title, text, FireTime, (NotificationStatus)status);
    }
}
