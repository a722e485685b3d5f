/*
 * Turns a Replay into bytes and back for storage, and holds the limits that both directions rely
 * on. Write puts an uncompressed prefix before the deflated body; Read checks that prefix, unpacks
 * the rest through Inflate and hands the result to ReadBody, which takes the fields in exactly the
 * order Write put them. A field added, removed or moved on one side must change on the other too,
 * under a new version number. ReadFile adds the disk access and its errors, and refusals are built
 * by Bad. No state is kept between calls, but InputRecorder uses the finger limit and OntoCanvas,
 * so what it records fits what ReadBody accepts.
 */
using System.IO.Compression;
using System.Numerics;
using System.Text;

namespace Engine.Replays;

/// <summary>
/// The replay file: "PFRP", a version byte, then a deflated body holding the header and the
/// input changes, each stamped with the ticks since the one before. Version 2 adds the version of
/// the program that recorded it after the rules hash and the assisted flag after the rank; a version 1 file reads with neither. Reading checks everything
/// against fixed limits, so that a damaged or hostile file is refused with a reason and never
/// costs more than a few megabytes or a moment.
/// </summary>
public static class ReplayFormat
{
    public const byte Version = 2;

    /// <summary>The oldest version still read: the same body without the program's version and the assisted flag.</summary>
    public const byte OldestVersion = 1;
    public const string FileExtension = ".replay";

    /// <summary>The longest battle: the clock stops showing at 99:59.</summary>
    public const double LongestSeconds = 5999;
    /// <summary>
    /// The cast drops any fraction of a tick. ReadBody holds the header's tick count to this, and
    /// the event ticks in turn to that count.
    /// </summary>
    public const long MaxTicks = (long)(LongestSeconds * Hosting.FrameLoop.TicksPerSecond);

    public const int MaxFileBytes = 4 << 20;
    /// <summary>
    /// Limits the unpacked size separately, because a small deflated file can expand enormously. A
    /// pointer move takes at least 11 bytes (tick step 1, kind 1, finger 1, two floats 8), so about
    /// 3 million moves fill these 32 MiB before MaxEvents is reached.
    /// </summary>
    public const int MaxBodyBytes = 32 << 20;
    public const int MaxEvents = 4_000_000;
    public const int MaxStored = 1024;
    /// <summary>
    /// Counted in characters; Text allows four bytes for each, so 1024 bytes of UTF-8.
    /// </summary>
    public const int MaxText = 256;
    public const int MaxFingers = 64;

    /// <summary>How far outside the canvas a recorded place may lie: a finger that left the canvas is kept just past its edge.</summary>
    public const float CanvasMargin = 1;

    private static readonly byte[] Magic = "PFRP"u8.ToArray();
    /// <summary>
    /// Key numbers are taken to run from 0 to KeyCount - 1, and each is stored in one byte, so the
    /// format has room for at most 256 keys.
    /// </summary>
    private static readonly int KeyCount = Enum.GetValues<Input.Key>().Length;

