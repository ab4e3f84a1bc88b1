/*
 * Listens to the runtime's own event source and tallies its sampled allocation events by type
 * name, so a count is a number of samples, not of objects.
 */
using System.Diagnostics.Tracing;

/// <summary>Names the types behind allocations, from the runtime's sampled allocation events.</summary>
internal sealed class AllocTypes : EventListener
{
    /// <summary>
    /// Initialized before the base constructor runs, which may already call OnEventSourceCreated.
    /// </summary>
    public readonly Dictionary<string, int> counts = new();

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName != null && e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) && e.Payload != null)
        {
            var i = e.PayloadNames!.IndexOf("TypeName");
            var name = i >= 0 ? e.Payload[i]?.ToString() ?? "?" : "?";
            // Events can arrive on different allocating threads, so updates must not overlap.
            lock (counts)
            {
                counts[name] = counts.GetValueOrDefault(name) + 1;
            }
        }
    }
}
