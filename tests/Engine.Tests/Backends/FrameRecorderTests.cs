using System.Globalization;
using Engine.Backends.Raylib.Drawing;
using Engine.Backends.Raylib.Window;

namespace Engine.Tests.Backends;

public class FrameRecorderTests
{
    // The frame log is read by the pacing benchmark column by column: one line a frame in the
    // heading's order, past the recorder's first block of rows, and a file it cannot write is
    // reported, not thrown.
    [Fact]
    public void Every_frame_is_written_as_one_line_in_the_headings_columns()
    {
        var dir = Directory.CreateTempSubdirectory("frame-log");
        try
        {
            var path = Path.Combine(dir.FullName, "logs", "frames.txt");
            var recorder = new FrameRecorder(path);
            const int frames = 5000; // more than the first block of rows
            for (var i = 0; i < frames; i++)
            {
                recorder.FrameBegins();
                recorder.FrameSubmitted();
                recorder.FrameShown(new DrawCounts { Quads = i, Texts = 2, Glyphs = 30 }, ticks: i % 3);
            }
            Assert.Null(recorder.Write());

            var lines = File.ReadAllLines(path);
            Assert.Equal("# ms quads texts glyphs ticks gen0 gen1 gen2 work_ms show_ms", lines[0]);
            Assert.Equal(frames + 1, lines.Length);
            var last = lines[^1].Split(' ');
            Assert.Equal(10, last.Length);
            Assert.Equal(["4999", "2", "30", "1"], last[1..5]);
            Assert.All(lines.Skip(1), l => Assert.True(double.Parse(l.Split(' ')[0], CultureInfo.InvariantCulture) >= 0));

            var blocked = new FrameRecorder(Path.Combine(path, "under-a-file.txt"));
            blocked.FrameShown(default, 1);
            Assert.NotNull(blocked.Write());
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
