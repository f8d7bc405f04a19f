using System.Globalization;

namespace Scopecraft.Engine.Diagnostics;

/// <summary>
/// The one log of the process. Every line goes to every attached sink; with no sink attached lines are dropped,
/// which is what a library user who never configured logging expects.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static ILogSink[] _sinks = [];

    public static void AddSink(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (Gate)
        {
            _sinks = [.. _sinks, sink];
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate)
        {
            _sinks = _sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
        }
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
        // Copy-on-write array: a sink added or removed while writing never tears the loop.
        foreach (var sink in _sinks)
        {
            sink.Write(level, message);
        }
    }
}
