using System.Diagnostics;
using System.Globalization;

namespace Engine.Diagnostics;

// Writing to the writer: at once for most writers, on the log files' thread (LogFileThread) for
// a file. The game's thread fills a store of lines and hands it over whole, taking an empty one
// in its place; the worker writes the stores out in the order they came and gives them back.
public sealed partial class DiagnosticLog
{
    // A file's lines go to the worker every 30 frames once a tenth of a second has passed, or
    // sooner once a store is three quarters full: waking a thread costs microseconds, so it must be woken for many lines at a
    // time (a frame that does little may log thousands of lines a tenth of a second). A worker
    // that is slow to start (a busy machine) leaves stores waiting rather than the game: only
    // once this many are made and none is free does the game wait for it. The first stores are
    // made with the log, so that a frame never makes one unless the worker falls far behind.
    private const int StorePieces = 8192;
    private const int StoreChars = 8192;
    private const int HandOverPieces = StorePieces * 3 / 4;
    private const int HandOverChars = StoreChars * 3 / 4;
    private const int FirstStores = 4;
    private const int MostStores = 16;
    private static readonly long HandOverEvery = Stopwatch.Frequency / 10;
    private long _handOverDue;

    // _gate guards the stores handed over and the free ones, _stores and _writing.
    private readonly object _gate = new();
    private readonly Queue<LineStore> _handedOver = new(MostStores);
    private readonly Stack<LineStore> _free = new(MostStores);
    private int _stores;
    private bool _writing;
    private LineText? _fileText;

    // The writer's characters so far, counted by whoever writes to it (the worker, for a file);
    // _full tells the game's thread, at the end of a frame, to stop recording lines nobody will read.
    private long _charsWritten;
    private volatile bool _full;

    private static LineStore NewStore() => new(StorePieces, StoreChars);

    private void StartWorker()
    {
        _stores = FirstStores;
        for (var i = 1; i < FirstStores; i++) _free.Push(NewStore());
    }

    /// <summary>A line for a writer that takes lines as they are written.</summary>
    private void WriteNow(ReadOnlySpan<char> line)
    {
        switch (Admit(ref _charsWritten, line.Length))
        {
            case Fate.Written: _writer!.WriteLine(line); break;
            case Fate.Closing: _writer!.WriteLine(ClosingLine); break;
        }
    }

    private enum Fate { Written, Closing, Dropped }

    /// <summary>Counts a line against <see cref="WriterLimit"/>: the line that goes past it is replaced by a closing line, and later ones dropped.</summary>
    private Fate Admit(ref long charsWritten, int length)
    {
        if (_full) return Fate.Dropped;
        charsWritten += length + 1;
        if (charsWritten <= WriterLimit) return Fate.Written;
        _full = true;
        return Fate.Closing;
    }

    private string ClosingLine =>
        string.Create(CultureInfo.InvariantCulture, $"[log] {WriterLimit} characters written; later lines of this run are not kept");

    /// <summary>Gives the whole lines so far to the worker, starting it if it is idle.</summary>
    private void HandOver()
    {
        _captured?.CatchUp();
        if (_store.Committed == 0) return;
        bool start;
        lock (_gate)
        {
            if (_free.Count == 0 && _stores >= MostStores)
            {
                do Monitor.Wait(_gate);
                while (_free.Count == 0);
            }
            if (!_free.TryPop(out var empty))
            {
                _stores++;
                empty = NewStore();
            }
            if (_store.Count == _store.Committed) (_store, empty) = (empty, _store); // the stores change hands, not their contents
            else
            {
                // A line is being built (a flush from one of its holes): it stays.
                empty.AddLines(_store);
                DropLines();
            }
            _handedOver.Enqueue(empty);
            start = !_writing;
            _writing = true;
        }
        _capturedUpTo = 0;
        _handOverDue = Stopwatch.GetTimestamp() + HandOverEvery;
        if (start) LogFileThread.Write(this);
    }

    private void WaitForWorker()
    {
        lock (_gate)
            while (_writing) Monitor.Wait(_gate);
    }

    /// <summary>The worker: writes the stores handed over until none is left, flushing the writer after each.</summary>
    internal void WriteHandedOver()
    {
        // Made here, so that it lies among the worker's own objects: the game's thread never
        // shares a cache line with what the worker writes for every line.
        _fileText ??= new LineText(FileChunk + 256);
        while (true)
        {
            LineStore lines;
            lock (_gate)
            {
                if (!_handedOver.TryDequeue(out lines!))
                {
                    _writing = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
            }
            try
            {
                WriteOut(lines);
                _writer!.Flush();
            }
            catch (Exception)
            {
                // A full disk, a closed writer, anything: it must not stop the game; the lines are lost.
            }
            finally
            {
                lines.Clear();
                lock (_gate)
                {
                    _free.Push(lines);
                    Monitor.PulseAll(_gate); // a game waiting for a store goes on
                }
            }
        }
    }

    // The worker writes a store out some thousands of characters at a time: enough that the
    // file gets few writes, few enough that what it touches stays small (it shares the
    // processor's caches with the game).
    private const int FileChunk = 16 * 1024;
    private byte[]? _fileBytes;

    private void WriteOut(LineStore lines)
    {
        var text = _fileText!;
        var newLine = Environment.NewLine;
        text.Length = 0;
        // Counted in a local: the game's thread reads the log's fields all the time, and a
        // field the worker wrote for every line would take their cache line from it each time.
        var charsWritten = _charsWritten;
        try
        {
            for (var at = 0; at < lines.Committed;)
            {
                var from = text.Length;
                at = lines.FormatLine(at, text);
                var fate = Admit(ref charsWritten, text.Length - from);
                if (fate != Fate.Written) text.Length = from;
                if (fate == Fate.Dropped) break;
                if (fate == Fate.Closing) text.Append(ClosingLine);
                text.Append(newLine);
                if (text.Length < FileChunk) continue;
                WriteChunk(text);
                text.Length = 0;
            }
            if (text.Length > 0) WriteChunk(text);
        }
        finally { _charsWritten = charsWritten; }
    }

    /// <summary>
    /// Encodes the text in the writer's encoding straight to its stream, in one write: through
    /// the writer's own small buffers the file would get a write every few kilobytes. What the
    /// writer holds (lines written to it before the log took it, its preamble) goes first.
    /// </summary>
    private void WriteChunk(LineText text)
    {
        var writer = (StreamWriter)_writer!;
        writer.Flush();
        var encoding = writer.Encoding;
        var most = encoding.GetMaxByteCount(text.Length);
        if (_fileBytes == null || _fileBytes.Length < most) _fileBytes = new byte[Math.Max(most, 3 * FileChunk + 1024)];
        var bytes = encoding.GetBytes(text.Written, _fileBytes);
        writer.BaseStream.Write(_fileBytes, 0, bytes);
    }
}
