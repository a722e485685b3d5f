/*
 * Sends recorded battles to a local board and checks the verdict the board reaches by replaying
 * them. One recording of stage 1 serves for all the sends: unchanged, with a false clear time,
 * with other rules, and under the wrong stage. The first two are judged after posting, the last
 * two are refused at upload.
 */
using App.Shell.Ranking;
using Engine.Replays;
using Ranking.Storage;
using Ranking.Tests.Service;
using Ranking.Tests.Support;

namespace Ranking.Tests.Program;

/// <summary>The board on this computer plays recorded battles itself, off the caller's thread.</summary>
public class LocalReplayPlayerTests
{
    [Fact]
    public void The_program_s_own_board_plays_replays_by_default()
    {
        // No client is passed, so the board under test is the one the program picks for itself.
        using var host = RankingHost.Start("Title_Scene");
        Assert.True(RankingPackage.Of(host.Game).Client is LocalBoardClient { TakesReplays: true });
    }

    [Fact]
    public async Task A_recorded_clear_is_verified_and_a_false_claim_or_other_rules_are_refused()
    {
        var replay = PlayedReplayTests.Record(1);
        var h = replay.Header;
        // Only stage 1 has a recorded time; the null returned for other stages leaves their share
        // to ProvenScore.
        var score = ProvenScore.Sum(s => s == 1 ? h.ClearTime : null);
        using var board = new LocalBoardClient(null, new HeadlessReplayVerifier());

        // Each send uses a new record and secret, so the two verdicts cannot mix. The replay is
        // uploaded before the score is posted, and Checking must be awaited before reading, or the
        // entry could still lack its verdict.
        async Task<BoardEntry> Send(Engine.Replays.Replay sent)
        {
            var record = BoardServer.NewRecord();
            var secret = RecordSecret.New();
            await board.UploadAsync(0, record, secret, 1, ReplayFormat.Write(sent));
            await board.PostAsync(0, new PostRequest(record, "Bot", score), secret);
            await board.Checking;
            return (await board.ReadAsync(0, record, 10)).You!;
        }

        var honest = await Send(replay);
        Assert.True(honest.State == EntryState.Verified, $"{honest.State}: {honest.Reason}");
        Assert.Equal(score, honest.Seconds);

        // Only the header's clear time is lowered by 1; the posted score is the same as before, so
        // the refusal must come from replaying.
        var boasting = await Send(replay with { Header = h with { ClearTime = h.ClearTime - 1 } });
        Assert.Equal(EntryState.Refused, boasting.State);
        Assert.Contains("stage 1: the replay does not end as it claims", boasting.Reason);

        // Other rules and another stage are refused as they arrive.
        var other = ReplayFormat.Write(replay with { Header = h with { RulesHash = new byte[32] } });
        var e = await Assert.ThrowsAsync<BoardRefusedException>(() =>
            board.UploadAsync(0, BoardServer.NewRecord(), RecordSecret.New(), 1, other));
        Assert.Equal(422, e.Status);
        Assert.Contains("another build's rules", e.Message);
        // The unaltered recording is sent as stage 2, so the stage number alone causes this
        // refusal.
        e = await Assert.ThrowsAsync<BoardRefusedException>(() =>
            board.UploadAsync(0, BoardServer.NewRecord(), RecordSecret.New(), 2, ReplayFormat.Write(replay)));
        Assert.Contains("of stage 1, not stage 2", e.Message);
    }
}
