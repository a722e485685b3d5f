/*
 * Checks ReadyToRunImage.Holds, which tells from a file's bytes whether an assembly carries code
 * compiled ahead. One test compares it with the library's PEReader over real assemblies; the other
 * feeds it broken or absent files, for which it must answer false and not throw.
 */
using System.Reflection.PortableExecutable;
using Engine.Backends.Raylib.Window;

namespace Engine.Tests.Backends;

public class ReadyToRunImageTests
{
    // The runtime's own assemblies are compiled ahead; the test's build folder holds IL-only ones.
    [Fact]
    public void It_reads_what_the_library_reader_reads_for_every_assembly_at_hand()
    {
        var files = Directory.GetFiles(Path.GetDirectoryName(typeof(object).Assembly.Location)!, "*.dll")
            .Concat(Directory.GetFiles(AppContext.BaseDirectory, "*.dll")).ToList();
        // Collects the answers seen. Both must occur, or a reader that always said the same could
        // pass.
        var both = new HashSet<bool>();
        foreach (var path in files)
        {
            bool expected;
            try
            {
                using var stream = File.OpenRead(path);
                using var pe = new PEReader(stream);
                // A native library has no runtime header; the comparison with null is then false,
                // as wanted.
                expected = pe.PEHeaders.CorHeader?.ManagedNativeHeaderDirectory.Size > 0;
            }
            catch (BadImageFormatException)
            {
                // Files PEReader rejects count as not compiled ahead, so Holds must answer false
                // for them too.
                expected = false;
            }
            Assert.True(expected == ReadyToRunImage.Holds(path), $"{path}: expected {expected}");
            both.Add(expected);
        }
        Assert.Equal(2, both.Count);
        Assert.True(ReadyToRunImage.Holds(typeof(object).Assembly.Location));
        Assert.False(ReadyToRunImage.Holds(typeof(Game).Assembly.Location));
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("text")]
    [InlineData("headers only")]
    [InlineData("cut inside the runtime header")]
    [InlineData("missing")]
    [InlineData("folder")]
    public void Anything_but_a_whole_image_is_not_one(string kind)
    {
        var dir = Directory.CreateTempSubdirectory("r2r-");
        try
        {
            var path = Path.Combine(dir.FullName, "x.dll");
            var image = File.ReadAllBytes(typeof(object).Assembly.Location);
            // "missing" has no case here, so nothing is created at the path.
            switch (kind)
            {
                case "empty": File.WriteAllBytes(path, []); break;
                case "text": File.WriteAllText(path, "MZ not really an image at all, just some words"); break;
                case "headers only": File.WriteAllBytes(path, image[..0x200]); break;
                // The runtime header is 72 bytes long and its entry for native code is in the last
                // 8, so a cut after 40 leaves the header begun but that entry out of reach.
                case "cut inside the runtime header": File.WriteAllBytes(path, image[..(RuntimeHeaderAt(image) + 40)]); break;
                case "folder": Directory.CreateDirectory(path); break;
            }
            Assert.False(ReadyToRunImage.Holds(path));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// The image is read as a file, not as loaded memory, so the result is a file offset and can be
    /// used to slice the byte array.
    /// </summary>
    private static int RuntimeHeaderAt(byte[] image)
    {
        using var pe = new PEReader(new MemoryStream(image));
        return pe.PEHeaders.CorHeaderStartOffset;
    }
}
