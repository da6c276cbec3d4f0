using System.Diagnostics.Tracing;

namespace Mordale.Bench.Window;

/// <summary>
/// The runtime's allocation samples (one per ~100 KB allocated), counted by type, to say what a frame allocates.
/// The runtime delivers them on its own thread, so they never add to the main thread's allocation count.
/// </summary>
sealed class AllocationSampler : EventListener
{
    const EventKeywords gcKeyword = (EventKeywords)0x1;
    readonly Dictionary<string, long> bytesByType = new();

    public bool recording { get; set; }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, gcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!recording || e.EventName is not { } name || !name.StartsWith("GCAllocationTick") || e.Payload is null) return;
        var type = e.PayloadNames!.IndexOf("TypeName") is var t and >= 0 ? e.Payload[t] as string ?? "?" : "?";
        var amount = e.PayloadNames.IndexOf("AllocationAmount64") is var a and >= 0 ? Convert.ToInt64(e.Payload[a]) : 100_000;
        lock (bytesByType) bytesByType[type] = bytesByType.GetValueOrDefault(type) + amount;
    }

    public IReadOnlyList<(string type, long bytes)> Top(int count)
    {
        lock (bytesByType) return bytesByType.OrderByDescending(p => p.Value).Take(count).Select(p => (p.Key, p.Value)).ToList();
    }
}
