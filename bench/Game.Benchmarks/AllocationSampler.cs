using System.Diagnostics.Tracing;

namespace Game.Benchmarks;

/// <summary>
/// Which types the allocations of a measure are made of: the runtime reports a sample about every 100 KB allocated
/// (its allocation-tick event, with the type of the object that crossed the mark), counted here by type name.
/// </summary>
sealed class AllocationSampler : EventListener
{
    readonly Dictionary<string, int> _byType = new();
    bool _on;

    protected override void OnEventSourceCreated(EventSource source)
    {
        // keyword 0x1: the GC's events; verbose level: the allocation ticks
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_on || e.EventName is not { } name || !name.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames == null) return;
        var i = e.PayloadNames.IndexOf("TypeName");
        var type = i >= 0 ? e.Payload?[i] as string ?? "?" : "?";
        lock (_byType) _byType[type] = _byType.GetValueOrDefault(type) + 1;
    }

    public void Start() => _on = true;

    public IEnumerable<(string Type, int Samples)> Stop()
    {
        _on = false;
        lock (_byType) return _byType.OrderByDescending(p => p.Value).Take(12).Select(p => (p.Key, p.Value)).ToList();
    }
}
