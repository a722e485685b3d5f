using Ranking.Storage;

namespace App.Shell.Ranking;

/// <summary>
/// The replays the program keeps beside its store, one per stage for the stage's best clear
/// (replays/best-stage{n}.replay): what the board is sent as proof of each best time.
/// </summary>
public sealed class KeptReplays(string? folder)
{
    /// <summary>Larger than any replay the board takes: a file past it is not sent.</summary>
    public const int MaxBytes = 4 << 20;

    public string? Folder { get; } = folder;

    /// <summary>The folder beside <paramref name="prefsPath"/>, or none for a store kept in memory.</summary>
    public static KeptReplays Beside(string? prefsPath) =>
        new(prefsPath == null ? null : Path.Combine(Path.GetDirectoryName(Path.GetFullPath(prefsPath))!, "replays"));

    public string? PathOf(int stage) => Folder == null ? null : Path.Combine(Folder, Battle.Replay.ReplayKeeper.BestFile(stage));

    public bool Has(int stage) => PathOf(stage) is { } path && File.Exists(path);

    /// <summary>The stage's kept replay, or null when there is none or it cannot be read.</summary>
    public byte[]? Best(int stage)
    {
        if (PathOf(stage) is not { } path) return null;
        try
        {
            var info = new FileInfo(path);
            return info.Exists && info.Length is > 0 and <= MaxBytes ? File.ReadAllBytes(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Stages 1 to <see cref="ProvenScore.Stages"/> with a best time stored but no replay to prove
    /// it, or whose best is assisted (its replay is never sent).
    /// </summary>
    public IReadOnlyList<int> Unproven(Func<int, bool> hasBestTime, Func<int, bool>? assisted = null) =>
        Enumerable.Range(1, ProvenScore.Stages).Where(s => hasBestTime(s) && (!Has(s) || assisted?.Invoke(s) == true)).ToList();

    /// <summary>True for a replay of an assisted run: the board is never sent one, so it counts as no clear there as here.</summary>
    public static bool IsAssisted(byte[] replay)
    {
        try
        {
            return Engine.Replays.ReplayFormat.Read(replay).Header.Assisted;
        }
        catch (Engine.Replays.ReplayRefusedException)
        {
            return false; // sent as it is: the board says what is wrong with it
        }
    }
}
