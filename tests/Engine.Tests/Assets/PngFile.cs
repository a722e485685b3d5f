/*
 * Builds complete PNG files in memory from raw RGBA bytes. Encode lays out the rows, compresses
 * them and hands header, data and end marker to Chunk, which frames each with its length, type and
 * checksum. The checksum table is built once, when the type is first used. Because the header's
 * size is passed apart from the pixels' size, a caller can get a file whose declared size
 * disagrees with its data.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Engine.Tests.Assets;

/// <summary>Writes small RGBA PNG files for fixtures (no filtering, one IDAT chunk).</summary>
internal static class PngFile
{
    private static readonly uint[] CrcTable = BuildCrcTable();

    public static byte[] Encode(int width, int height, byte[] rgba) => Encode(width, height, rgba, width, height);

    /// <summary>Encodes pixels but writes <paramref name="headerWidth"/> x <paramref name="headerHeight"/> into the header.</summary>
    public static byte[] Encode(int width, int height, byte[] rgba, int headerWidth, int headerHeight)
    {
        using var raw = new MemoryStream();
        for (var y = 0; y < height; y++)
        {
            raw.WriteByte(0); // filter: none
            raw.Write(rgba, y * width * 4, width * 4);
        }
        using var packed = new MemoryStream();
        // The inner using closes the compressor before packed is read: its last block and checksum
        // are written on dispose. leaveOpen keeps packed usable afterwards.
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) raw.WriteTo(z);

        // Bytes 10 to 12 stay zero, which selects PNG's standard compression, standard filtering
        // and no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, headerWidth);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), headerHeight);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA

        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>A width x height picture whose every pixel is distinct.</summary>
    public static byte[] Pattern(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < width * height; i++)
        {
            // The casts keep the low 8 bits, so values wrap: pixel 0 is (0, 255, 3, 255) and pixel
            // 1 is (37, 244, 8, 128).
            rgba[i * 4] = (byte)(i * 37);
            rgba[i * 4 + 1] = (byte)(255 - i * 11);
            rgba[i * 4 + 2] = (byte)(i * 5 + 3);
            rgba[i * 4 + 3] = (byte)(i % 2 == 0 ? 255 : 128);
        }
        return rgba;
    }

    /// <summary>
    /// The length counts the data alone, while the CRC covers type and data but not the length.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        s.Write(four);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        var crc = 0xFFFFFFFFu;
        foreach (var b in typeBytes.Concat(data)) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        BinaryPrimitives.WriteUInt32BigEndian(four, crc ^ 0xFFFFFFFFu);
        s.Write(four);
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
