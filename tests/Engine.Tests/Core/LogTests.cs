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
}
