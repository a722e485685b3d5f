using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Diagnostics;

/// <summary>
/// Log lines as recorded, their pieces one after another (see <see cref="LinePart"/>), and the
/// characters some pieces keep. Lines go in without being written out; <see cref="FormatLine"/>
/// writes one out when it is read. The whole lines come first (up to <see cref="Committed"/>);
/// after them come the pieces of lines still being built, and of lines a throwing hole left
/// unfinished, which the end of the frame drops.
/// </summary>
internal sealed class LineStore(int parts, int chars)
{
    private LinePart[] _parts = new LinePart[parts];
    private char[] _chars = new char[chars];

    // The pieces' room, kept beside the counts: a line recorded on the game's thread then reads
    // this object's one cache line and the piece's own, not the array's length far from both.
    private int _room = parts;

    /// <summary>Pieces held.</summary>
    public int Count;

    /// <summary>Pieces of whole lines: the rest belongs to lines not finished.</summary>
    public int Committed;

    /// <summary>Where the last whole line starts.</summary>
    public int LastLine;

    public int CharCount { get; private set; }

    /// <summary>Whether the whole lines hold at least this many pieces or characters.</summary>
    public bool Holds(int pieces, int chars) => Committed >= pieces || CharCount >= chars;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(PartKind kind, string? text, int value)
    {
        if (Count == _room) Grow(1);
        Piece(Count++) = new LinePart(kind, text, value);
    }

    /// <summary>The piece at <paramref name="i"/>, which the caller knows to be from 0 to below <see cref="_room"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private ref LinePart Piece(int i) => ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_parts), i);

