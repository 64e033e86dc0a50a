/*
 * Listens in-process to the runtime's event stream: it subscribes when the runtime's source
 * appears, tallies each allocation tick under its type name, and Top returns the largest tallies.
 */
using System.Diagnostics.Tracing;

/// <summary>Counts the runtime's allocation samples (one per about 100 KB allocated) by type name.</summary>
internal sealed class AllocationSampler : EventListener
{
    private readonly Dictionary<string, int> _counts = new();

    protected override void OnEventSourceCreated(EventSource source)
    {
        // Keyword 0x1 selects the GC events; allocation ticks need the verbose level.
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName != "GCAllocationTick_V4" || e.Payload is null) return;
        int i = e.PayloadNames!.IndexOf("TypeName");
        if (i < 0) return;
        string name = e.Payload[i] as string ?? "?";
        // Events can arrive on several threads at once, so counting and Top share this lock.
        lock (_counts) _counts[name] = _counts.GetValueOrDefault(name) + 1;
    }

    public List<(string Type, int Count)> Top(int n)
    {
        lock (_counts) return _counts.OrderByDescending(kv => kv.Value).Take(n).Select(kv => (kv.Key, kv.Value)).ToList();
    }
}
