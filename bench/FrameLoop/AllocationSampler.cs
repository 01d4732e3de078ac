/*
 * Listens to the runtime's garbage collector events and adds up the sampled bytes per type name,
 * for Top to rank.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics.Tracing;
using System.Linq;

namespace Ostrel.Bench.FrameLoop;

/// <summary>Counts the runtime's allocation samples (one per ~100 kB) by type while <see cref="On"/> is set.</summary>
internal sealed class AllocationSampler : EventListener
{
    /// <summary>
    /// Guarded by locking itself, since events can arrive on whichever thread allocates.
    /// </summary>
    private readonly Dictionary<string, long> _bytes = new();

    public bool On { get; set; }

    protected override void OnEventSourceCreated(EventSource source)
    {
        // GC keyword, verbose level: AllocationTick.
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        // Matching the start of the name also accepts versioned forms such as GCAllocationTick_V4.
        if (!On || e.EventName is not { } name || !name.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
        var type = e.PayloadNames!.IndexOf("TypeName") is var i and >= 0 ? e.Payload[i] as string ?? "?" : "?";
        // Without the size field, a sample counts as 100,000 bytes.
        var size = e.PayloadNames.IndexOf("AllocationAmount64") is var j and >= 0 ? Convert.ToInt64(e.Payload[j], System.Globalization.CultureInfo.InvariantCulture) : 100_000;
        lock (_bytes) _bytes[type] = _bytes.GetValueOrDefault(type) + size;
    }

    public IEnumerable<(string Type, long Bytes)> Top(int count)
    {
        // ToList runs the query inside the lock; a lazy result would read the dictionary after its
        // release.
        lock (_bytes) return _bytes.OrderByDescending(p => p.Value).Take(count).Select(p => (p.Key, p.Value)).ToList();
    }
}
