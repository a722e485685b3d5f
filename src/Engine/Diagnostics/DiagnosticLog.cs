using System.Runtime.CompilerServices;

namespace Engine.Diagnostics;

/// <summary>
/// The diagnostic log. Lines are buffered in memory and written out at frame ends, so that
/// many lines per frame cost no disk writes inside the frame; an interpolated line is built in
/// the log's own buffer (see <see cref="LogLine"/>), so a frame that logs allocates nothing.
/// Used from the game's thread.
/// </summary>
public sealed class DiagnosticLog : IDisposable
{
    private readonly TextWriter? _writer;
    private readonly List<string>? _captured;
    private char[] _buffer = new char[256];
    private int _length;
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
    /// The most characters written to the writer in one run. A program may log several lines a
    /// frame, so a long session must not fill the disk: past this the writer gets no more lines.
    /// </summary>
    public long WriterLimit { get; init; } = 64L * 1024 * 1024;

    public void Write(string line) => Write(line.AsSpan(), line);

    /// <summary>Writes a line built from an interpolated string, in the log's own buffer.</summary>
    public void Write([InterpolatedStringHandlerArgument("")] ref LogLine line) => Finish(ref line);

    internal void Finish(ref LogLine line)
    {
        var start = line.Start;
        try { Write(_buffer.AsSpan(start, _length - start), null); }
        finally { _length = start; }
    }

    private void Write(ReadOnlySpan<char> line, string? asString)
    {
        LineCount++;
        _captured?.Add(asString ?? line.ToString());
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

    // ---- the line buffer, filled by LogLine ------------------------------

    internal int Length => _length;

    internal Span<char> Room => _buffer.AsSpan(_length);

    internal int BeginLine(int expected)
    {
        if (_buffer.Length - _length < expected) Grow(expected);
        return _length;
    }

    internal void Append(ReadOnlySpan<char> text)
    {
        if (_buffer.Length - _length < text.Length) Grow(text.Length);
        text.CopyTo(_buffer.AsSpan(_length));
        _length += text.Length;
    }

    internal void Advance(int written) => _length += written;

    internal void Grow(int atLeast = 0) =>
        Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _length + atLeast));

    /// <summary>Pads what was written since <paramref name="from"/> to the width of an interpolation's alignment.</summary>
    internal void Pad(int from, int alignment)
    {
        var width = Math.Abs(alignment);
        var written = _length - from;
        if (written >= width) return;
        var padding = width - written;
        if (_buffer.Length - _length < padding) Grow(padding);
        if (alignment > 0)
        {
            _buffer.AsSpan(from, written).CopyTo(_buffer.AsSpan(from + padding));
            _buffer.AsSpan(from, padding).Fill(' ');
        }
        else _buffer.AsSpan(_length, padding).Fill(' ');
        _length += padding;
    }

    /// <summary>Drops captured lines (tests that only care about what follows).</summary>
    public void ClearCaptured() => _captured?.Clear();

    internal void EndFrame()
    {
        _length = 0; // no line is built across frames; this drops what a throwing hole left behind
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
