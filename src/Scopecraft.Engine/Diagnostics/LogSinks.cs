namespace Scopecraft.Engine.Diagnostics;

/// <summary>
/// A set of sinks lines go to: the host's (the process's console and file) or one world's (a test's capture). A copy
/// on every change, so a sink added or removed while a line is written never tears the loop.
/// </summary>
public sealed class LogSinks
{
    private readonly object _gate = new();
    private ILogSink[] _sinks = [];

    internal ILogSink[] Snapshot => _sinks;

    public void Add(ILogSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (_gate)
        {
            _sinks = [.. _sinks, sink];
        }
    }

    /// <summary>Takes a sink out; false when it was not in.</summary>
    public bool Remove(ILogSink sink)
    {
        lock (_gate)
        {
            if (Array.IndexOf(_sinks, sink) < 0)
            {
                return false;
            }

            _sinks = _sinks.Where(s => !ReferenceEquals(s, sink)).ToArray();
            return true;
        }
    }
}
