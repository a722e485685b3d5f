using Hangfire;
using Ranking.Storage;

namespace Ranking;

/// <summary>
/// The job engine's work: check one stored replay. A replay that already has its verdict is left
/// alone, and a verdict is written once, so a job run twice (a worker killed midway, a replay
/// queued again at a start) never gives a replay two answers.
/// </summary>
public sealed class ReplayChecks(RankingStore store, IReplayVerifier verifier, ILogger<ReplayChecks> log)
{
    [AutomaticRetry(Attempts = 3)]
    public async Task Check(string hash, CancellationToken cancel)
    {
        if (await store.UncheckedReplayAsync(hash, cancel) is not { } replay) return;
        var verdict = await verifier.VerifyAsync(replay.Body, replay.Stage, cancel);
        var stored = await store.RecordVerdictAsync(hash, verdict, cancel);
        log.LogInformation("replay {Hash} for stage {Stage}: {Verdict}", hash[..12], replay.Stage,
            stored.Accepted ? $"verified, {stored.ClearTime} s" : $"refused: {stored.Reason}");
    }

    /// <summary>Queues every replay still without a verdict: what a stopped process had not finished is taken up again.</summary>
    public static async Task QueueUncheckedAsync(RankingStore store, IBackgroundJobClient jobs, CancellationToken cancel)
    {
        foreach (var hash in await store.UncheckedReplaysAsync(cancel))
            jobs.Enqueue<ReplayChecks>(c => c.Check(hash, CancellationToken.None));
    }
}
