using System.Globalization;

namespace PaceBench;

/// <summary>One drawn frame of a frame log: its interval and what it drew.</summary>
public readonly record struct Frame(double Ms, int Quads, int Texts, int Glyphs, int Ticks, int Gen0, int Gen1, int Gen2, double WorkMs, double ShowMs);

/// <summary>
/// The frame log both sides write: a heading line starting with '#', then one line a frame
/// ("ms quads texts glyphs ticks gen0 gen1 gen2 work_ms show_ms"), the program's with --frame-log, the bare loop's
/// in the same shape.
/// </summary>
public static class FrameLog
{
    public const string Heading = "# ms quads texts glyphs ticks gen0 gen1 gen2 work_ms show_ms";

    public static List<Frame> Read(string path)
    {
        var frames = new List<Frame>();
        foreach (var line in File.ReadLines(path))
        {
            if (line.Length == 0 || line[0] == '#') continue;
            var f = line.Split(' ');
            if (f.Length < 10) throw new InvalidDataException($"{path}: a frame line needs 10 fields: '{line}'");
            int I(int i) => int.Parse(f[i], CultureInfo.InvariantCulture);
            double D(int i) => double.Parse(f[i], CultureInfo.InvariantCulture);
            frames.Add(new Frame(D(0), I(1), I(2), I(3), I(4), I(5), I(6), I(7), D(8), D(9)));
        }
        return frames;
    }

    public static void Write(string path, IReadOnlyList<Frame> frames)
    {
        using var w = new StreamWriter(path);
        w.WriteLine(Heading);
        foreach (var r in frames)
            w.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{r.Ms:0.###} {r.Quads} {r.Texts} {r.Glyphs} {r.Ticks} {r.Gen0} {r.Gen1} {r.Gen2} {r.WorkMs:0.###} {r.ShowMs:0.###}"));
    }
}
