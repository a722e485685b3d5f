using System.Diagnostics;

namespace Engine.Diagnostics;

/// <summary>
/// Marks the steps of start-up on standard error when SUITE_STARTUP_TRACE is set: time since
/// the process started, time since the last mark, and the methods compiled so far. Without the
/// variable a mark costs one field read.
/// </summary>
public static class StartupTrace
{
    public const string Variable = "SUITE_STARTUP_TRACE";

    private static readonly bool On = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(Variable));
    private static DateTime _start;
    private static double _lastMs;

    public static bool Enabled => On;

    public static void Mark(string what)
    {
        if (!On) return;
        if (_start == default) _start = Process.GetCurrentProcess().StartTime;
        var ms = (DateTime.Now - _start).TotalMilliseconds;
        var jit = System.Runtime.JitInfo.GetCompiledMethodCount();
        var jitMs = System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds;
        Console.Error.WriteLine($"[startup] {ms,7:0.0} ms  +{ms - _lastMs,6:0.0}  jit {jit,5} methods {jitMs,6:0.0} ms  {what}");
        _lastMs = ms;
    }

    /// <summary>Lists the assemblies loaded so far.</summary>
    public static void Assemblies()
    {
        if (!On) return;
        foreach (var a in AppDomain.CurrentDomain.GetAssemblies())
            Console.Error.WriteLine($"[startup]   loaded {a.GetName().Name}");
    }
}
