using System.Globalization;
using System.Text.Json;
using Scopecraft.Engine.Diagnostics;
using Scopecraft.Engine.Objects;
using Scopecraft.Engine.Timing;

namespace Scopecraft.Engine.Services;

/// <summary>
/// The desktop's analytics service: events are appended as JSON lines to <see cref="EventsFile"/> (flushed at once,
/// the file moved aside to "events.1.jsonl" once it passes <see cref="RotateBytes"/>), and kept in memory for the
/// run. Remote configuration is a flat JSON object of strings or numbers, read from <see cref="RemoteConfigFile"/>,
/// else from <see cref="FallbackConfigFile"/>; it becomes ready <see cref="RemoteDelay"/> seconds of real time after
/// start-up, as a network service's would. Without files it records in memory only and its configuration is empty.
/// </summary>
public sealed class LocalAnalytics
{
    public const long DefaultRotateBytes = 1_000_000;
    public const float DefaultRemoteDelay = 1f;

    private readonly World world;
    private readonly List<AnalyticsEvent> events = [];
    private Dictionary<string, string>? config;
    private float startedAt = float.NaN;

    private LocalAnalytics(World world) => this.world = world;

    public string? EventsFile { get; set; }

    public string? RemoteConfigFile { get; set; }

    public string? FallbackConfigFile { get; set; }

    public long RotateBytes { get; set; } = DefaultRotateBytes;

    public float RemoteDelay { get; set; } = DefaultRemoteDelay;

    public bool IsInitialized => !float.IsNaN(startedAt);

    public IReadOnlyList<AnalyticsEvent> Events => events;

    public bool IsRemoteConfigReady => IsInitialized && world.Time.RealTimeSinceStartup - startedAt >= RemoteDelay;

    public static LocalAnalytics For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAddService(() => new LocalAnalytics(world));
    }

    public void Initialize()
    {
        if (!IsInitialized)
        {
            startedAt = world.Time.RealTimeSinceStartup;
        }
    }

    public void SendProgression(ProgressionStatus status, string level) =>
        Record(new AnalyticsEvent(WallClock.Now, "progression", status.ToString().ToLowerInvariant(), level, null));

    public void SendCustom(string id) => Record(new AnalyticsEvent(WallClock.Now, "design", null, null, id));

    /// <summary>A remote value as text; none when the configuration is not ready or has no such key.</summary>
    public string? GetRemoteConfigValue(string key)
    {
        if (!IsRemoteConfigReady)
        {
            return null;
        }

        config ??= ReadConfig();
        return config.GetValueOrDefault(key);
    }

    private Dictionary<string, string> ReadConfig()
    {
        foreach (var file in new[] { RemoteConfigFile, FallbackConfigFile })
        {
            if (file is null || !File.Exists(file))
            {
                continue;
            }

            try
            {
                using var document = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
                var values = new Dictionary<string, string>(StringComparer.Ordinal);
                foreach (var property in document.RootElement.EnumerateObject())
                {
                    values[property.Name] = property.Value.ValueKind switch
                    {
                        JsonValueKind.String => property.Value.GetString()!,
                        JsonValueKind.Number => property.Value.GetRawText(),
                        _ => property.Value.GetRawText(),
                    };
                }

                Log.Info($"Remote settings read from {file}.");
                return values;
            }
            catch (Exception ex) when (ex is JsonException or IOException or InvalidOperationException)
            {
                Log.Warning($"The remote settings in {file} cannot be read ({ex.Message}); they are left out.");
            }
        }

        return new Dictionary<string, string>(StringComparer.Ordinal);
    }

    private void Record(AnalyticsEvent record)
    {
        events.Add(record);
        if (EventsFile is null)
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(EventsFile))!);
            if (File.Exists(EventsFile) && new FileInfo(EventsFile).Length >= RotateBytes)
            {
                File.Move(EventsFile, Path.ChangeExtension(EventsFile, null) + ".1.jsonl", overwrite: true);
            }

            var line = JsonSerializer.Serialize(new
            {
                time = record.Time.ToString("o", CultureInfo.InvariantCulture),
                kind = record.Kind,
                status = record.Status,
                level = record.Level,
                id = record.Id,
            });
            using var stream = new FileStream(EventsFile, FileMode.Append, FileAccess.Write, FileShare.Read);
            using var writer = new StreamWriter(stream);
            writer.WriteLine(line);
            writer.Flush();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"An analytics event could not be written to {EventsFile} ({ex.Message}).");
            EventsFile = null;
        }
    }
}
