namespace Ranking;

/// <summary>
/// Reads a child process's stream to its end but keeps only its last characters, so a command
/// that prints without end costs a bounded buffer rather than the service's memory.
/// </summary>
internal static class OutputTail
{
    public const int KeptChars = 16 * 1024;

    public static async Task<string> ReadAsync(TextReader reader, CancellationToken cancel, int kept = KeptChars)
    {
        var chunk = new char[4096];
        var tail = new char[kept];
        long total = 0;
        int read;
        while ((read = await reader.ReadAsync(chunk.AsMemory(), cancel)) > 0)
        {
            var from = 0;
            while (from < read)
            {
                var at = (int)(total % kept);
                var count = Math.Min(read - from, kept - at);
                Array.Copy(chunk, from, tail, at, count);
                from += count;
                total += count;
            }
        }
        if (total <= kept) return new string(tail, 0, (int)total);
        var start = (int)(total % kept);
        return string.Concat(tail.AsSpan(start), tail.AsSpan(0, start));
    }
}
