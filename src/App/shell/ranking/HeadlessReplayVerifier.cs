using App.Battle.Replay;
using Engine.Replays;
using Ranking.Storage;

namespace App.Shell.Ranking;

/// <summary>
/// Checks a replay the way the service's workers do, by playing it headless with this build's
/// rules, but inside the program: each one on a thread of its own, never the frame loop's. A
/// replay holds at most <see cref="ReplayFormat.LongestSeconds"/> of game time, which bounds the play.
/// </summary>
public sealed class HeadlessReplayVerifier(string? contentRoot = null) : IReplayVerifier
{
    private string Content => contentRoot ?? Path.Combine(AppContext.BaseDirectory, "content");

    public string? Precheck(byte[] replay, int stage)
    {
        try
        {
            var header = ReplayFormat.Read(replay).Header;
            ReplayCheck.Refuse(header, Content);
            return Mismatch(header, stage);
        }
        catch (ReplayRefusedException e)
        {
            return e.Message;
        }
    }

    public Task<ReplayVerdict> VerifyAsync(byte[] replay, int stage, CancellationToken cancel) =>
        Task.Factory.StartNew(() => Verify(replay, stage, cancel), cancel, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    private ReplayVerdict Verify(byte[] bytes, int stage, CancellationToken cancel)
    {
        Engine.Replays.Replay replay;
        ReplayOutcome outcome;
        try
        {
            replay = ReplayFormat.Read(bytes);
            if (Mismatch(replay.Header, stage) is { } problem) return ReplayVerdict.Refuse(stage, problem);
            outcome = ReplayCheck.Play(replay, Content, cancel: cancel);
        }
        catch (ReplayRefusedException e)
        {
            return ReplayVerdict.Refuse(stage, e.Message);
        }
        var h = replay.Header;
        if (!outcome.Matches(h))
            return ReplayVerdict.Refuse(stage, ReplayCheck.MismatchReason(h, outcome));
        if (outcome.ClearTime > ReplayFormat.LongestSeconds)
            return ReplayVerdict.Refuse(stage, $"the clear takes longer than {ReplayFormat.LongestSeconds:0} s");
        return new ReplayVerdict(true, stage, outcome.ClearTime, outcome.Rank, "");
    }

    private static string? Mismatch(ReplayHeader header, int stage) =>
        header.Stage != stage ? $"the replay is of stage {header.Stage}, not stage {stage}"
        : !header.Cleared ? "the replay does not clear its stage"
        : null;
}
