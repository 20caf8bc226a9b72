using System.Diagnostics.Tracing;

namespace TasteTrail.Bench;

/// <summary>
/// Counts the runtime's allocation samples (one about every 100 KB) by type while <see cref="Counting"/> is
/// set, to find what a benchmark's warm frames still allocate. Run several levels to gather enough samples.
/// </summary>
public sealed class AllocationListener : EventListener
{
    private readonly List<(DateTime At, string Type, long Bytes)> _samples = [];
    private readonly List<(DateTime From, DateTime To)> _windows = [];
    private readonly Lock _gate = new();
    private DateTime _openedAt;

    /// <summary>Samples are counted only from the moments this is set to those it is cleared (the runtime's events
    /// arrive late, on another thread, so they are matched by their time stamps).</summary>
    public bool Counting
    {
        get => _openedAt != default;
        set
        {
            var now = TimeProvider.System.GetUtcNow().UtcDateTime;
            if (value) _openedAt = now;
            else if (_openedAt != default)
            {
                lock (_gate) _windows.Add((_openedAt, now));
                _openedAt = default;
            }
        }
    }

    /// <inheritdoc/>
    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        ArgumentNullException.ThrowIfNull(eventSource);
        if (string.Equals(eventSource.Name, "Microsoft-Windows-DotNETRuntime", StringComparison.Ordinal)) EnableEvents(eventSource, EventLevel.Verbose, (EventKeywords)0x1);
    }

    /// <inheritdoc/>
    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.EventName is null || !eventData.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || eventData.PayloadNames is null) return;
        int typeAt = eventData.PayloadNames.IndexOf("TypeName");
        int amountAt = eventData.PayloadNames.IndexOf("AllocationAmount64");
        string type = typeAt >= 0 ? eventData.Payload?[typeAt] as string ?? "?" : "?";
        long amount = amountAt >= 0 && eventData.Payload?[amountAt] is ulong a ? (long)a : 0;
        var at = eventData.TimeStamp.ToUniversalTime();
        lock (_gate) _samples.Add((at, type, amount));
    }

    /// <summary>Writes the sampled types, the most allocated first.</summary>
    public void Print()
    {
        Thread.Sleep(2000);
        var bytesByType = new Dictionary<string, long>(StringComparer.Ordinal);
        lock (_gate)
        {
            foreach (var (at, type, bytes) in _samples)
            {
                foreach (var (from, to) in _windows)
                {
                    if (at >= from && at <= to) bytesByType[type] = bytesByType.GetValueOrDefault(type) + bytes;
                }
            }
        }
        var rows = new List<KeyValuePair<string, long>>(bytesByType);
        rows.Sort(static (x, y) => y.Value.CompareTo(x.Value));
        Console.WriteLine("Allocation samples after warm-up (type, sampled bytes):");
        foreach (var row in rows) Console.WriteLine($"  {row.Value,12}  {row.Key}");
    }
}
