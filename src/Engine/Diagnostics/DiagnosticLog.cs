using System.Runtime.CompilerServices;

namespace Engine.Diagnostics;

/// <summary>
/// The diagnostic log. An interpolated line is built in the log's own buffer (see
/// <see cref="LogLine"/>), so a frame that logs allocates nothing. Lines are gathered in memory
/// and, for a file (a <see cref="StreamWriter"/>), handed over at each frame's end to a worker
/// thread, which encodes them and writes them out: a frame pays for copying its lines, never for
/// encoding or for the disk. Any other writer (standard output, a test's string writer) gets each
/// line as it is written, and a flush every 30 frames. Used from the game's thread; a file's
/// writer is only touched by the worker (and by <see cref="Flush"/> once the worker is done).
/// </summary>
public sealed class DiagnosticLog : IDisposable
{
    private readonly TextWriter? _writer;
    private readonly List<string>? _captured;
    private char[] _buffer = new char[256];
    private int _length;
    private long _charsWritten;
    private bool _full;
    private readonly bool _inBackground;
    private int _framesSinceFlush;

    // The lines of this frame (game thread), the lines handed over and not yet written, and the
    // worker's own copy while it writes; _gate guards the handed-over buffer and _writing.
    private readonly object _gate = new();
    private char[] _frameLines = new char[8192];
    private int _frameLength;
    private char[] _handedOver = new char[8192];
    private int _handedLength;
    private char[] _beingWritten = new char[8192];
    private bool _writing;
    private Worker? _worker;

    /// <summary>The worker's entry, made with the log: queueing it allocates nothing.</summary>
    private sealed class Worker(DiagnosticLog log) : IThreadPoolWorkItem
    {
        public void Execute() => log.WriteHandedOver();
    }

    public DiagnosticLog(TextWriter? writer, bool capture = false)
    {
        _writer = writer;
        _inBackground = writer is StreamWriter;
        if (_inBackground) _worker = new Worker(this);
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
            Pass($"[log] {WriterLimit} characters written; later lines of this run are not kept");
            return;
        }
        Pass(line);
    }

    private void Pass(ReadOnlySpan<char> line)
    {
        if (_inBackground) Gather(line);
        else _writer!.WriteLine(line);
    }

    private void Gather(ReadOnlySpan<char> line)
    {
        var newLine = Environment.NewLine;
        var needed = _frameLength + line.Length + newLine.Length;
        if (needed > _frameLines.Length) Array.Resize(ref _frameLines, Math.Max(_frameLines.Length * 2, needed));
        line.CopyTo(_frameLines.AsSpan(_frameLength));
        _frameLength += line.Length;
        newLine.CopyTo(_frameLines.AsSpan(_frameLength));
        _frameLength += newLine.Length;
    }

    /// <summary>Gives this frame's lines to the worker, starting it if it is idle.</summary>
    private void HandOver()
    {
        if (_frameLength == 0) return;
        bool start;
        lock (_gate)
        {
            // A worker behind by more than its buffer holds makes the game wait for it, rather
            // than the buffer grow without end.
            while (_handedLength > 0 && _handedLength + _frameLength > _handedOver.Length) Monitor.Wait(_gate);
            if (_handedLength == 0)
            {
                // Nothing waiting: the buffers change hands rather than their contents.
                (_frameLines, _handedOver) = (_handedOver, _frameLines);
                _handedLength = _frameLength;
            }
            else
            {
                _frameLines.AsSpan(0, _frameLength).CopyTo(_handedOver.AsSpan(_handedLength));
                _handedLength += _frameLength;
            }
            start = !_writing;
            _writing = true;
        }
        _frameLength = 0;
        if (start) ThreadPool.UnsafeQueueUserWorkItem(_worker!, preferLocal: false);
    }

    /// <summary>The worker: writes what was handed over until nothing is left, then flushes the writer.</summary>
    private void WriteHandedOver()
    {
        while (true)
        {
            int length;
            lock (_gate)
            {
                if (_handedLength == 0)
                {
                    _writing = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
                (_handedOver, _beingWritten) = (_beingWritten, _handedOver);
                length = _handedLength;
                _handedLength = 0;
                Monitor.PulseAll(_gate); // a game held up by a full buffer goes on
            }
            try
            {
                _writer!.Write(_beingWritten, 0, length);
                _writer.Flush();
            }
            catch (Exception)
            {
                // A full disk, a closed writer, anything: it must not stop the game; the lines are lost.
            }
        }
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
        if (_writer == null || (++_framesSinceFlush < 30 && _frameLength < HandOverChars)) return;
        _framesSinceFlush = 0;
        if (_inBackground) HandOver();
        else Flush();
    }

    // Lines go to the worker every 30 frames, or sooner once this many characters wait: waking
    // a thread every frame would cost more than the writing it spares.
    private const int HandOverChars = 16 * 1024;

    /// <summary>Writes every line so far to the writer and flushes it (waiting for the worker, for a file).</summary>
    public void Flush()
    {
        if (_writer == null) return;
        if (_inBackground)
        {
            HandOver();
            lock (_gate)
                while (_writing) Monitor.Wait(_gate);
        }
        try { _writer.Flush(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { /* a full disk must not stop the game */ }
    }

    public void Dispose()
    {
        Flush();
        if (_writer != null && _writer != Console.Out) _writer.Dispose();
    }
}
