/*
 * Checks the small file in which the font chosen through fontconfig is remembered between runs.
 * Remember writes a font's path to it, Recall gives the path back or null when it names no usable
 * font, and FontLocator.Choose consults it when no font is configured. The tests put their fonts
 * and the memory file in a temporary folder and vary what the memory file holds.
 */
using System.Buffers.Binary;
using Engine.Backends.Raylib.Fonts;

namespace Engine.Tests.Backends;

public sealed class FontMemoryTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each gets its own folder and
    /// no case sees the memory another one wrote. Dispose removes it with whatever the case left
    /// inside.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("font-memory-").FullName;
    private string Memory => Path.Combine(_folder, FontMemory.FileName);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>The smallest file that passes the font check: a table directory with the five tables raylib needs.</summary>
    private string MakeFont(string name)
    {
        string[] tags = ["cmap", "head", "hhea", "hmtx", "maxp"];
        // The directory takes 12 + 16 * 5 = 92 bytes, and 64 more stand in for the tables.
        var b = new byte[12 + 16 * tags.Length + 64];
        BinaryPrimitives.WriteUInt32BigEndian(b, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(b.AsSpan(4), (ushort)tags.Length);
        for (var i = 0; i < tags.Length; i++)
        {
            var r = b.AsSpan(12 + 16 * i);
            System.Text.Encoding.ASCII.GetBytes(tags[i]).CopyTo(r);
            // The five tables share the same 8 bytes right after the directory, from 92 to 100 of
            // 156. That is enough because the check looks at where tables lie, not at what they
            // hold.
            BinaryPrimitives.WriteUInt32BigEndian(r[8..], (uint)(12 + 16 * tags.Length));
            BinaryPrimitives.WriteUInt32BigEndian(r[12..], 8);
        }
        var path = Path.Combine(_folder, name);
        File.WriteAllBytes(path, b);
        return path;
    }

    [Fact]
    public void A_remembered_font_is_used_and_chosen_ahead_of_fontconfig_but_not_of_an_explicit_one()
    {
        var font = MakeFont("remembered.ttf");
        FontMemory.Remember(Memory, font, _ => { });

        Assert.Equal(font, FontMemory.Recall(Memory));
        var choice = FontLocator.Choose(null, _ => { }, Memory);
        Assert.Equal(font, choice.Path);
        Assert.StartsWith("fontconfig's earlier answer", choice.Reason);
        // No temporary file may be left beside the memory once Remember returns.
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp*"));

        var other = MakeFont("configured.ttf");
        var notes = new List<string>();
        // An explicit font wins, or is logged as refused (here fc-query may find no Japanese glyphs in it).
        var explicitChoice = FontLocator.Choose(other, notes.Add, Memory);
        Assert.True(explicitChoice.Path == other || notes.Any(n => n.Contains(other)));
    }

    /// <summary>
    /// Contents are functions of the test instance because this data is static, while the fonts
    /// they create must land in the running case's own folder; null means no memory file. The
    /// two-line case names two valid fonts, so the second line alone must spoil it. The collection
    /// case holds the bytes of a valid single font, so the .ttc name is what rules it out.
    /// </summary>
    public static TheoryData<string, Func<FontMemoryTests, byte[]?>> Unusable => new()
    {
        { "missing", _ => null },
        { "empty", _ => [] },
        { "damaged: binary", _ => [0x00, 0xFF, 0x13, 0x37, 0x0A] },
        { "damaged: a relative path", _ => "fonts/ipag.ttf\n"u8.ToArray() },
        { "damaged: two lines", t => System.Text.Encoding.UTF8.GetBytes($"{t.MakeFont("a.ttf")}\n{t.MakeFont("b.ttf")}\n") },
        { "damaged: far too long", _ => System.Text.Encoding.UTF8.GetBytes("/" + new string('x', 5000)) },
        { "pointing nowhere", t => System.Text.Encoding.UTF8.GetBytes(Path.Combine(t._folder, "gone.ttf") + "\n") },
        { "pointing to a folder", t => System.Text.Encoding.UTF8.GetBytes(Directory.CreateDirectory(Path.Combine(t._folder, "dir.ttf")).FullName + "\n") },
        { "pointing to a non-font", t => { var p = Path.Combine(t._folder, "text.ttf"); File.WriteAllText(p, "not a font at all"); return System.Text.Encoding.UTF8.GetBytes(p + "\n"); } },
        { "pointing to a collection", t => { var p = Path.Combine(t._folder, "c.ttc"); File.Copy(t.MakeFont("c.ttf"), p); return System.Text.Encoding.UTF8.GetBytes(p + "\n"); } },
        { "pointing to a device", _ => "/dev/zero\n"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void A_memory_that_names_no_usable_font_is_passed_over_and_written_anew(string what, Func<FontMemoryTests, byte[]?> contents)
    {
        // Called before the memory is written, as it may first create the files the memory is to
        // point to.
        var bytes = contents(this);
        if (bytes != null) File.WriteAllBytes(Memory, bytes);

        Assert.True(FontMemory.Recall(Memory) == null, what);

        // What fontconfig then gives replaces it.
        var font = MakeFont("found.ttf");
        // Remember has to replace whatever unusable contents are there, or the next start would
        // find the same bad memory again.
        FontMemory.Remember(Memory, font, _ => { });
        Assert.Equal(font, FontMemory.Recall(Memory));
    }

    [Fact]
    public void A_remembered_font_whose_file_is_later_removed_is_forgotten()
    {
        var font = MakeFont("soon-gone.ttf");
        FontMemory.Remember(Memory, font, _ => { });
        File.Delete(font);
        // Recall looks at the font file anew each time, so a path that was good when written does
        // not outlive its file.
        Assert.Null(FontMemory.Recall(Memory));
    }

    [Fact]
    public void Without_its_folder_nothing_is_remembered_and_nothing_fails()
    {
        // The parent folder is missing and Remember is expected not to create it. Remembering is
        // optional, so this case is not even logged.
        var nowhere = Path.Combine(_folder, "no-such-folder", FontMemory.FileName);
        var notes = new List<string>();
        FontMemory.Remember(nowhere, MakeFont("f.ttf"), notes.Add);
        Assert.False(File.Exists(nowhere));
        Assert.Empty(notes);
    }
}
