/*
 * Runs the stress battle for a number of game minutes and prints memory, log and collection
 * figures after each one. Run first lets the battle settle, takes its baselines, then steps the
 * host a minute at a time and compares an early minute with the last. The log goes to a
 * CountingWriter, which keeps only a character count, so that the log itself does not add to the
 * heap being measured.
 */
using System.Diagnostics;
using Stress;

namespace BattleBench;

/// <summary>
/// Minutes of stress battle headless: how much faster than real time it runs, the collections of
/// each generation, and the managed heap and log size minute by minute (both should stay flat).
/// </summary>
internal static class LongRun
{
    public static void Run(int minutes, int seed, float dt)
    {
        var log = new CountingWriter();
        using var host = StressRun.Start(seed, dt, log);
        var framesPerMinute = (int)Math.Round(60 / dt);
        // A sixth of a minute, 600 frames at 60 a second, kept out of the stopwatch and the
        // collection counts.
        host.RunFrames(framesPerMinute / 6); // past the first loads
        GC.Collect();
        var (c0, c1, c2) = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
        var watch = Stopwatch.StartNew();
        Console.WriteLine($"long run: {minutes} min of stress battle at {1 / dt:F0} frames a second");
        long firstHeap = 0, lastHeap = 0, firstLog = 0, lastLog = 0, logBefore = 0;
        for (var m = 1; m <= minutes; m++)
        {
            host.RunFrames(framesPerMinute);
            // This is the heap size as of the latest collection, so it stays the same until
            // another one happens.
            var heap = GC.GetGCMemoryInfo().HeapSizeBytes;
            // The baseline is minute 2, or minute 1 in a one-minute run. It must be taken before
            // the next line moves logBefore on.
            if (m == Math.Min(2, minutes)) (firstHeap, firstLog) = (heap, log.Chars - logBefore);
            (lastHeap, lastLog, logBefore) = (heap, log.Chars - logBefore, log.Chars);
            Console.WriteLine($"  minute {m,3}: heap {heap / 1024.0 / 1024:F1} MB, log {log.Chars / 1024.0:F1} K chars, " +
                              $"{((StressDriver)host.Script!).Restarts} restarts, gen0 {GC.CollectionCount(0) - c0} gen1 {GC.CollectionCount(1) - c1} gen2 {GC.CollectionCount(2) - c2}");
        }
        watch.Stop();
        Console.WriteLine($"  heap {(lastHeap - firstHeap) / 1024.0 / 1024:+0.0;-0.0} MB from minute {Math.Min(2, minutes)} to the last; " +
                          $"log {firstLog / 1024.0:F1} K chars in minute {Math.Min(2, minutes)}, {lastLog / 1024.0:F1} K in the last");
        // 10 minutes of game run in 20 seconds print as 30× real time.
        var gameSeconds = minutes * 60.0;
        Console.WriteLine($"  {gameSeconds / watch.Elapsed.TotalSeconds:F0}× real time ({watch.Elapsed.TotalSeconds:F1} s for {gameSeconds:F0} s of game), " +
                          $"collections gen0 {GC.CollectionCount(0) - c0}, gen1 {GC.CollectionCount(1) - c1}, gen2 {GC.CollectionCount(2) - c2}");
    }

    /// <summary>
    /// TextWriter's other overloads end in Write(char) by default, so they are counted too. A null
    /// string counts as empty, and a line end as one character.
    /// </summary>
    internal sealed class CountingWriter : TextWriter
    {
        public long Chars;
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;
        public override void Write(char value) => Chars++;
        public override void Write(string? value) => Chars += value?.Length ?? 0;
        public override void WriteLine(string? value) => Chars += (value?.Length ?? 0) + 1;
    }
}
