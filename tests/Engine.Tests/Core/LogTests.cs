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
        Assert.Equal(new[] { "line 0", "line 1", "line 2", "line 3" }, written[..4]);
        Assert.Contains("later lines of this run are not kept", written[^1]);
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
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var log = new DiagnosticLog(null, capture: true);
            float f = -179.98334f;
            int n = 42;
            string? none = null;
            var big = new string('x', 700);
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
        string Inner()
        {
            log.Write($"inner {7}");
            return "value";
        }
        string Throws() => throw new InvalidOperationException();

        log.Write($"outer {1} {Inner()} end");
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
        for (var i = 0; i < 100; i++) log.Write($"warm {i} {i * 0.5f}");

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 2000; i++)
        {
            log.Write($"計算用変数{i * 0.25f:G7} at {i}");
            log.EndFrame();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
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

    private static void Line(DiagnosticLog log, List<string> expected, string line)
    {
        log.Write(line);
        expected.Add(line);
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

