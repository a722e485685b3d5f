using System.Diagnostics;

namespace Bare;

/// <summary>One timed round of a side: time per frame, bytes per frame and how many frames allocated at all.</summary>
public readonly record struct Round(double Micros, double Bytes, double AllocatingShare, int Gen0);

/// <summary>The rounds of one side of a benchmark, summed up as min / median / max.</summary>
public sealed class Side(string name)
{
    public readonly string Name = name;
    public readonly List<Round> Rounds = new();

    public void Add(Round r) => Rounds.Add(r);

    public double MedianMicros => Median(Rounds.Select(r => r.Micros));

    /// <summary>"min–median–max µs/frame, mean B/frame (share of frames allocating), gen0 collections".</summary>
    public string Summary() =>
        $"{Spread(Rounds.Select(r => r.Micros), "F1")} µs/frame, {Rounds.Average(r => r.Bytes),8:F1} B/frame " +
        $"({Rounds.Average(r => r.AllocatingShare) * 100:F0} % of frames allocate), gen0 {Rounds.Max(r => r.Gen0)}";

    /// <summary>This side's time over another's, round by round (rounds alternate, so each pair shared the machine's load).</summary>
    public IEnumerable<double> RatiosOver(Side other) => Rounds.Zip(other.Rounds, (a, b) => a.Micros / b.Micros);

    public static string Spread(IEnumerable<double> values, string format = "F2")
    {
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0) return "-";
        return $"{sorted[0].ToString(format)} / {Median(sorted).ToString(format)} / {sorted[^1].ToString(format)}";
    }

    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0) return double.NaN;
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }
}

public static class Timing
{
    /// <summary>
    /// Runs <paramref name="frames"/> frames after a collection, timing the whole and reading the
    /// thread's allocated bytes after each frame (a few nanoseconds a read).
    /// </summary>
    public static Round Time(Action frame, int frames)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var c0 = GC.CollectionCount(0);
        var start = GC.GetAllocatedBytesForCurrentThread();
        var last = start;
        var allocating = 0;
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            frame();
            var now = GC.GetAllocatedBytesForCurrentThread();
            if (now != last) allocating++;
            last = now;
        }
        watch.Stop();
        return new Round(watch.Elapsed.TotalMilliseconds * 1000 / frames, (double)(last - start) / frames,
            (double)allocating / frames, GC.CollectionCount(0) - c0);
    }
}
