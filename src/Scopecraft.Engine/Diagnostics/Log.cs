using System.Globalization;
using Scopecraft.Engine.Objects;

namespace Scopecraft.Engine.Diagnostics;

/// <summary>
/// The log. A line goes to the host's sinks (<see cref="AddSink"/>: the console and the log file of the process) and
/// to the current world's (<see cref="World.LogSinks"/>: a test's capture), or, inside <see cref="Divert"/>, to the
/// diverted sink alone; with no sink at all lines are dropped, which is what a library user who never configured
/// logging expects.
/// </summary>
public static class Log
{
    /// <summary>The longest message kept whole; the rest of a longer one (a huge stored value, say) is cut off.</summary>
    public const int MaxMessageLength = 8000;

    private static readonly LogSinks HostSinks = new();

    // A diversion holds for the flow of control that made it (a content check on its worker), not for the threads
    // that go on beside it.
    private static readonly AsyncLocal<ILogSink[]?> Diverted = new();

    /// <summary>Adds a sink of the host: it hears every world's lines and those written outside any world.</summary>
    public static void AddSink(ILogSink sink) => HostSinks.Add(sink);

    public static void RemoveSink(ILogSink sink) => HostSinks.Remove(sink);

    /// <summary>
    /// Sends every line written in this flow of control to <paramref name="sink"/> alone until the result is disposed,
    /// then restores what was there: for work whose chatter only matters if it fails, such as checking content before
    /// the game starts.
    /// </summary>
    public static IDisposable Divert(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        var saved = Diverted.Value;
        Diverted.Value = [sink];
        return new Restore(saved);
    }

    /// <summary>
    /// Whether debug lines are written. Off by default: lines that come with every shot or zoom are debug lines, and
    /// while this is off they cost a test of this flag (callers that build their message test it first).
    /// </summary>
    public static bool DebugEnabled { get; set; }

    /// <summary>A debug line; nothing at all while <see cref="DebugEnabled"/> is off.</summary>
    public static void Debug(string message)
    {
        if (DebugEnabled)
        {
            Write(LogLevel.Debug, message);
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void InfoFormat(string format, params object?[] args) =>
        Write(LogLevel.Info, string.Format(CultureInfo.InvariantCulture, format, args));

    public static void WarningFormat(string format, params object?[] args) =>
        Write(LogLevel.Warning, string.Format(CultureInfo.InvariantCulture, format, args));

    public static void ErrorFormat(string format, params object?[] args) =>
        Write(LogLevel.Error, string.Format(CultureInfo.InvariantCulture, format, args));

    public static void Write(LogLevel level, string message)
    {
        if (message.Length > MaxMessageLength)
        {
            message = $"{message[..MaxMessageLength]}… ({message.Length - MaxMessageLength} more characters)";
        }

        if (Diverted.Value is { } diverted)
        {
            WriteTo(diverted, null, level, message);
            return;
        }

        WriteTo(HostSinks.Snapshot, HostSinks, level, message);
        if (World.CurrentOrNone?.LogSinks is { Snapshot.Length: > 0 } own)
        {
            WriteTo(own.Snapshot, own, level, message);
        }
    }

    private static void WriteTo(ILogSink[] sinks, LogSinks? owner, LogLevel level, string message)
    {
        foreach (var sink in sinks)
        {
            try
            {
                sink.Write(level, message);
            }
            catch (Exception ex)
            {
                // Logging must never break the code that logs: a sink that fails (a full disk, a closed pipe) is
                // dropped, and standard error hears of it once.
                Drop(owner, sink, ex);
            }
        }
    }

    private static void Drop(LogSinks? owner, ILogSink sink, Exception ex)
    {
        if (owner is null || !owner.Remove(sink))
        {
            return;
        }

        try
        {
            Console.Error.WriteLine($"[{LogFormat.Tag(LogLevel.Error)}] Logging to {sink} stopped: {ex.Message}");
        }
        catch (Exception)
        {
            // Standard error is gone too; there is nowhere left to say it.
        }
    }

    private sealed class Restore(ILogSink[]? saved) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (_done)
            {
                return;
            }

            _done = true;
            Diverted.Value = saved;
        }
    }
}
