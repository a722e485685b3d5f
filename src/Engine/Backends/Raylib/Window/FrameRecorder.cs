using System.Diagnostics;
using System.Globalization;
using Engine.Backends.Raylib.Drawing;

namespace Engine.Backends.Raylib.Window;

/// <summary>
/// Keeps, for every drawn frame, the time since the last one ended, what it painted, the ticks
/// it ran and the collections made so far, in memory, and writes them to a file when the run
/// ends, so that keeping them costs the frames nothing but a few stores.
/// </summary>
internal sealed class FrameRecorder
{
    private struct Row
    {
        public long Begin, Submitted, End;
        public DrawCounts Drawn;
        public int Ticks, Gen0, Gen1, Gen2;
    }

    private Row[] _rows = new Row[4096];
    private int _count;
    private readonly long _start = Stopwatch.GetTimestamp();

    public FrameRecorder(string path) => Path = path;

    public string Path { get; }

    private long _begin, _submitted;

    /// <summary>Notes that a frame begins (before its input and ticks).</summary>
    public void FrameBegins() => _begin = Stopwatch.GetTimestamp();

    /// <summary>Notes that the frame's drawing has been handed to the renderer (just before it is shown).</summary>
    public void FrameSubmitted() => _submitted = Stopwatch.GetTimestamp();

    /// <summary>Notes the frame that has just been shown.</summary>
    public void FrameShown(DrawCounts drawn, int ticks)
    {
        if (_count == _rows.Length) Array.Resize(ref _rows, _rows.Length * 2);
        _rows[_count++] = new Row
        {
            Begin = _begin,
            Submitted = _submitted,
            End = Stopwatch.GetTimestamp(),
            Drawn = drawn,
            Ticks = ticks,
            Gen0 = GC.CollectionCount(0),
            Gen1 = GC.CollectionCount(1),
            Gen2 = GC.CollectionCount(2),
        };
    }

    /// <summary>
    /// One line a frame: milliseconds since the previous frame ended (the first since the
    /// recorder began), quads, texts, glyphs, ticks, the gen-0, gen-1 and gen-2 collections so
    /// far, then the milliseconds from the frame's start to its drawing handed over (input,
    /// ticks, drawing calls) and from then to its end (the renderer's flush, the swap and the
    /// wait for the frame's turn); a heading line starting with '#'.
    /// </summary>
    /// <returns>Null, or why the file could not be written.</returns>
    public string? Write()
    {
        try
        {
            var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using var w = new StreamWriter(Path);
            w.WriteLine("# ms quads texts glyphs ticks gen0 gen1 gen2 work_ms show_ms");
            var last = _start;
            for (var i = 0; i < _count; i++)
            {
                ref readonly var r = ref _rows[i];
                var ms = Stopwatch.GetElapsedTime(last, r.End).TotalMilliseconds;
                last = r.End;
                w.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{ms:0.###} {r.Drawn.Quads} {r.Drawn.Texts} {r.Drawn.Glyphs} {r.Ticks} {r.Gen0} {r.Gen1} {r.Gen2} " +
                    $"{Stopwatch.GetElapsedTime(r.Begin, r.Submitted).TotalMilliseconds:0.###} {Stopwatch.GetElapsedTime(r.Submitted, r.End).TotalMilliseconds:0.###}"));
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }
}
