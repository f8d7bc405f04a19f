using System.Diagnostics.Tracing;

namespace Scopecraft.Bench.Probes;

/// <summary>
/// The runtime's allocation samples (one about every 100 KB allocated), tallied by type while switched on: where the
/// bytes of a phase go, without a profiler.
/// </summary>
internal sealed class AllocationSampler : EventListener
{
    private readonly Dictionary<string, int> _samples = [];
    private readonly Dictionary<string, int> _unsure = [];

    /// <summary>Samples taken from now on are held back until <see cref="Keep"/> or <see cref="Drop"/>.</summary>
    public bool Holding { get; set; }

    /// <summary>Adds the held samples to the tally.</summary>
    public void Keep()
    {
        lock (_samples)
        {
            foreach (var (type, count) in _unsure)
            {
                _samples[type] = _samples.GetValueOrDefault(type) + count;
            }

            _unsure.Clear();
        }
    }

    /// <summary>Forgets the held samples.</summary>
    public void Drop()
    {
        lock (_samples)
        {
            _unsure.Clear();
        }
    }

    public bool On { get; set; }

    public IEnumerable<(string Type, int Samples)> Top(int count)
    {
        lock (_samples)
        {
            return [.. _samples.OrderByDescending(p => p.Value).Take(count).Select(p => (p.Key, p.Value))];
        }
    }

    public void Clear()
    {
        lock (_samples)
        {
            _samples.Clear();
        }
    }

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        if (eventSource.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(eventSource, EventLevel.Verbose, (EventKeywords)0x1);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        if (!On || eventData.EventName is null || !eventData.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || eventData.PayloadNames is null)
        {
            return;
        }

        var index = eventData.PayloadNames.IndexOf("TypeName");
        if (index >= 0 && eventData.Payload?[index] is string type)
        {
            lock (_samples)
            {
                var into = Holding ? _unsure : _samples;
                into[type] = into.GetValueOrDefault(type) + 1;
            }
        }
    }
}
