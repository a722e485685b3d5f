/*
 * Boils a run's frames down to its pacing figures: Of drops the opening frames, sorts intervals
 * and work times for the percentiles and averages the drawing counts, and ToString prints the
 * result on one line.
 */
namespace PaceBench;

/// <summary>The figures of one run's frame intervals, from the end of its first second on (start-up is measured elsewhere).</summary>
public sealed record Pacing(int Frames, double Median, double P99, double Max, int Long, double MeanQuads, double MeanTexts,
    double MeanGlyphs, int Gen0, int Gen1, int Gen2, double WorkMedian, double WorkP99)
{
    public const double Period = 1000.0 / 60;

    /// <summary>A frame longer than this counts as long: 1.5 frame periods.</summary>
    public const double LongFrame = 1.5 * Period;

    public static Pacing Of(IReadOnlyList<Frame> frames, double skipMs = 1000)
    {
        var from = 0;
        // The frame that crosses skipMs is dropped too: at 16 ms a frame, 63 frames (1008 ms) go.
        for (var elapsed = 0.0; from < frames.Count && elapsed < skipMs; from++) elapsed += frames[from].Ms;
        var kept = frames.Skip(from).ToList();
        if (kept.Count == 0) throw new InvalidDataException("the run drew no frame after its first second");
        var ms = kept.Select(f => f.Ms).Order().ToArray();
        var work = kept.Select(f => f.WorkMs).Order().ToArray();
        // Nearest rank, without interpolation: the 0.99 share of 150 values is ceil(148.5) - 1,
        // index 148.
        static double At(double[] sorted, double share) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(share * sorted.Length) - 1)];
        // The collection counts are running totals, so the last dropped frame is the baseline;
        // with nothing dropped it is the first frame itself.
        var first = frames[from > 0 ? from - 1 : 0];
        var last = kept[^1];
        return new Pacing(ms.Length, At(ms, 0.5), At(ms, 0.99), ms[^1], ms.Count(m => m > LongFrame),
            kept.Average(f => f.Quads), kept.Average(f => f.Texts), kept.Average(f => f.Glyphs),
            last.Gen0 - first.Gen0, last.Gen1 - first.Gen1, last.Gen2 - first.Gen2, At(work, 0.5), At(work, 0.99));
    }

    public override string ToString() =>
        $"{Frames,6} frames, median {Median,6:F2} ms, 99th percentile {P99,6:F2} ms, max {Max,7:F2} ms, " +
        $"{Long,4} over {LongFrame:F1} ms; {MeanQuads:F0} quads, {MeanTexts:F0} texts, {MeanGlyphs:F0} glyphs a frame; " +
        $"collections {Gen0}/{Gen1}/{Gen2}; work before the swap: median {WorkMedian:F2} ms, 99th percentile {WorkP99:F2} ms";
}
