/*
 * Checks that ReplayFormat reads back what it writes, still reads version 1 files, and refuses bad
 * input with a ReplayRefusedException that carries a message. Header and Sample build one small
 * replay, and the tests reuse its written bytes whole, cut, damaged or rebuilt in the older
 * layout. Those byte edits rest on the file's layout: four bytes of "PFRP", a version byte at
 * index 4, then a deflated body from index 5. A change to that layout or to the order of the
 * body's fields has to be followed here too.
 */
using System.Diagnostics;
using System.IO.Compression;
using System.Numerics;
using Engine.Replays;

namespace Engine.Tests.Replays;

public class ReplayFormatTests
{
    private static ReplayHeader Header(long ticks = 600) => new()
    {
        RulesHash = Enumerable.Range(0, 32).Select(i => (byte)i).ToArray(),
        ProgramVersion = "1.2.0-rc.1",
        Seed = -77, Scene = "Battle", Stage = 3, Ship = 2, Boosters = 1, Canvas = CanvasShape.Portrait,
        Ticks = ticks, Cleared = true, ClearTime = 9.5f, Rank = "A", Assisted = true,
        Stored = [new("PLAYER_SHIP_NO", StoredKind.Int, "2"), new("BEST", StoredKind.Float, "12.25"), new("KEY", StoredKind.Text, "Space")],
        HeldAtStart = [4],
    };

    /// <summary>
    /// Extra events go after the one at tick 310, and callers pass ticks of 320 or 601, so the list
    /// stays in tick order and a bad case differs from the good replay in one respect.
    /// </summary>
    private static Replay Sample(long ticks = 600, params ReplayEvent[] extra) => new(Header(ticks),
    [
        new(0, ReplayEventKind.KeyDown, 1),
        new(0, ReplayEventKind.PointerMove, 1, new Vector2(-540, 960)),
        new(0, ReplayEventKind.PointerPress, 1),
        new(12, ReplayEventKind.KeyUp, 1),
        new(12, ReplayEventKind.PointerRelease, 1),
        new(300, ReplayEventKind.FocusLost),
        new(310, ReplayEventKind.FocusGained),
        .. extra,
    ]);

    [Fact]
    public void A_replay_reads_back_as_it_was_written()
    {
        var replay = Sample();
        var back = ReplayFormat.Read(ReplayFormat.Write(replay));
        Assert.Equal(replay.Events, back.Events);
        Assert.Equal(replay.Header.RulesHash, back.Header.RulesHash);
        Assert.Equal(replay.Header.Stored, back.Header.Stored);
        Assert.Equal(replay.Header.HeldAtStart, back.Header.HeldAtStart);
        // Record equality compares collections by reference, so the expected header borrows the
        // three instances read back, already compared by content above. That leaves the remaining
        // fields to this line.
        Assert.Equal(replay.Header with { RulesHash = back.Header.RulesHash, Stored = back.Header.Stored, HeldAtStart = back.Header.HeldAtStart }, back.Header);
    }

    [Fact]
    public void A_file_of_the_first_version_reads_with_no_program_version_and_not_assisted()
    {
        // The first version's body is the same without the program's version after the rules hash
        // and without the assisted flag after the rank.
        var replay = Sample() with { Header = Header() with { ProgramVersion = "", Assisted = false } };
        var file = ReplayFormat.Write(replay);
        using var body = new MemoryStream();
        using (var inflate = new DeflateStream(new MemoryStream(file[5..]), CompressionMode.Decompress)) inflate.CopyTo(body);
        var bytes = body.ToArray();
        // The body opens with the hash's length as a four-byte int, then the hash itself: 4 + 32 =
        // 36, so index 36 is where the program version's length prefix sits.
        var hashEnd = 4 + replay.Header.RulesHash.Length;
        Assert.Equal(0, bytes[hashEnd]); // the empty version's length
        var assistedAt = PrefixLength(replay.Header);
        Assert.Equal(0, bytes[assistedAt]); // not assisted
        using var old = new MemoryStream();
        old.Write("PFRP"u8);
        old.WriteByte(1);
        // Leaves out the byte at hashEnd and the one at assistedAt, so the old body is two bytes
        // shorter and otherwise the same. The deflate stream has to be disposed before old is
        // read, because disposing it writes the last block.
        using (var deflate = new DeflateStream(old, CompressionLevel.SmallestSize, leaveOpen: true))
            deflate.Write([.. bytes[..hashEnd], .. bytes[(hashEnd + 1)..assistedAt], .. bytes[(assistedAt + 1)..]]);

        var back = ReplayFormat.Read(old.ToArray());

        Assert.Equal("", back.Header.ProgramVersion);
        Assert.False(back.Header.Assisted);
        Assert.Equal(replay.Events, back.Events);
        Assert.Equal(replay.Header.Seed, back.Header.Seed);
        Assert.Equal(replay.Header.ClearTime, back.Header.ClearTime);
    }

    // The length of the body up to the assisted flag, written as the format writes it.
    private static int PrefixLength(ReplayHeader h)
    {
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        // Each field's type picks the overload and so the number of bytes, which means that types
        // and order here have to match the writer's, or the returned offset lands in another
        // field.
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
        // Seven bits go into each byte, so 600 takes two bytes and the offset moves with the tick
        // count.
        w.Write7BitEncodedInt64(h.Ticks);
        w.Write(h.Cleared);
        w.Write(h.ClearTime);
        w.Write(h.Rank);
        w.Flush();
        return (int)stream.Length;
    }