    /// <summary>
    /// Checks nothing itself: a replay outside the limits is still written, and only Read refuses
    /// it. Events must be in tick order.
    /// </summary>
    public static byte[] Write(Replay replay)
    {
        using var file = new MemoryStream();
        file.Write(Magic);
        file.WriteByte(Version);
        // The inner block has to end before the bytes are taken: disposing the writer and then the
        // deflate stream pushes out the last compressed data, without which the body would be
        // incomplete.
        using (var deflate = new DeflateStream(file, CompressionLevel.SmallestSize, leaveOpen: true))
        using (var w = new BinaryWriter(deflate, Encoding.UTF8, leaveOpen: true))
        {
            var h = replay.Header;
            w.Write(h.RulesHash.Length);
            w.Write(h.RulesHash);
            w.Write(h.ProgramVersion);
            w.Write(h.Seed);
            w.Write(h.Scene);
            w.Write(h.Stage);
            w.Write(h.Ship);
            w.Write(h.Boosters);
            w.Write(h.Canvas.Width);
            w.Write(h.Canvas.Height);
            w.Write7BitEncodedInt64(h.Ticks);
            w.Write(h.Cleared);
            w.Write(h.ClearTime);
            w.Write(h.Rank);
            w.Write(h.Assisted);
            w.Write7BitEncodedInt(h.Stored.Count);
            foreach (var s in h.Stored)
            {
                w.Write(s.Key);
                w.Write((byte)s.Kind);
                w.Write(s.Text);
            }
            w.Write7BitEncodedInt(h.HeldAtStart.Count);
            foreach (var k in h.HeldAtStart) w.Write((byte)k);
            w.Write7BitEncodedInt(replay.Events.Count);
            long tick = 0;
            foreach (var e in replay.Events)
            {
                // Events at ticks 5, 5 and 12 are written as 5, 0 and 7, so most steps fit one
                // byte. An event earlier than its predecessor would give a negative step, which
                // ReadBody refuses.
                w.Write7BitEncodedInt64(e.Tick - tick);
                tick = e.Tick;
                w.Write((byte)e.Kind);
                // The focus kinds have no case because the kind byte says it all; ReadBody
                // likewise reads nothing more for them.
                switch (e.Kind)
                {
                    case ReplayEventKind.KeyDown or ReplayEventKind.KeyUp or ReplayEventKind.PointerPress or ReplayEventKind.PointerRelease:
                        w.Write((byte)e.Code);
                        break;
                    case ReplayEventKind.PointerMove:
                        w.Write((byte)e.Code);
                        w.Write(e.At.X);
                        w.Write(e.At.Y);
                        break;
                }
            }
        }
        return file.ToArray();
    }

