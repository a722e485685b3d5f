using System.Globalization;
using Engine.Diagnostics;

namespace Engine.Tests.Core;

public class LogTests
{
    [Fact]
    public void The_writer_stops_at_its_limit_with_a_closing_line_while_capture_goes_on()
    {
        var writer = new StringWriter();
        var log = new DiagnosticLog(writer, capture: true) { WriterLimit = 30 };
        for (var i = 0; i < 10; i++) log.Write($"line {i}");
        log.Flush();

        var written = writer.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        // Six characters and a one-character line end make 28 after four lines, and a fifth would
        // make 35.
        Assert.Equal(new[] { "line 0", "line 1", "line 2", "line 3" }, written[..4]);
        Assert.Contains("later lines of this run are not kept", written[^1]);
        // Four kept lines plus one closing line: the remaining writes must not repeat the closing
        // line.
        Assert.Equal(5, written.Length);
        Assert.Equal(10, log.Lines.Count);
    }

    private sealed class Named(string name)
    {
        public override string ToString() => name;
    }

    [Fact]
    public void Interpolated_lines_read_as_invariant_interpolation_would()
    {
        var culture = CultureInfo.CurrentCulture;
        // German uses a decimal comma, so a log that followed the current culture would fail the
        // cases with fractions.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var log = new DiagnosticLog(null, capture: true);
            float f = -179.98334f;
            int n = 42;
            string? none = null;
            var big = new string('x', 700);
            // The lambdas delay each interpolation until the loop calls it.
            var cases = new (Action Write, string Expected)[]
            {
                (() => log.Write($"plain"), "plain"),
                (() => log.Write($"計算用変数{f}"), string.Create(CultureInfo.InvariantCulture, $"計算用変数{f}")),
                (() => log.Write($"{f:G7} {1.5:F2} {n:000}"), "-179.9833 1.50 042"),
                (() => log.Write($"[{n,5}|{n,-5}|{"ab",3}]"), "[   42|42   | ab]"),
                (() => log.Write($"{none}-{"span".AsSpan()}-{new Named("obj")}-{DayOfWeek.Friday}"), "-span-obj-Friday"),
                (() => log.Write($"{big}{n}{big}"), big + "42" + big),
            };
            foreach (var (write, expected) in cases)
            {
                write();
                Assert.Equal(expected, log.Lines[^1]);
            }
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void A_hole_that_logs_or_throws_leaves_every_line_whole()
    {
        var log = new DiagnosticLog(null, capture: true);
        // This hole is evaluated while the outer line is half built, so "inner 7" is finished
        // first and must not mix with "outer 1 ".
        string Inner()
        {
            log.Write($"inner {7}");
            return "value";
        }
        string Throws() => throw new InvalidOperationException();

        log.Write($"outer {1} {Inner()} end");
        // The exception strikes after "broken 2 " was begun; that fragment must not turn up in the
        // next line.
        Assert.Throws<InvalidOperationException>(() => log.Write($"broken {2} {Throws()}"));
        log.Write($"after {3}");
        log.EndFrame();
        log.Write($"next frame {4}");

        Assert.Equal(new[] { "inner 7", "outer 1 value end", "after 3", "next frame 4" }, log.Lines);
    }

    [Fact]
    public void Writing_interpolated_lines_to_a_file_allocates_nothing()
    {
        using var writer = new StreamWriter(Stream.Null);
        using var log = new DiagnosticLog(writer);
        // Warms up the write path, so one-time costs fall before the measurement.
        for (var i = 0; i < 100; i++) log.Write($"warm {i} {i * 0.5f}");

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 2000; i++)
        {
            log.Write($"計算用変数{i * 0.25f:G7} at {i}");
            log.EndFrame();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 100 warm-up lines and 2000 measured ones; they are counted even though this log captures
        // nothing.
        Assert.Equal(2100, log.LineCount);
    }

    /// <summary>
    /// A file's lines are written by a worker thread: every line must reach the file once, in
    /// order, however far the lines outrun the worker (here a burst far above its buffer in one
    /// frame, then many small frames) and whenever the log is flushed or closed.
    /// </summary>
    [Fact]
    public void A_files_lines_all_reach_it_in_order_through_the_worker()
    {
        var stream = new MemoryStream();
        var expected = new List<string>();
        using (var log = new DiagnosticLog(new StreamWriter(stream)))
        {
            for (var i = 0; i < 5000; i++) Line(log, expected, $"burst {i} {new string('x', i % 40)}");
            log.EndFrame();
            for (var frame = 0; frame < 3000; frame++)
            {
                Line(log, expected, $"frame {frame}");
                Line(log, expected, $"計算用変数{frame * 0.25f:G7}");
                log.EndFrame();
                if (frame == 1500) log.Flush();
            }
            Line(log, expected, "last, outside any frame");
        }
        var written = System.Text.Encoding.UTF8.GetString(stream.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(expected, written);
    }

    /// <summary>
    /// Every file log of the process is written by the same thread: logs written from several
    /// threads at once, flushed and disposed at different times, each get all their lines in order.
    /// </summary>
    [Fact]
    public async Task Logs_written_at_once_share_the_file_thread_and_keep_their_own_lines()
    {
        var runs = Enumerable.Range(0, 4).Select(n => Task.Run(() =>
        {
            var stream = new MemoryStream();
            var expected = new List<string>();
            using (var log = new DiagnosticLog(new StreamWriter(stream)))
            {
                for (var frame = 0; frame < 4000; frame++)
                {
                    Line(log, expected, $"log {n} frame {frame}");
                    log.EndFrame();
                    if (frame % (700 + 100 * n) == 0) log.Flush();
                }
            }
            return (expected, written: System.Text.Encoding.UTF8.GetString(stream.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries));
        })).ToArray();
        foreach (var (expected, written) in await Task.WhenAll(runs)) Assert.Equal(expected, written);
    }

    private static void Line(DiagnosticLog log, List<string> expected, string line)
    {
        log.Write(line);
        expected.Add(line);
    }

    private static void Line(DiagnosticLog log, List<string> expected, [System.Runtime.CompilerServices.InterpolatedStringHandlerArgument("log")] ref LogLine line, string text)
    {
        log.Write(ref line);
        expected.Add(text);
    }

    /// <summary>
    /// Lines are kept as their pieces and written out only when read: read back from a file
    /// (through the worker), from memory and from a writer that takes each line at once, every
    /// line must read as the same interpolation in the invariant culture, whatever the current
    /// culture. A value that may change is written out at once; a number is kept as it was.
    /// </summary>
    [Fact]
    public void Lines_read_back_from_a_file_and_from_memory_as_interpolation_writes_them()
    {
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var cases = Table();
            var expected = cases.Select(c => c.Expected).ToArray();

            var file = new MemoryStream();
            var plain = new StringWriter();
            using (var toFile = new DiagnosticLog(new StreamWriter(file), capture: true))
            using (var atOnce = new DiagnosticLog(plain))
            {
                foreach (var (write, _) in cases)
                {
                    write(toFile);
                    write(atOnce);
                }
                Assert.Equal(expected, toFile.Lines);
            }
            Assert.Equal(expected, Split(System.Text.Encoding.UTF8.GetString(file.ToArray())));
            Assert.Equal(expected, Split(plain.ToString()));
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    private static string[] Split(string text) => text.Split(Environment.NewLine)[..^1];

    private static List<(Action<DiagnosticLog> Write, string Expected)> Table()
    {
        var cases = new List<(Action<DiagnosticLog>, string)>();
        void Case(Action<DiagnosticLog> write, string expected) => cases.Add((write, expected));
        string I(FormattableString f) => f.ToString(CultureInfo.InvariantCulture);

        var floats = new[] { float.NaN, -0f, 0f, float.PositiveInfinity, float.NegativeInfinity, float.MaxValue, float.MinValue,
            float.Epsilon, 1e-5f, 9.999999e-5f, 1e-4f, 0.5f, -0.5f, 2.5f, 123.45675f, -179.98334f, 59.98333f, 1048576.5f,
            9999999f, 9999999.5f, 1e7f, 12345678f, 1200f, 0.099999994f };
        foreach (var f in floats)
        {
            Case(l => l.Write($"{f:G7}"), f.ToString("G7", CultureInfo.InvariantCulture));
            Case(l => l.Write($"計算用変数{f:G7}"), "計算用変数" + f.ToString("G7", CultureInfo.InvariantCulture));
            Case(l => l.Write($"x={f} {f:F2}|{f,10:G3}|"), I($"x={f} {f:F2}|{f,10:G3}|"));
        }
        foreach (var d in new[] { double.NaN, -0.0, 1e300, double.Epsilon, -1.0 / 3, 0.1 + 0.2 })
            Case(l => l.Write($"d {d} {d:E3} {d:G7}"), I($"d {d} {d:E3} {d:G7}"));
        foreach (var n in new[] { 0, -1, int.MinValue, int.MaxValue })
            Case(l => l.Write($"n{n} {n:X8} {n,-12}|{(long)n * 3_000_000_000L} {long.MinValue}"),
                I($"n{n} {n:X8} {n,-12}|{(long)n * 3_000_000_000L} {long.MinValue}"));

        string? none = null;
        var changing = new System.Text.StringBuilder();
        Case(l =>
        {
            changing.Clear().Append("before");
            l.Write($"[{none}|{""}|{"ab",4}|{"span".AsSpan()}|{DayOfWeek.Friday}|{true}|{'c'}|{12.5m}|{changing}]");
            changing.Append(" and after"); // written out with the line: its later text is not the line's
        }, "[||  ab|span|Friday|True|c|12.5|before]");
        Case(l => l.Write($"{new DateTime(2027, 1, 2, 9, 30, 0):yyyy-MM-dd HH:mm} {TimeSpan.FromSeconds(90)}"), "2027-01-02 09:30 00:01:30");
        Case(l => l.Write(""), "");
        Case(l => l.Write($""), "");
        Case(l => l.Write("plain, as it stands"), "plain, as it stands");
        var big = new string('x', 9000);
        Case(l => l.Write($"{big}{1}{big.AsSpan()}"), big + "1" + big);
        return cases;
    }

    /// <summary>
    /// Plain and interpolated lines interleaved, lines logged by a hole of another line, a flush
    /// from inside a hole, many frames of lines and bursts far above what the worker is handed
    /// at a time: the file and the captured lines both hold every line once, in the order written.
    /// </summary>
    [Fact]
    public void Lines_keep_their_order_however_they_are_written()
    {
        var file = new MemoryStream();
        var expected = new List<string>();
        using (var log = new DiagnosticLog(new StreamWriter(file), capture: true))
        {
            string Inner(int i)
            {
                log.Write($"inner {i}");
                expected.Add($"inner {i}");
                if (i % 500 == 0) log.Flush();
                return "value";
            }
            for (var frame = 0; frame < 4000; frame++)
            {
                var lines = frame % 1000 == 999 ? 6000 : 3;
                for (var i = 0; i < lines; i++)
                {
                    switch ((frame + i) % 4)
                    {
                        case 0:
                            log.Write($"frame {frame} line {i}");
                            expected.Add($"frame {frame} line {i}");
                            break;
                        case 1:
                            log.Write("plain " + i);
                            expected.Add("plain " + i);
                            break;
                        case 2:
                            log.Write($"outer {frame * 0.25f:G7} {"span".AsSpan()}{i,3} {Inner(frame)} {i}");
                            expected.Add(string.Create(CultureInfo.InvariantCulture, $"outer {frame * 0.25f:G7} span{i,3} value {i}"));
                            break;
                        default:
                            log.Write($"計算用変数{frame / 60f:G7}");
                            expected.Add("計算用変数" + (frame / 60f).ToString("G7", CultureInfo.InvariantCulture));
                            break;
                    }
                }
                log.EndFrame();
            }
            Assert.Equal(expected, log.Lines);
        }
        Assert.Equal(expected, Split(System.Text.Encoding.UTF8.GetString(file.ToArray())));
    }

    /// <summary>
    /// The log goes from thread to thread (the window's host makes the game on a worker, then
    /// runs it on the main thread; work finished elsewhere comes back to it): each thread's lines
    /// follow those written before, in the file and in memory alike.
    /// </summary>
    [Fact]
    public async Task Lines_keep_their_order_as_the_log_passes_between_threads()
    {
        var file = new MemoryStream();
        var expected = new List<string>();
        using (var log = new DiagnosticLog(new StreamWriter(file), capture: true))
        {
            for (var turn = 0; turn < 40; turn++)
            {
                var t = turn;
                await Task.Run(() =>
                {
                    var thread = Environment.CurrentManagedThreadId;
                    for (var i = 0; i < 300; i++)
                    {
                        if (i % 2 == 0) Line(log, expected, $"turn {t} on thread {thread}: {i * 0.5f:G7}", string.Create(CultureInfo.InvariantCulture, $"turn {t} on thread {thread}: {i * 0.5f:G7}"));
                        else Line(log, expected, $"turn {t} plain {i}");
                        if (i % 50 == 0) log.EndFrame();
                    }
                });
                var back = Environment.CurrentManagedThreadId;
                for (var i = 0; i < 300; i++)
                {
                    Line(log, expected, $"back on {back}: {t} {i}", $"back on {back}: {t} {i}");
                    if (i % 100 == 0) log.EndFrame();
                }
            }
            Assert.Equal(expected, log.Lines);
        }
        Assert.Equal(expected, Split(System.Text.Encoding.UTF8.GetString(file.ToArray())));
    }

    /// <summary>A file is written in its writer's encoding, after what the writer held before the log took it (its preamble, a first line).</summary>
    [Theory]
    [InlineData("utf-8 with a preamble")]
    [InlineData("utf-16")]
    public void A_file_is_written_in_its_writers_encoding_after_what_the_writer_held(string which)
    {
        System.Text.Encoding encoding = which == "utf-16" ? new System.Text.UnicodeEncoding() : new System.Text.UTF8Encoding(true);
        var stream = new MemoryStream();
        var writer = new StreamWriter(stream, encoding);
        writer.WriteLine("[first] written before the log");
        using (var log = new DiagnosticLog(writer))
        {
            for (var i = 0; i < 3000; i++) log.Write($"計算用変数{i / 60f:G7}");
            log.EndFrame();
        }
        var bytes = stream.ToArray();
        Assert.Equal(encoding.Preamble.ToArray(), bytes[..encoding.Preamble.Length]);
        var lines = Split(encoding.GetString(bytes[encoding.Preamble.Length..]));
        Assert.Equal(3001, lines.Length);
        Assert.Equal("[first] written before the log", lines[0]);
        Assert.Equal("計算用変数" + (2999 / 60f).ToString("G7", CultureInfo.InvariantCulture), lines[^1]);
    }

    [Fact]
    public void A_line_nothing_reads_is_counted_but_not_built()
    {
        var log = new DiagnosticLog(null);
        var evaluated = 0;
        int Hole() => ++evaluated;
        log.Write($"never read {Hole()}");
        log.Write("nor this");
        log.EndFrame();
        Assert.Equal(0, evaluated);
        Assert.Equal(2, log.LineCount);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// Seven-digit floats take a quick path of the log's own; it must write exactly what the
    /// general formatter writes: over random bit patterns, the training screens' kind of values
    /// (positions, clocks counting down by frames), exact ties (half to even) and the edges of
    /// the range it handles (1e-4 and 1e7, where it hands over to the general formatter).
    /// </summary>
    [Fact]
    public void Seven_digit_floats_read_as_the_general_formatter_writes_them()
    {
        var random = new Random(23);
        var values = new List<float> { 1e-4f, 9.999999e-5f, 1e7f, 9999999f, 9999999.5f, 9999998.5f, 1048576.5f, 1048577.5f,
            0.5f, -0.5f, 2.5f, 123.45675f, 0.0001234567f, 1234567.5f, 999999.94f, 0.099999994f, 0f, -0f, float.NaN, float.MaxValue, -900f, 59.98333f };
        for (var i = 0; i < 200_000; i++) values.Add(BitConverter.Int32BitsToSingle(random.Next() | (random.Next(2) << 31)));
        for (var i = 0; i < 100_000; i++) values.Add((float)(random.NextDouble() * 2000 - 1000));
        for (float t = 300, x = -100; t > 0; t -= 1 / 60f, x -= 0.73f) { values.Add(t); values.Add(x); }
        for (var i = 0; i < 20_000; i++) values.Add((random.Next(1 << 24) + 0.5f) * MathF.Pow(2, random.Next(-8, 0)));

        var log = new DiagnosticLog(null, capture: true);
        foreach (var v in values)
        {
            log.Write($"{v:G7}");
            Assert.Equal(v.ToString("G7", CultureInfo.InvariantCulture), log.Lines[^1]);
            log.ClearCaptured();
        }
    }
}

