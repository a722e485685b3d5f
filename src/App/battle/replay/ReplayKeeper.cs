using Engine;
using Engine.Replays;

namespace App.Battle.Replay;

/// <summary>
/// The replays kept beside the store, in a "replays" folder: the last battle's, and for each
/// stage the one of its stored best clear. Each is written like the store (a temporary file,
/// flushed, then moved over the old one); a file that cannot be read is set aside with a log line.
/// </summary>
public sealed class ReplayKeeper(string folder, Action<string> log)
{
    public const string LastFile = "last" + ReplayFormat.FileExtension;

    public string Folder { get; } = folder;

    /// <summary>The folder beside <paramref name="storePath"/>, or null for a store kept in memory.</summary>
    public static ReplayKeeper? Beside(string? storePath, Action<string> log) =>
        storePath == null ? null : new ReplayKeeper(Path.Combine(Path.GetDirectoryName(Path.GetFullPath(storePath))!, "replays"), log);

    public static string BestFile(int stage) => $"best-stage{stage}{ReplayFormat.FileExtension}";

    public string LastPath => Path.Combine(Folder, LastFile);
    public string BestPath(int stage) => Path.Combine(Folder, BestFile(stage));

    public bool HasBest(int stage) => File.Exists(BestPath(stage));

    public void KeepLast(byte[] replay) => Write(LastPath, replay);
    public void KeepBest(int stage, byte[] replay) => Write(BestPath(stage), replay);

    /// <summary>The kept replay at <paramref name="path"/>, or null; a damaged one is moved aside and logged.</summary>
    public Engine.Replays.Replay? Read(string path)
    {
        if (!File.Exists(path)) return null;
        try
        {
            return ReplayFormat.ReadFile(path);
        }
        catch (ReplayRefusedException e) when (e.Kind == RefusalKind.Unreadable)
        {
            var aside = $"{path}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
            try
            {
                File.Move(path, aside, overwrite: true);
                log($"[replay] {Path.GetFileName(path)} cannot be read ({e.Message}); set aside as {Path.GetFileName(aside)}");
            }
            catch (Exception m) when (m is IOException or UnauthorizedAccessException)
            {
                log($"[replay] {Path.GetFileName(path)} cannot be read ({e.Message}) nor set aside: {m.Message}");
            }
            return null;
        }
    }

    private void Write(string path, byte[] bytes)
    {
        try
        {
            Directory.CreateDirectory(Folder);
            Engine.Storage.SharedFile.Replace(path, s => s.Write(bytes));
            log($"[replay] kept {Path.GetFileName(path)} ({bytes.Length} bytes)");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log($"[replay] cannot keep {Path.GetFileName(path)}: {e.Message}");
        }
    }
}
