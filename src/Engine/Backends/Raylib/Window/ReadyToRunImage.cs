using System.Buffers.Binary;

namespace Engine.Backends.Raylib.Window;

/// <summary>
/// Tells from an assembly file's headers whether it holds native code compiled ahead of time
/// (ReadyToRun): its runtime header then names a native code header. Read by hand, a few hundred
/// bytes, because the library's PE reader loads two assemblies (about 2 MB resident) for one
/// field.
/// </summary>
internal static class ReadyToRunImage
{
    private const int RuntimeHeaderEntry = 14;

    /// <summary>True for a ReadyToRun image; false for IL only, a file that is not an assembly, or one that cannot be read.</summary>
    public static bool Holds(string path)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
            Span<byte> head = stackalloc byte[4096];
            var read = Fill(file, 0, head);
            head = head[..read];
            if (read < 0x40 || head[0] != 'M' || head[1] != 'Z') return false;
            var pe = BinaryPrimitives.ReadInt32LittleEndian(head[0x3C..]);
            if (pe < 0x40 || pe > read - 24 || !head.Slice(pe, 4).SequenceEqual("PE\0\0"u8)) return false;
            var coff = pe + 4;
            var sections = BinaryPrimitives.ReadUInt16LittleEndian(head[(coff + 2)..]);
            var optionalSize = BinaryPrimitives.ReadUInt16LittleEndian(head[(coff + 16)..]);
            var optional = coff + 20;
            if (optional + 2 > read) return false;
            var wide = BinaryPrimitives.ReadUInt16LittleEndian(head[optional..]) switch { 0x10b => false, 0x20b => true, _ => (bool?)null };
            if (wide is not { } isWide) return false;
            var countAt = optional + (isWide ? 108 : 92);
            var entryAt = optional + (isWide ? 112 : 96) + RuntimeHeaderEntry * 8;
            if (entryAt + 8 > read || BinaryPrimitives.ReadUInt32LittleEndian(head[countAt..]) <= RuntimeHeaderEntry) return false;
            var runtimeRva = BinaryPrimitives.ReadUInt32LittleEndian(head[entryAt..]);
            var table = optional + optionalSize;
            Span<byte> runtime = stackalloc byte[72];
            for (var s = 0; s < sections; s++)
            {
                var at = table + s * 40;
                if (at + 40 > read) return false;
                var va = BinaryPrimitives.ReadUInt32LittleEndian(head[(at + 12)..]);
                var rawSize = BinaryPrimitives.ReadUInt32LittleEndian(head[(at + 16)..]);
                var raw = BinaryPrimitives.ReadUInt32LittleEndian(head[(at + 20)..]);
                if (runtimeRva < va || runtimeRva - va >= rawSize) continue;
                // The runtime header: its native code header is the directory at byte 64.
                if (Fill(file, raw + (long)(runtimeRva - va), runtime) < runtime.Length) return false;
                return BinaryPrimitives.ReadUInt32LittleEndian(runtime[68..]) > 0;
            }
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    private static int Fill(FileStream file, long offset, Span<byte> into)
    {
        file.Position = offset;
        var total = 0;
        while (total < into.Length)
        {
            var n = file.Read(into[total..]);
            if (n == 0) break;
            total += n;
        }
        return total;
    }
}
