/*
 * Listens to the runtime's event source and tallies each allocation tick under the type name in
 * its payload, or under "?" when that name is missing.
 */
using System.Diagnostics.Tracing;

namespace Zelvane.Bench;

/// <summary>Counts the runtime's allocation samples by type name.</summary>
internal sealed class AllocationSampler : EventListener
{
    /// <summary>
    /// Set by an initialiser, which runs before the base constructor: that constructor can already
    /// switch events on, and a callback then needs this and Counts.
    /// </summary>
    private readonly object gate = new();

    public Dictionary<string, int> Counts { get; } = new(StringComparer.Ordinal);

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        if (eventSource.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(eventSource, EventLevel.Verbose, (EventKeywords)0x1);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null || e.PayloadNames is null)
        {
            return;
        }
        var at = e.PayloadNames.IndexOf("TypeName");
        var name = at >= 0 ? e.Payload[at] as string ?? "?" : "?";
        lock (gate)
        {
            Counts[name] = Counts.GetValueOrDefault(name) + 1;
        }
    }
}
