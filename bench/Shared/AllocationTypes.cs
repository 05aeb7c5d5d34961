using System.Diagnostics.Tracing;

namespace DiceTable.Bench;

/// <summary>
/// Which types a stretch of work allocates, from the runtime's allocation ticks (one event about every 100 KB
/// allocated, naming the type of the object that crossed the mark): a sample, so run enough work for a few
/// hundred ticks. For finding where the bytes go, not for the figures themselves.
/// </summary>
public sealed class AllocationTypes : EventListener
{
    const EventKeywords GcKeyword = (EventKeywords)0x1;
    readonly Dictionary<string, long> bytesByType = new();
    bool listening;

    public void Begin() { lock (bytesByType) { bytesByType.Clear(); listening = true; } }
    public void End() { lock (bytesByType) listening = false; }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, GcKeyword);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null) return;
        int typeAt = e.PayloadNames.IndexOf("TypeName"), amountAt = e.PayloadNames.IndexOf("AllocationAmount64");
        if (typeAt < 0) return;
        string type = e.Payload[typeAt] as string ?? "?";
        long amount = amountAt >= 0 ? Convert.ToInt64(e.Payload[amountAt]) : 100_000;
        lock (bytesByType)
        {
            if (!listening) return;
            bytesByType[type] = bytesByType.GetValueOrDefault(type) + amount;
        }
    }

    public void Print(long units, string unit, int top = 15)
    {
        List<KeyValuePair<string, long>> rows;
        lock (bytesByType) rows = bytesByType.OrderByDescending(r => r.Value).Take(top).ToList();
        if (rows.Count == 0) { Console.WriteLine("    (no allocation ticks: too little allocated)"); return; }
        foreach (var (type, bytes) in rows)
            Console.WriteLine($"    {bytes / (double)units,10:N0} B per {unit}  {type}");
    }
}
