using System.Runtime.InteropServices;

namespace Engine.Storage;

/// <summary>
/// Tells a regular file from a device, a FIFO or a socket. .NET reports all of them as plain
/// files, and reading a FIFO blocks until someone writes to it.
/// </summary>
internal static partial class FileKind
{
    private const int AtFdCwd = -100;
    private const uint StatxType = 0x1;
    private const int ModeOffset = 28; // stx_mode in struct statx, the same on every Linux architecture
    private const int TypeMask = 0xF000;
    private const int Regular = 0x8000;
    private const int Directory = 0x4000;

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int dirFd, string path, int flags, uint mask, byte* buffer);

    /// <summary>
    /// Describes what <paramref name="path"/> is when it exists and is neither a regular file nor a
    /// folder ("a FIFO", "a device"); null otherwise, and wherever the system cannot tell.
    /// </summary>
    public static string? Special(string path)
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var buffer = new byte[256];
            int rc;
            unsafe
            {
                fixed (byte* p = buffer) rc = Statx(AtFdCwd, path, 0, StatxType, p);
            }
            if (rc != 0) return null; // missing, or no statx: the ordinary paths handle it
            var type = BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask;
            return type switch
            {
                Regular or Directory => null,
                0x1000 => "a FIFO",
                0x2000 => "a character device",
                0x6000 => "a block device",
                0xC000 => "a socket",
                _ => "not a regular file",
            };
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }
}