    /// <summary>Reads a replay, checking its shape; the rules it was played by are the caller's to check.</summary>
    /// <exception cref="ReplayRefusedException">The file is not a sound replay; the message says what is wrong.</exception>
    public static Replay Read(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > MaxFileBytes) throw Bad($"the file is {bytes.Length} bytes, more than a replay can be ({MaxFileBytes})");
        // The length test comes first, so that both the slice and the version byte at index 4
        // exist.
        if (bytes.Length < Magic.Length + 1 || !bytes[..Magic.Length].SequenceEqual(Magic)) throw Bad("not a replay file");
        var version = bytes[Magic.Length];
        if (version is < OldestVersion or > Version)
            throw Bad($"replay format version {version}; this build reads versions {OldestVersion} to {Version}");
        // Inflate runs outside the try below and turns corrupt deflate data into a refusal by
        // itself.
        var body = Inflate(bytes[(Magic.Length + 1)..].ToArray());
        try
        {
            return ReadBody(new BinaryReader(new MemoryStream(body), Encoding.UTF8), version);
        }
        catch (EndOfStreamException)
        {
            throw Bad("the file is cut short");
        }
        catch (Exception e) when (e is FormatException or DecoderFallbackException or IOException)
        {
            throw Bad($"the file is damaged ({e.Message})");
        }
    }

    /// <summary>Reads a replay file, refusing one that cannot be read or is too large before reading it.</summary>
    public static Replay ReadFile(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) throw Bad($"no file '{path}'");
            // Checked from the directory entry, before the whole file is loaded into memory; Read
            // checks the length of what was actually loaded.
            if (info.Length > MaxFileBytes) throw Bad($"the file is {info.Length} bytes, more than a replay can be ({MaxFileBytes})");
            return Read(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Bad($"cannot read '{path}': {e.Message}");
        }
    }

    private static byte[] Inflate(byte[] compressed)
    {
        try
        {
            using var inflate = new DeflateStream(new MemoryStream(compressed), CompressionMode.Decompress);
            using var body = new MemoryStream();
            var buffer = new byte[81920];
            int n;
            while ((n = inflate.Read(buffer, 0, buffer.Length)) > 0)
            {
                // Tested before the chunk is stored, so the body never grows past the limit:
                // exactly MaxBodyBytes passes, one byte more is refused.
                if (body.Length + n > MaxBodyBytes) throw Bad($"the file unpacks to more than a replay can hold ({MaxBodyBytes} bytes)");
                body.Write(buffer, 0, n);
            }
            return body.ToArray();
        }
        catch (InvalidDataException e)
        {
            throw Bad($"the file is damaged ({e.Message})");
        }
    }

    private static Replay ReadBody(BinaryReader r, byte version)
    {
        var hashLength = r.ReadInt32();
        if (hashLength is < 1 or > 64) throw Bad($"a rules hash of {hashLength} bytes");
        var hash = r.ReadBytes(hashLength);
        // ReadBytes returns a shorter array at the end of the data instead of throwing, so the cut
        // has to be detected here.
        if (hash.Length != hashLength) throw new EndOfStreamException();
        var programVersion = version >= 2 ? Text(r, "program version") : "";
        var seed = r.ReadInt32();
        var scene = Text(r, "scene");
        var stage = r.ReadInt32();
        var ship = r.ReadInt32();
        var boosters = r.ReadInt32();
        // Arguments are evaluated left to right, so width is read before height, as Write puts
        // them.
        var canvas = new CanvasShape(r.ReadInt32(), r.ReadInt32());
        if (canvas.Width is < 1 or > 10000 || canvas.Height is < 1 or > 10000) throw Bad($"a canvas of {canvas.Width}x{canvas.Height}");
        var ticks = r.Read7BitEncodedInt64();
        if (ticks is < 0 or > MaxTicks)
            throw Bad($"{ticks} ticks, past the longest battle ({LongestSeconds:0} s, {MaxTicks} ticks)");
        var cleared = r.ReadBoolean();
        var clearTime = r.ReadSingle();
        if (!float.IsFinite(clearTime) || clearTime < 0 || clearTime > LongestSeconds + 1) throw Bad($"a clear time of {clearTime} s");
        var rank = Text(r, "rank");
        // For version 1 the && stops before ReadBoolean, so no byte is consumed; reading one would
        // shift every later field.
        var assisted = version >= 2 && r.ReadBoolean();
        var storedCount = r.Read7BitEncodedInt();
        if (storedCount is < 0 or > MaxStored) throw Bad($"{storedCount} stored values, more than a battle reads");
        var stored = new List<StoredValue>(storedCount);
        for (var i = 0; i < storedCount; i++)
        {
            var key = Text(r, "stored key");
            var kind = r.ReadByte();
            if (kind > (byte)StoredKind.Text) throw Bad($"stored value {key} of unknown kind {kind}");
            stored.Add(new StoredValue(key, (StoredKind)kind, Text(r, "stored value")));
        }

        var heldCount = r.Read7BitEncodedInt();
        if (heldCount is < 0 || heldCount > KeyCount) throw Bad($"{heldCount} keys held at the start, more keys than there are");
        var heldAtStart = new int[heldCount];
        for (var i = 0; i < heldCount; i++)
        {
            heldAtStart[i] = r.ReadByte();
            // InputPlayback uses these numbers as array indexes, so one past the last key must not
            // get through. A key listed twice is accepted and merely set twice there.
            if (heldAtStart[i] >= KeyCount) throw Bad($"no key number {heldAtStart[i]} held at the start");
        }

        var count = r.Read7BitEncodedInt();
        if (count is < 0 or > MaxEvents) throw Bad($"{count} input changes, more than a replay can hold");
        // The count is only a claim until the events are read, so at most 65,536 places are
        // reserved up front and the list grows with real data.
        var events = new List<ReplayEvent>(Math.Min(count, 1 << 16));
        long tick = 0;
        for (var i = 0; i < count; i++)
        {
            var delta = r.Read7BitEncodedInt64();
            // Comparing with what is left avoids overflow from a huge step and keeps tick within 0
            // to ticks. With 100 ticks and tick at 90, a step of 10 is accepted and 11 refused; an
            // event at tick 100 itself is allowed, since pointer events may come after the last
            // tick.
            if (delta < 0 || delta > ticks - tick) throw Bad($"input change {i + 1} lies past the replay's {ticks} ticks");
            tick += delta;
            var kind = (ReplayEventKind)r.ReadByte();
            switch (kind)
            {
                case ReplayEventKind.KeyDown or ReplayEventKind.KeyUp:
                    var key = r.ReadByte();
                    if (key >= KeyCount) throw Bad($"input change {i + 1}: no key number {key}");
                    events.Add(new ReplayEvent(tick, kind, key));
                    break;
                case ReplayEventKind.PointerPress or ReplayEventKind.PointerRelease:
                    events.Add(new ReplayEvent(tick, kind, Finger(r, i)));
                    break;
                case ReplayEventKind.PointerMove:
                    var finger = Finger(r, i);
                    var at = new Vector2(r.ReadSingle(), r.ReadSingle());
                    if (!InCanvas(at, canvas))
                        throw Bad($"input change {i + 1}: a finger at ({at.X}, {at.Y}), outside the {canvas.Width}x{canvas.Height} canvas");
                    events.Add(new ReplayEvent(tick, kind, finger, at));
                    break;
                case ReplayEventKind.FocusLost or ReplayEventKind.FocusGained:
                    events.Add(new ReplayEvent(tick, kind));
                    break;
                default:
                    throw Bad($"input change {i + 1} of unknown kind {(byte)kind}");
            }
        }
        // Leftover bytes mean that the counts and the content disagree, so the replay is refused
        // rather than partly used.
        if (r.BaseStream.Position != r.BaseStream.Length) throw Bad("the file goes on past its last input change");
        var header = new ReplayHeader
        {
            RulesHash = hash, ProgramVersion = programVersion, Seed = seed, Scene = scene, Stage = stage, Ship = ship, Boosters = boosters, Canvas = canvas,
            Ticks = ticks, Cleared = cleared, ClearTime = clearTime, Rank = rank, Assisted = assisted, Stored = stored, HeldAtStart = heldAtStart,
        };
        return new Replay(header, events);
    }

    /// <summary>True for a place on the canvas or within <see cref="CanvasMargin"/> of it (canvas units, origin at the centre).</summary>
    public static bool InCanvas(Vector2 at, CanvasShape canvas) =>
        float.IsFinite(at.X) && float.IsFinite(at.Y)
        && MathF.Abs(at.X) <= canvas.Width / 2f + CanvasMargin && MathF.Abs(at.Y) <= canvas.Height / 2f + CanvasMargin;

    /// <summary>A place brought onto the canvas, or just past its edge when it lies beyond.</summary>
    public static Vector2 OntoCanvas(Vector2 at, CanvasShape canvas)
    {
        var hx = canvas.Width / 2f + CanvasMargin;
        var hy = canvas.Height / 2f + CanvasMargin;
        // Clamp would pass NaN through, and InCanvas refuses NaN, so it becomes the far edge
        // instead; infinities clamp normally. On a canvas 1000 wide hx is 501, so 900 becomes 501,
        // which InCanvas still accepts because it uses the same bounds.
        var x = float.IsNaN(at.X) ? hx : Math.Clamp(at.X, -hx, hx);
        var y = float.IsNaN(at.Y) ? hy : Math.Clamp(at.Y, -hy, hy);
        return new Vector2(x, y);
    }

    /// <summary>
    /// Returns 0 to 63. The index i counts from zero and serves only the message, which counts from
    /// one.
    /// </summary>
    private static int Finger(BinaryReader r, int i)
    {
        var finger = r.ReadByte();
        if (finger >= MaxFingers) throw Bad($"input change {i + 1}: finger {finger}, more than a screen takes");
        return finger;
    }

    private static string Text(BinaryReader r, string what)
    {
        // Reads by hand the length prefix that BinaryWriter puts before a string, so the length,
        // in bytes, is checked before anything is allocated for it.
        var length = r.Read7BitEncodedInt();
        if (length is < 0 or > MaxText * 4) throw Bad($"a {what} of {length} bytes");
        var bytes = r.ReadBytes(length);
        if (bytes.Length != length) throw new EndOfStreamException();
        // Strict decoding throws on malformed UTF-8 instead of putting in replacement characters;
        // Read turns that exception into a refusal.
        return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
    }

    /// <summary>
    /// Returns the exception rather than throwing it, so that callers write "throw Bad(...)" and
    /// the compiler sees that the path ends there.
    /// </summary>
    private static ReplayRefusedException Bad(string why) => new(RefusalKind.Unreadable, why);
}