    public static TheoryData<string, byte[], string> BadFiles()
    {
        // Some rows edit the bytes of this good file. Others pass bad values through Write, which
        // has to let them through so that Read is the one to refuse them.
        var good = ReplayFormat.Write(Sample());
        var data = new TheoryData<string, byte[], string>
        {
            { "empty", [], "not a replay" },
            { "another format", "PNG\r\n\u001a\n................"u8.ToArray(), "not a replay" },
            { "a later version", [.. good[..4], 9, .. good[5..]], "version 9" },
            { "no version yet", [.. good[..4], 0, .. good[5..]], "version 0" },
            { "cut short", good[..(good.Length / 2)], "" },
            { "oversized", new byte[ReplayFormat.MaxFileBytes + 1], "more than a replay can be" },
            { "pointer outside the canvas", ReplayFormat.Write(Sample(600, new ReplayEvent(320, ReplayEventKind.PointerMove, 0, new Vector2(0, 2000)))), "outside" },
            { "pointer at no place", ReplayFormat.Write(Sample(600, new ReplayEvent(320, ReplayEventKind.PointerMove, 0, new Vector2(float.NaN, 0)))), "outside" },
            { "past the longest battle", ReplayFormat.Write(Sample(ReplayFormat.MaxTicks + 1)), "past the longest battle" },
            { "an event past its ticks", ReplayFormat.Write(Sample(600, new ReplayEvent(601, ReplayEventKind.KeyDown, 1))), "past the replay's 600 ticks" },
            { "no such key", ReplayFormat.Write(Sample(600, new ReplayEvent(320, ReplayEventKind.KeyDown, 250))), "no key number 250" },
            { "unpacks to too much", Bomb(), "more than a replay can hold" },
        };
        return data;
    }

    // A small file whose body inflates past any replay's size.
    private static byte[] Bomb()
    {
        using var file = new MemoryStream();
        file.Write("PFRP"u8);
        file.WriteByte(ReplayFormat.Version);
        using (var deflate = new DeflateStream(file, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            // Forty writes of 1 MiB make 40 MiB of zeros that pack into very little, so the
            // refusal has to come from the unpacked size and not from the file's own.
            var zeros = new byte[1 << 20];
            for (var i = 0; i < 40; i++) deflate.Write(zeros);
        }
        return file.ToArray();
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_refused_with_a_reason(string what, byte[] bytes, string reason)
    {
        var e = Assert.Throws<ReplayRefusedException>(() => ReplayFormat.Read(bytes));
        Assert.Equal(RefusalKind.Unreadable, e.Kind);
        Assert.Contains(reason, e.Message);
        Assert.False(string.IsNullOrWhiteSpace(e.Message), what);
    }

    [Fact]
    public void Every_cut_and_random_damage_is_refused_or_read_never_a_crash_or_a_hang()
    {
        var good = ReplayFormat.Write(Sample());
        var random = new Random(21);
        var clock = Stopwatch.StartNew();
        var inputs = new List<byte[]>();
        for (var n = 0; n < good.Length; n++) inputs.Add(good[..n]);
        for (var i = 0; i < 3000; i++)
        {
            var damaged = (byte[])good.Clone();
            // Changes one to three bytes from index 5 on, so the letters and the version stay
            // right and the damage lands in the deflated body. XOR with 1 to 255 is never a no-op,
            // so each step alters its byte.
            for (var flips = random.Next(1, 4); flips > 0; flips--) damaged[random.Next(5, damaged.Length)] ^= (byte)random.Next(1, 256);
            inputs.Add(damaged);
            var noise = new byte[random.Next(0, 400)];
            random.NextBytes(noise);
            // About half of the noise gets a valid start, which carries it past the format and
            // version checks.
            inputs.Add(random.Next(2) == 0 ? noise : [.. "PFRP"u8, ReplayFormat.Version, .. noise]);
        }
        foreach (var bytes in inputs)
        {
            // Either outcome passes: a replay with its ticks in range, or a refusal with a
            // message. An exception of another type is not caught and fails the test.
            try
            {
                var r = ReplayFormat.Read(bytes);
                Assert.InRange(r.Header.Ticks, 0, ReplayFormat.MaxTicks);
                Assert.All(r.Events, e => Assert.InRange(e.Tick, 0, r.Header.Ticks));
            }
            catch (ReplayRefusedException e)
            {
                Assert.False(string.IsNullOrWhiteSpace(e.Message));
            }
        }
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), $"{inputs.Count} files took {clock.Elapsed}");
    }

    [Fact]
    public void A_file_that_cannot_be_opened_is_refused_too()
    {
        var e = Assert.Throws<ReplayRefusedException>(() => ReplayFormat.ReadFile(Path.Combine(Path.GetTempPath(), "no-such-" + Guid.NewGuid() + ".replay")));
        Assert.Contains("no file", e.Message);
        // A folder exists at its path but cannot be read as a file, a different failure from a
        // missing file that has to end in the same exception type.
        var folder = Directory.CreateTempSubdirectory().FullName;
        Assert.Throws<ReplayRefusedException>(() => ReplayFormat.ReadFile(folder));
    }
}
