using System.Globalization;

namespace Scopecraft.Engine.Diagnostics;

/// <summary>
/// The one log of the process. Every line goes to every attached sink; with no sink attached lines are dropped,
/// which is what a library user who never configured logging expects.
/// </summary>
public static class Log
{
    /// <summary>The longest message kept whole; the rest of a longer one (a huge stored value, say) is cut off.</summary>
    public const int MaxMessageLength = 8000;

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
    /// Sends every line to <paramref name="sink"/> alone until the result is disposed, then restores the sinks as they
    /// were: for work whose chatter only matters if it fails, such as checking content before the game starts.
    /// </summary>
    public static IDisposable Divert(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        ILogSink[] saved;
        lock (Gate)
        {
            saved = _sinks;
            _sinks = [sink];
        }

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

        // Copy-on-write array: a sink added or removed while writing never tears the loop.
        foreach (var sink in _sinks)
        {
            try
            {
                sink.Write(level, message);
            }
            catch (Exception ex)
            {
                // Logging must never break the code that logs: a sink that fails (a full disk, a closed pipe) is
                // dropped, and standard error hears of it once.
                Drop(sink, ex);
            }
        }
    }

    private static void Drop(ILogSink sink, Exception ex)
    {
        lock (Gate)
        {
            if (Array.IndexOf(_sinks, sink) < 0)
            {
                return;
            }

            _sinks = _sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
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

    private sealed class Restore(ILogSink[] saved) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (_done)
            {
                return;
            }

            _done = true;
            lock (Gate)
            {
                _sinks = saved;
            }
        }
    }
}