    /// <summary>The last piece held; with none, this throws as the array would.</summary>
    private ref LinePart Last
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            if ((uint)(Count - 1) >= (uint)_room) NoPiece();
            return ref Piece(Count - 1);
        }
    }

    [DoesNotReturn]
    private static void NoPiece() => throw new IndexOutOfRangeException("the log's store holds no piece");

    /// <summary>
    /// A number with no format to keep: it joins the string just before it, when that is a
    /// piece of the same line (from <paramref name="lineStart"/>) and has no number of its own.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void AddAfterText(PartKind kind, PartKind joined, int value, int lineStart)
    {
        if (Count > lineStart && Count > 0 && Last.Kind == PartKind.Text)
        {
            ref var last = ref Last;
            last.Kind = joined;
            last.Value = value;
        }
        else Add(kind, null, value);
    }

    /// <summary>A number of 64 bits, in two pieces.</summary>
    public void Add(PartKind kind, string? format, long value)
    {
        Add(kind, format, (int)value);
        Add(PartKind.Rest, null, (int)(value >> 32));
    }

    public void AddChars(ReadOnlySpan<char> chars)
    {
        if (chars.IsEmpty) return;
        Add(PartKind.Chars, null, CopyIn(chars));
        Add(PartKind.Rest, null, chars.Length);
    }

    /// <summary>
    /// Ends the line whose pieces start at <paramref name="start"/>. A line finished while others
    /// are being built (a hole that logs a line of its own) goes before them, as it was written
    /// first: the pieces after the whole lines move up by the returned count.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int EndLine(int start)
    {
        if (Count == start) Add(PartKind.Text, null, 0); // an empty line
        Last.Kind |= PartKind.Ends;
        LastLine = Committed;
        if (start == Committed)
        {
            Committed = Count;
            return 0;
        }
        return MoveAhead(start);
    }

    private int MoveAhead(int start)
    {
        var line = Count - start;
        var open = _parts.AsSpan(Committed, Count - Committed);
        // Rotating [open pieces | this line] into [this line | open pieces].
        open[..(start - Committed)].Reverse();
        open[(start - Committed)..].Reverse();
        open.Reverse();
        Committed += line;
        return line;
    }

    /// <summary>Drops the pieces of unfinished lines (at a frame's end, when none can be open).</summary>
    public void DropOpen() => Count = Committed;

    /// <summary>Adds every whole line of <paramref name="other"/> after these.</summary>
    public void AddLines(LineStore other)
    {
        if (_parts.Length - Count < other.Committed) Grow(other.Committed);
        var shift = CopyIn(other._chars.AsSpan(0, other.CharCount));
        other._parts.AsSpan(0, other.Committed).CopyTo(_parts.AsSpan(Count));
        for (var i = Count; i < Count + other.Committed; i++)
            if (_parts[i].What == PartKind.Chars) _parts[i].Value += shift;
        Count += other.Committed;
        Committed = Count;
    }

    /// <summary>
    /// Drops the whole lines (once read or handed on), keeping the pieces of lines still being
    /// built, which move to the front: by the returned count.
    /// </summary>
    public int DropLines()
    {
        var moved = Committed;
        var open = Count - Committed;
        if (open == 0)
        {
            Clear();
            return moved;
        }
        _parts.AsSpan(Committed, open).CopyTo(_parts);
        Count = open;
        Committed = 0;
        // The open lines keep their characters, which sit in the order of their pieces.
        var chars = 0;
        for (var i = 0; i < open; i++)
        {
            if (_parts[i].What != PartKind.Chars) continue;
            var length = _parts[i + 1].Value;
            _chars.AsSpan(_parts[i].Value, length).CopyTo(_chars.AsSpan(chars));
            _parts[i].Value = chars;
            chars += length;
        }
        CharCount = chars;
        return moved;
    }

    /// <summary>
    /// Empties the store. The pieces are not cleared: they are overwritten as lines come, and
    /// the strings they hold meanwhile are literals, or were made for a line.
    /// </summary>
    public void Clear()
    {
        _prepared = 0;
        Count = 0;
        Committed = 0;
        CharCount = 0;
    }

    private int CopyIn(ReadOnlySpan<char> chars)
    {
        if (_chars.Length - CharCount < chars.Length) Array.Resize(ref _chars, Math.Max(_chars.Length * 2, CharCount + chars.Length));
        var start = CharCount;
        chars.CopyTo(_chars.AsSpan(start));
        CharCount += chars.Length;
        return start;
    }

    private int _prepared;

    /// <summary>
    /// Writes to the memory the next lines will go to, a few dozen cache lines at a time. The
    /// worker thread last read it, so each of those lines must first come back from its core:
    /// one at a time, as a frame logs, that costs a wait for each; all at once, a wait for all.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Prepare()
    {
        if (Count + PrepareWhenWithin > _prepared) PrepareMore();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void PrepareMore()
    {
        var from = Math.Max(_prepared, Count);
        var to = Math.Min(Count + PrepareAhead, _parts.Length);
        for (var i = from; i < to; i += 4) _parts[i].Value = 0;
        _prepared = to;
    }

    private const int PrepareWhenWithin = 256, PrepareAhead = 2048;

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Grow(int atLeast)
    {
        Array.Resize(ref _parts, Math.Max(_parts.Length * 2, Count + atLeast));
        _room = _parts.Length;
    }

    /// <summary>Writes out the whole line whose first piece is at <paramref name="at"/>; returns where the next line starts.</summary>
    public int FormatLine(int at, LineText into)
    {
        while (true)
        {
            var part = _parts[at++];
            switch (part.What)
            {
                case PartKind.Text: into.Append(part.Text); break;
                case PartKind.Int: into.Append(part.Value, part.Text); break;
                case PartKind.Float: into.Append(BitConverter.Int32BitsToSingle(part.Value), part.Text); break;
                case PartKind.FloatG7: into.Append(BitConverter.Int32BitsToSingle(part.Value), "G7"); break;
                case PartKind.TextInt:
                    into.Append(part.Text);
                    into.Append(part.Value, null);
                    break;
                case PartKind.TextFloat:
                    into.Append(part.Text);
                    into.Append(BitConverter.Int32BitsToSingle(part.Value), null);
                    break;
                case PartKind.TextFloatG7:
                    into.Append(part.Text);
                    into.Append(BitConverter.Int32BitsToSingle(part.Value), "G7");
                    break;
                case PartKind.Chars:
                    part = _parts[at++];
                    into.Append(_chars.AsSpan(_parts[at - 2].Value, part.Value));
                    break;
                case PartKind.Long or PartKind.Double:
                    var rest = _parts[at++];
                    var bits = (long)rest.Value << 32 | (uint)part.Value;
                    if (part.What == PartKind.Long) into.Append(bits, part.Text);
                    else into.Append(BitConverter.Int64BitsToDouble(bits), part.Text);
                    part = rest;
                    break;
            }
            if (part.EndsLine) return at;
        }
    }
}
