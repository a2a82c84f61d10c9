using System.Diagnostics.Tracing;
using System.Runtime.InteropServices;

namespace IronLine.Bench.Game;

/// <summary>Counts the runtime's allocation samples (one about every 100 KB) by type, to tell what is left.</summary>
internal sealed class AllocationTypeSampler : EventListener
{
    private readonly Dictionary<string, int> _counts = new();
    public bool Counting;
    // Only the thread that made the sampler (the game's): the save writer's buffers are not the frame's.
    private readonly long _thread = OperatingSystem.IsLinux() ? gettid() : -1;

    [DllImport("libc")]
    private static extern int gettid();

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!Counting || (_thread >= 0 && e.OSThreadId != _thread) || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames is null) return;
        int i = e.PayloadNames.IndexOf("TypeName");
        if (i < 0 || e.Payload?[i] is not string type) return;
        lock (_counts) _counts[type] = _counts.GetValueOrDefault(type) + 1;
    }

    public void Print()
    {
        lock (_counts)
            foreach (var (type, n) in _counts.OrderByDescending(p => p.Value)) Console.WriteLine($"  sampled {n,4} × {type}");
    }
}
