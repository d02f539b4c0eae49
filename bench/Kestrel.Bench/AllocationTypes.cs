using System.Collections.Concurrent;
using System.Diagnostics.Tracing;

namespace Kestrel.Bench;

/// <summary>
/// With KESTREL_BENCH_ALLOCATIONS set: the runtime's allocation samples (one about every 100 KB) counted
/// by type, printed at the end, to find what a run allocates.
/// </summary>
internal sealed class AllocationTypes : EventListener
{
    private static readonly ConcurrentDictionary<string, long> bytes = new();
    private static volatile bool counting = true;

    /// <summary>From here on only what the timed window allocates is counted (the last window, when there are several).</summary>
    public static void WindowStarts()
    {
        bytes.Clear();
        counting = true;
    }

    public static void WindowEnds() => counting = false;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!counting || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload == null)
            return;
        var name = e.PayloadNames!.IndexOf("TypeName") is var i and >= 0 ? e.Payload[i] as string ?? "?" : "?";
        var amount = e.PayloadNames.IndexOf("AllocationAmount64") is var j and >= 0 ? Convert.ToInt64(e.Payload[j]) : 100_000;
        // Byte arrays by size, to tell the library's buffers apart: the sampled object's size as a power of two.
        if (name == "System.Byte[]" && e.PayloadNames.IndexOf("ObjectSize") is var k and >= 0)
            name += " of " + (1L << (int)Math.Ceiling(Math.Log2(Math.Max(1, Convert.ToInt64(e.Payload[k]))))) + " B or less";
        bytes.AddOrUpdate(name, amount, (_, v) => v + amount);
    }

    public void Print()
    {
        var total = bytes.Values.Sum();
        Console.WriteLine("Allocation samples by type (" + (total >> 20) + " MB sampled):");
        foreach (var (name, b) in bytes.OrderByDescending(kv => kv.Value).Take(25))
            Console.WriteLine("  " + (100.0 * b / total).ToString("F1", System.Globalization.CultureInfo.InvariantCulture).PadLeft(5) + " %  " + name);
    }
}
