namespace App.Battle.Replay;

/// <summary>
/// A hash of the rules a battle is played by: the program's own code (the two assemblies that
/// hold the engine and the components) and its content (stage files, thresholds, tuning). A
/// replay of other rules would play out differently, so it is refused. The digest is SHA-256,
/// worked out in managed code (<see cref="Engine.Replays.Sha256"/>) so that saving the first replay
/// of a run does not load the system's cryptography library.
/// </summary>
public static class RulesHash
{
    private static readonly string[] ContentFolders = ["stages", "tuning"];

    /// <summary>Content files are hashed up to this size; a larger one (no stage file is) by its length.</summary>
    public const int MaxHashedBytes = 4 << 20;

    public static byte[] Of(string contentRoot)
    {
        var sha = new Engine.Replays.Sha256();
        foreach (var assembly in new[] { typeof(RulesHash).Assembly, typeof(Engine.Game).Assembly })
            sha.Append(assembly.ManifestModule.ModuleVersionId.ToByteArray());
        foreach (var folder in ContentFolders)
        {
            var dir = Path.Combine(contentRoot, folder);
            if (!Directory.Exists(dir)) continue;
            foreach (var file in Directory.GetFiles(dir).Order(StringComparer.Ordinal))
            {
                sha.Append(System.Text.Encoding.UTF8.GetBytes(folder + "/" + Path.GetFileName(file) + "\n"));
                // A FIFO or a device is never read (a read could block or never end), nor a huge file:
                // the battle refuses those as layouts anyway.
                if (Engine.Storage.SharedFile.NotRegular(file) is { } kind) sha.Append(System.Text.Encoding.UTF8.GetBytes(kind));
                else if (Length(file) is var n && (n < 0 || n > MaxHashedBytes)) sha.Append(BitConverter.GetBytes(n));
                else sha.Append(ReadOrNothing(file));
            }
        }
        return sha.Finish();
    }

    private static long Length(string file)
    {
        try { return new FileInfo(file).Length; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return -1; }
    }

    private static byte[] ReadOrNothing(string file)
    {
        try { return File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return []; }
    }

    /// <summary>The first bytes of a hash in hex, to name it in a message.</summary>
    public static string Short(byte[] hash) => Convert.ToHexString(hash, 0, Math.Min(6, hash.Length)).ToLowerInvariant();
}
