namespace Engine.Storage;

/// <summary>
/// The pieces for a small file that several programs read and rewrite: a lock beside it that
/// makes read, change and write one step, reads that wait for a busy file, and writes that go to
/// a temporary file of their own, flushed to disk and renamed over the old one.
/// </summary>
public static class SharedFile
{
    /// <summary>
    /// What <paramref name="path"/> is when it is neither a regular file nor a folder ("a FIFO",
    /// "a character device"), itself or at the end of its links; null otherwise.
    /// </summary>
    public static string? NotRegular(string path) => FileKind.Special(path);

    /// <summary>What one read found: the bytes (null for no file), or why the file could not be read now.</summary>
    /// <param name="Busy">Another program held the file past the wait.</param>
    /// <param name="Denied">The file may not be read (its permissions); not damage, so it is left as it is.</param>
    public readonly record struct Read(byte[]? Bytes, string? Busy, string? Denied);

    /// <summary>Reads the file, waiting up to <paramref name="wait"/> while another program holds it.</summary>
    public static Read ReadAll(string target, TimeSpan wait, Func<string, byte[]>? readBytes = null)
    {
        readBytes ??= File.ReadAllBytes;
        var giveUp = DateTime.UtcNow + wait;
        while (true)
        {
            try
            {
                if (!File.Exists(target)) return new Read(null, null, null);
                return new Read(readBytes(target), null, null);
            }
            catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
            {
                return new Read(null, null, null);
            }
            catch (IOException e)
            {
                // Locked or busy (another program writing it, a slow disk): wait and look again.
                if (DateTime.UtcNow >= giveUp) return new Read(null, e.Message, null);
                Thread.Sleep(50);
            }
            catch (UnauthorizedAccessException e)
            {
                return new Read(null, null, e.Message);
            }
        }
    }

    /// <summary>Takes the lock beside <paramref name="target"/>, waiting up to <paramref name="wait"/> while another holds it.</summary>
    public static FileStream Lock(string target, TimeSpan wait)
    {
        var giveUp = DateTime.UtcNow + wait;
        while (true)
        {
            try
            {
                return new FileStream(target + ".lock", FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            }
            catch (IOException) when (DateTime.UtcNow < giveUp && !Directory.Exists(target + ".lock"))
            {
                Thread.Sleep(20);
            }
        }
    }

    /// <summary>The lock when it can be had (a read-only folder has none); null otherwise.</summary>
    public static FileStream? TryLock(string target, TimeSpan wait)
    {
        try { return Lock(target, wait); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException) { return null; }
    }

    /// <summary>Temporary files of writers that were killed mid-save; call it under the lock, where no other writer has one open.</summary>
    public static void RemoveLeftovers(string target)
    {
        var folder = Path.GetDirectoryName(target)!;
        var name = Path.GetFileName(target);
        foreach (var file in Directory.EnumerateFiles(folder, name + ".tmp*"))
        {
            try { File.Delete(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* tried again next save */ }
        }
    }

    /// <summary>
    /// Writes a new <paramref name="target"/>: <paramref name="write"/> fills a temporary file of this
    /// writer's own, which is flushed to disk, given the old file's mode and moved over it by
    /// <paramref name="replace"/> (a plain move unless given). The temporary file never outlives a failure.
    /// </summary>
    public static void Replace(string target, Action<Stream> write, Action<string, string>? replace = null)
    {
        var temp = $"{target}.tmp-{Environment.ProcessId}-{Guid.NewGuid():N}";
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
                KeepMode(target, stream);
            }
            if (replace != null) replace(temp, target);
            else File.Move(temp, target, overwrite: true);
            temp = null;
        }
        finally
        {
            if (temp != null)
            {
                try { File.Delete(temp); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* nothing more to do */ }
            }
        }
    }

    /// <summary>A file the user made read-only (or private) stays so when it is replaced.</summary>
    private static void KeepMode(string target, FileStream temp)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(target)) return;
        File.SetUnixFileMode(temp.SafeFileHandle, File.GetUnixFileMode(target));
    }
}
