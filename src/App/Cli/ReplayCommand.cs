using System.Globalization;
using App.Battle.Replay;
using Engine;
using Engine.Replays;

namespace App.Cli;

/// <summary><c>--verify-replay FILE</c> and <c>--replay FILE</c>: a replay checked or played headless, or watched in the window.</summary>
internal static class ReplayCommand
{
    public const int Mismatch = 1;
    public const int Unplayable = 2;

    public static int Verify(string path, TextWriter stdout, TextWriter stderr, string option = "--verify-replay", string? hashesPath = null)
    {
        if (Load(path, stderr, option) is not { } replay) return Unplayable;
        var h = replay.Header;
        stdout.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"replay: stage {h.Stage}, ship {h.Ship}, boosters {h.Boosters}, seed {h.Seed}, {h.Ticks} ticks ({h.Ticks / 60.0:0.0} s), recorded by version {(h.ProgramVersion.Length > 0 ? h.ProgramVersion : "unknown")}{(h.Assisted ? ", assisted" : "")}"));
        ReplayOutcome outcome;
        try
        {
            outcome = ReplayCheck.Play(replay, hashStates: hashesPath != null);
        }
        catch (ReplayRefusedException e)
        {
            stderr.WriteLine($"{CommandLine.ProgramName}: {option} {path}: refused: {e.Message}");
            return Unplayable;
        }
        if (hashesPath != null && !WriteHashes(hashesPath, outcome.StateHashes, stderr)) return SuiteCommand.Crashed;
        stdout.WriteLine($"claimed: {Result(h.Cleared, h.ClearTime, h.Rank)}");
        stdout.WriteLine($"played:  {Result(outcome.Cleared, outcome.ClearTime, outcome.Rank)}");
        var match = outcome.Matches(h);
        stdout.WriteLine(match ? "match" : "MISMATCH: the replay does not end as it claims");
        // Last, for the ranking service's verifying command: a clear it may rank, the time written to round-trip.
        if (match && outcome.Cleared)
            stdout.WriteLine(ReplayCheck.AcceptedLine(h.Stage, outcome.ClearTime, outcome.Rank));
        if (!match) stderr.WriteLine($"{CommandLine.ProgramName}: {option} {path}: {ReplayCheck.MismatchReason(h, outcome)}");
        return match ? SuiteCommand.Ok : Mismatch;
    }

    /// <summary>Reads a replay and checks it can be played by this build; null (and the reason on standard error) when not.</summary>
    public static Engine.Replays.Replay? Load(string path, TextWriter stderr, string option)
    {
        try
        {
            var replay = ReplayFormat.ReadFile(path);
            ReplayCheck.Refuse(replay.Header, Path.Combine(AppContext.BaseDirectory, "content"));
            return replay;
        }
        catch (ReplayRefusedException e)
        {
            var what = e.Kind == RefusalKind.OtherRules ? "refused" : "cannot read it";
            stderr.WriteLine($"{CommandLine.ProgramName}: {option} {path}: {what}: {e.Message}");
            return null;
        }
    }

    /// <summary>Writes one hash a line; false (and why on standard error) when the file cannot be written.</summary>
    public static bool WriteHashes(string path, IReadOnlyList<ulong> hashes, TextWriter stderr)
    {
        try
        {
            File.WriteAllLines(path, hashes.Select(h => h.ToString("x16", CultureInfo.InvariantCulture)));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"{CommandLine.ProgramName}: --tick-hashes: cannot write '{path}': {e.Message}");
            return false;
        }
    }

    private static string Result(bool cleared, float seconds, string rank) =>
        cleared ? string.Create(CultureInfo.InvariantCulture, $"cleared in {seconds:0.000} s, rank {rank}") : "not cleared";

    /// <summary>What a window or a headless run does to its new game to play <paramref name="replay"/>: the store, the seed, the input.</summary>
    public static void Prepare(Game game, Engine.Replays.Replay replay, Action? stop)
    {
        ReplayCheck.Fill(game, replay.Header);
        var playback = BattleReplays.Of(game)!.PlayNext(replay);
        ReplayViewer.Attach(game, playback, stop);
    }
}
