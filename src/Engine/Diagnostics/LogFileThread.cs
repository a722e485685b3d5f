using System.Runtime.InteropServices;

namespace Engine.Diagnostics;

/// <summary>
/// The one thread that writes every log file of the process, made at the first hand-over. A pool
/// thread was used before: after each hand-over it spun and yielded for a while looking for more
/// work, which on a busy machine cost the game's thread more than the writing did. This one
/// sleeps until a log hands it lines, and runs at a lower priority than the game, so that it
/// takes a core the game's thread wants only when no other is free. It is a background thread:
/// a log's lines are safe at exit because disposing or flushing the log waits for them.
/// </summary>
internal static partial class LogFileThread
{
    private static readonly object Gate = new();
    private static readonly Queue<DiagnosticLog> Waiting = new(16);
    private static Thread? _thread;

    // How much lower than the game's threads it runs: it gets about a tenth of a core the game
    // also wants, far more than writing lines needs.
    private const int Niceness = 10;

    /// <summary>Has the thread write out what <paramref name="log"/> handed over; called once a log has no write under way.</summary>
    public static void Write(DiagnosticLog log)
    {
        lock (Gate)
        {
            Waiting.Enqueue(log);
            if (_thread == null)
            {
                _thread = new Thread(Run) { IsBackground = true, Name = "Log files", Priority = ThreadPriority.BelowNormal };
                _thread.Start();
            }
            else Monitor.Pulse(Gate);
        }
    }

    private static void Run()
    {
        RunBelowGame();
        while (true)
        {
            DiagnosticLog log;
            lock (Gate)
            {
                while (Waiting.Count == 0) Monitor.Wait(Gate);
                log = Waiting.Dequeue();
            }
            log.WriteHandedOver();
        }
    }

    private static void RunBelowGame()
    {
        // The runtime keeps thread priorities to itself on Linux; the thread's nice value is its own there.
        if (!OperatingSystem.IsLinux()) return;
        try { _ = setpriority(PrioProcess, 0, Niceness); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { /* it runs at the game's priority */ }
    }

    private const int PrioProcess = 0;

    // With 0 for the process, Linux sets the calling thread's own nice value.
    [LibraryImport("libc", EntryPoint = "setpriority")]
    private static partial int setpriority(int which, int who, int prio);
}
