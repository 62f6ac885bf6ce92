using System.Collections.Concurrent;
using System.Diagnostics.Tracing;
using System.Runtime.InteropServices;

namespace Tolvaro.Bench;

/// <summary>
/// The runtime's sampled allocation events for this thread: the type, size and time of each (a type allocated
/// rarely is logged every time; a frequent one in samples that carry the skipped count). The runtime takes the
/// slower allocation path that raises them only when an event session is on from start-up, so
/// <see cref="RanAgainWithEvents"/> runs the bench again with one.
/// </summary>
internal sealed partial class AllocationProbe : EventListener
{
    private const EventKeywords SampledAllocationHigh = (EventKeywords)0x200000;
    private const string SessionVariable = "DOTNET_EnableEventPipe";
    private readonly int _thread = CurrentThreadId();

    public readonly record struct Allocation(DateTime When, string Type, long Bytes, long Count);

    public ConcurrentQueue<Allocation> Seen { get; } = new();

    /// <summary>True when the allocation events are not on yet: then this has run the bench again with them, and returned its exit code.</summary>
    public static bool RanAgainWithEvents(string[] args, out int exitCode)
    {
        exitCode = 0;
        if (Environment.GetEnvironmentVariable(SessionVariable) == "1") return false;
        var start = new System.Diagnostics.ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
        foreach (var arg in Environment.GetCommandLineArgs()[..1].Where(a => a.EndsWith(".dll"))) start.ArgumentList.Add(arg);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        start.Environment[SessionVariable] = "1";
        start.Environment["DOTNET_EventPipeConfig"] = "Microsoft-Windows-DotNETRuntime:0x200000:5";
        start.Environment["DOTNET_EventPipeOutputPath"] = "/dev/null";
        using var child = System.Diagnostics.Process.Start(start)!;
        child.WaitForExit();
        exitCode = child.ExitCode;
        return true;
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, SampledAllocationHigh);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.OSThreadId != _thread || e.EventName is null || !e.EventName.StartsWith("GCSampledObjectAllocation")) return;
        var names = e.PayloadNames!;
        var id = (nint)e.Payload![names.IndexOf("TypeID")]!;
        long bytes = Convert.ToInt64(e.Payload[names.IndexOf("TotalSizeForTypeSample")]);
        long count = Convert.ToInt64(e.Payload[names.IndexOf("ObjectCountForTypeSample")]);
        string name;
        try { name = Type.GetTypeFromHandle(RuntimeTypeHandle.FromIntPtr(id))?.ToString() ?? "?"; }
        catch (ArgumentException) { name = "?"; }
        Seen.Enqueue(new Allocation(e.TimeStamp, name, bytes, count));
    }

    [LibraryImport("libc", EntryPoint = "gettid")]
    private static partial int CurrentThreadId();
}
