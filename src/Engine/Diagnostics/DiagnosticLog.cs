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

    public DiagnosticLog(TextWriter? writer, bool capture = false)
    {
        _writer = writer;
        _captured = capture ? new List<string>() : null;
    }

    /// <summary>Lines written so far, when capturing was asked for (tests); otherwise empty.</summary>
    public IReadOnlyList<string> Lines => (IReadOnlyList<string>?)_captured ?? Array.Empty<string>();

    public long LineCount { get; private set; }

    public void Write(string line)
    {
        LineCount++;
        _captured?.Add(line);
        _writer?.WriteLine(line);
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
