using System.Diagnostics;

namespace EngineBench;

/// <summary>Time and bytes allocated per frame of one case, its best round of several.</summary>
internal readonly record struct Figures(double MicrosPerFrame, double BytesPerFrame, int Gen0);

internal static class Measure
{
    /// <summary>
    /// Warms the case up, then runs <paramref name="rounds"/> rounds of <paramref name="frames"/>
    /// frames and keeps the fastest round's time (others share the machine) and the largest
    /// round's bytes (a steady state must allocate nothing in any round).
    /// </summary>
    public static Figures Run(Action frame, int warmUp, int frames, int rounds)
    {
        for (var i = 0; i < warmUp; i++) frame();
        var best = double.MaxValue;
        var bytes = 0L;
        var gen0 = 0;
        for (var r = 0; r < rounds; r++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            var collections = GC.CollectionCount(0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            for (var i = 0; i < frames; i++) frame();
            watch.Stop();
            bytes = Math.Max(bytes, GC.GetAllocatedBytesForCurrentThread() - before);
            gen0 = Math.Max(gen0, GC.CollectionCount(0) - collections);
            best = Math.Min(best, watch.Elapsed.TotalMilliseconds * 1000 / frames);
        }
        return new Figures(best, (double)bytes / frames, gen0);
    }
}
