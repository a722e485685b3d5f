using System.Diagnostics;

namespace Engine.Diagnostics;

/// <summary>
/// Marks the steps of start-up when SUITE_STARTUP_TRACE is set, and writes them to standard
/// error at the end of the run: time since the process started, time since the mark before,
/// and the methods compiled so far. The marks are kept in memory until then, so that writing
/// them costs the steps nothing. Without the variable a mark costs one field read.
/// </summary>
public static class StartupTrace
{
    public const string Variable = "SUITE_STARTUP_TRACE";

    private static readonly bool On = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable));
    private static readonly List<(double Ms, long Jitted, double JitMs, string What)> Marks = new();
    private static readonly Stopwatch Clock = Stopwatch.StartNew();

    public static bool Enabled => On;

    /// <summary>Notes a step; callable from any thread.</summary>
    public static void Mark(string what)
    {
        if (!On) return;
        var now = Clock.Elapsed.TotalMilliseconds;
        var jitted = System.Runtime.JitInfo.GetCompiledMethodCount();
        var jitMs = System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds;
        lock (Marks) Marks.Add((now, jitted, jitMs, what));
    }

    /// <summary>Writes the marks so far and the assemblies loaded, then forgets the marks.</summary>
    public static void Report()
    {
        if (!On) return;
        // Reading the process's start time loads code of its own: it waits until the marks are taken.
        var started = Clock.Elapsed.TotalMilliseconds - (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        lock (Marks)
        {
            var last = 0.0;
            foreach (var (at, jitted, jitMs, what) in Marks)
            {
                var ms = at - started;
                Console.Error.WriteLine($"[startup] {ms,7:0.0} ms  +{ms - last,6:0.0}  jit {jitted,5} methods {jitMs,6:0.0} ms  {what}");
                last = ms;
            }
            Marks.Clear();
        }
        Console.Error.WriteLine($"[startup] collections: gen0 {GC.CollectionCount(0)}, gen1 {GC.CollectionCount(1)}, gen2 {GC.CollectionCount(2)}; " +
            $"{GC.GetTotalAllocatedBytes() / 1024} KB allocated");
        var gc = GC.GetGCMemoryInfo();
        var generations = string.Join(", ", Enumerable.Range(0, gc.GenerationInfo.Length).Select(g =>
            $"gen{g} {gc.GenerationInfo[g].SizeAfterBytes / 1024} KB"));
        Console.Error.WriteLine($"[startup] managed heap: {gc.HeapSizeBytes / 1024} KB in use, {gc.TotalCommittedBytes / 1024} KB committed, " +
            $"{gc.FragmentedBytes / 1024} KB free in it ({generations} after the last collection)");
        foreach (var a in AppDomain.CurrentDomain.GetAssemblies())
            Console.Error.WriteLine($"[startup]   loaded {a.GetName().Name}");
    }
}
