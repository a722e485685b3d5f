namespace Engine.Diagnostics;

/// <summary>
/// The diagnostic log. Lines are buffered in memory and written out at frame ends, so that
/// many lines per frame cost no disk writes inside the frame.
/// </summary>
public sealed class DiagnosticLog : IDisposable
{
    private readonly TextWriter? _writer;
    private readonly List<string>? _captured;
    private int _framesSinceFlush;
    private long _charsWritten;
    private bool _full;

    public DiagnosticLog(TextWriter? writer, bool capture = false)
    {
        _writer = writer;
        _captured = capture ? new List<string>() : null;
    }

    /// <summary>Lines written so far, when capturing was asked for (tests); otherwise empty.</summary>
    public IReadOnlyList<string> Lines => (IReadOnlyList<string>?)_captured ?? Array.Empty<string>();

    public long LineCount { get; private set; }

    /// <summary>
    /// The most characters written to the writer in one run. The trainer logs several lines a
    /// frame, so a long session must not fill the disk: past this the writer gets no more lines.
    /// </summary>
    public long WriterLimit { get; init; } = 64L * 1024 * 1024;

    public void Write(string line)
    {
        LineCount++;
        _captured?.Add(line);
        if (_writer == null || _full) return;
        _charsWritten += line.Length + 1;
        if (_charsWritten > WriterLimit)
        {
            _full = true;
            _writer.WriteLine($"[log] {WriterLimit} characters written; later lines of this run are not kept");
            return;
        }
        _writer.WriteLine(line);
    }

    /// <summary>Drops captured lines (tests that only care about what follows).</summary>
    public void ClearCaptured() => _captured?.Clear();

    internal void EndFrame()
    {
        if (_writer == null) return;
        if (++_framesSinceFlush < 30) return;
        _framesSinceFlush = 0;
        Flush();
    }

    public void Flush()
    {
        try { _writer?.Flush(); }
        catch (IOException) { /* a full disk must not stop the game */ }
    }

    public void Dispose()
    {
        Flush();
        if (_writer != null && _writer != Console.Out) _writer.Dispose();
    }
}
