using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Engine.Diagnostics;

/// <summary>
/// The diagnostic log. A line is recorded, not written: an interpolated line keeps its literals
/// and its numbers as they are (see <see cref="LogLine"/>) and becomes text only when something
/// reads it, so a frame that logs neither formats nor allocates. Every reader sees every line, in
/// the order written, with the text it would have had if built there and then:
/// <list type="bullet">
/// <item>a file (a <see cref="StreamWriter"/>) gets its lines from a worker thread, which writes
/// them out, encodes and stores them, handed over no more often than every 30 frames and a tenth
/// of a second (see DiagnosticLog.Writing.cs): a frame pays for recording its lines, never for
/// their text or the disk;</item>
/// <item>any other writer (standard output, a test's string writer) gets each line as it is
/// written, and a flush every 30 frames;</item>
/// <item><see cref="Lines"/>, when capturing, makes its strings when read, or at the end of the frame.</item>
/// </list>
/// A line nothing reads (no writer, or one past its limit, and no capture) is not even recorded:
/// its holes are not evaluated. Used from one thread at a time (the game's); a file's writer is
/// only touched by the worker, and by <see cref="Flush"/> once the worker is done.
/// </summary>
public sealed partial class DiagnosticLog : IDisposable
{
    private readonly TextWriter? _writer;
    private readonly bool _inBackground;
    private readonly bool _atOnce;
    private readonly CapturedLines? _captured;
    private bool _recording;

    // Whole lines recorded and not yet handed on; for capturing, how far they have been read.
    private LineStore _store;
    private int _capturedUpTo;
    private int _framesSinceFlush;

    // Text for a writer that takes each line as written, and for the captured strings.
    private readonly LineText _text = new(256);

    public DiagnosticLog(TextWriter? writer, bool capture = false)
    {
        _writer = writer;
        _inBackground = writer is StreamWriter;
        _atOnce = writer != null && !_inBackground;
        _captured = capture ? new CapturedLines(this) : null;
        _recording = writer != null || capture;
        _store = _inBackground ? NewStore() : new LineStore(64, 256);
        if (_inBackground) StartWorker();
    }

    /// <summary>Lines written so far, when capturing was asked for (tests); otherwise empty.</summary>
    public IReadOnlyList<string> Lines => (IReadOnlyList<string>?)_captured ?? Array.Empty<string>();

    /// <summary>Lines written so far, whether or not anything read them.</summary>
    public long LineCount { get; private set; }

    /// <summary>
    /// The most characters written to the writer in one run. A program may log several lines a
    /// frame, so a long session must not fill the disk: past this the writer gets no more lines.
    /// </summary>
    public long WriterLimit { get; init; } = 64L * 1024 * 1024;

    /// <summary>Whether anything reads what is written: if not, lines are only counted.</summary>
    internal bool IsRead => _recording;

    public void Write(string line)
    {
        if (!IsRead)
        {
            LineCount++;
            return;
        }
        var origin = LineStart;
        _store.Add(PartKind.Text, line, 0);
        EndLine(origin);
        Written();
    }

    /// <summary>Writes a line from an interpolated string, recorded as it stands: no string is made for it.</summary>
    public void Write([InterpolatedStringHandlerArgument("")] ref LogLine line) => Finish(ref line);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void Finish(ref LogLine line)
    {
        if (line.Recorded)
        {
            EndLine(line.Origin);
            Written();
        }
        else LineCount++;
    }

    /// <summary>A whole line has gone into the store.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Written()
    {
        LineCount++;
        if (_atOnce) WriteLast();
    }

    private void WriteLast()
    {
        _text.Length = 0;
        _store.FormatLine(_store.LastLine, _text);
        WriteNow(_text.Written);
        if (_captured == null) DropLines();
    }

    /// <summary>Forgets the whole lines once every reader has had them.</summary>
    private void DropLines()
    {
        _moved -= _store.DropLines();
        _capturedUpTo = 0;
    }

    /// <summary>Makes strings of the lines the capture has not read yet (<see cref="CapturedLines"/> asks before every read).</summary>
    internal void CatchUp(List<string> captured)
    {
        while (_capturedUpTo < _store.Committed)
        {
            _text.Length = 0;
            _capturedUpTo = _store.FormatLine(_capturedUpTo, _text);
            captured.Add(_text.ToString());
        }
        if (!_inBackground) DropLines(); // else the worker has yet to write them
    }

    /// <summary>Drops captured lines (tests that only care about what follows).</summary>
    public void ClearCaptured()
    {
        if (_captured == null) return;
        _capturedUpTo = _store.Committed;
        _captured.Clear();
        if (!_inBackground) DropLines();
    }

    internal void EndFrame()
    {
        _store.DropOpen(); // no line is built across frames; this drops what a throwing hole left behind
        if (_full && _captured == null) _recording = false; // the writer has had its fill
        if (_inBackground) _store.Prepare();
        // Captured lines become strings by the end of the frame that wrote them, as they are
        // read or then: a frame that logs nothing makes none, though it be a later one.
        _captured?.CatchUp();
        if (++_framesSinceFlush < 30 && !_store.Holds(HandOverPieces, HandOverChars)) return;
        _framesSinceFlush = 0;
        if (!_inBackground)
        {
            if (_writer != null) FlushWriter();
        }
        else if (_store.Holds(HandOverPieces, HandOverChars) || Stopwatch.GetTimestamp() >= _handOverDue) HandOver();
    }

    /// <summary>Writes every line so far to the writer and flushes it (waiting for the worker, for a file).</summary>
    public void Flush()
    {
        if (_writer == null) return;
        if (_inBackground)
        {
            HandOver();
            WaitForWorker();
        }
        FlushWriter();
    }

    private void FlushWriter()
    {
        try { _writer!.Flush(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { /* a full disk must not stop the game */ }
    }

    public void Dispose()
    {
        Flush();
        if (_writer != null && _writer != Console.Out) _writer.Dispose();
    }
}
