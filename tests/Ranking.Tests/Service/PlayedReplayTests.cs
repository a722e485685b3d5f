/*
 * Plays a real battle headless, uploads its recording to a running service and checks the verdict
 * its entry settles at, first for the untouched recording, then for altered or misdirected ones.
 * Record makes a replay; SendAndSettle uploads it under a fresh record, posts a time and waits.
 * The other test needs no battle and passes clear times through the program's output line and the
 * service's parser. xUnit builds a new instance for each test, so each gets its own server.
 */
using System.Globalization;
using System.Net;
using App;
using App.Battle.Bot;
using App.Battle.Replay;
using App.Shell;
using Engine;
using Engine.Hosting;
using Engine.Replays;
using Ranking.Storage;
using Ranking.Tests.Support;
using App.Shell.State;

namespace Ranking.Tests.Service;

/// <summary>
/// A battle the bot plays and records, sent to the service with nothing set for playing replays:
/// its workers find the program beside the service and play each replay with --verify-replay.
/// </summary>
public class PlayedReplayTests : IAsyncLifetime
{
    private sealed class Server : SqliteServer
    {
        protected override string[] MoreSettings => ["--Ranking:Proof=replays", "--Ranking:UploadsPerMinute=100000"];
    }

    private readonly Server _server = new();

    public Task InitializeAsync() => _server.InitializeAsync();
    public Task DisposeAsync() => _server.DisposeAsync();

    /// <summary>The bot clears a stage headless; the battle's own recording comes back.</summary>
    internal static Engine.Replays.Replay Record(int stage, int seed = 3)
    {
        using var host = new HeadlessHost(new GameOptions { Scenes = AppSetup.Scenes(), Seed = seed }) { Script = new Autoplay() };
        AppSetup.Prepare(host.Game);
        // Both keys count stages from zero, so stage 1 is saved as 0. They are set before the
        // scene starts, because the scene's name does not carry the stage.
        host.Game.Prefs.SetInt(ShooterKeys.STAGE_SELECT_SAVE, stage - 1);
        host.Game.Prefs.SetInt(ShooterKeys.STAGE_PROGRESS_SAVE, stage - 1);
        host.Start("Stage1_Scene"); // the battle scene, whichever stage is chosen
        var replays = BattleReplays.Of(host.Game)!;
        Assert.True(host.RunUntil(() => replays.Last != null, 60 * 600), $"stage {stage} not cleared");
        Assert.True(replays.Last!.Header.Cleared, $"stage {stage} not cleared");
        return replays.Last;
    }

    private async Task<BoardEntry> SendAndSettle(int stage, byte[] replay, long posted)
    {
        var record = BoardServer.NewRecord();
        // The upload is expected to be taken even for replays that are refused later: here the
        // refusal arrives as the entry's verdict, not as the answer to the upload.
        Assert.Equal(HttpStatusCode.Accepted, (await _server.Upload(record, stage, replay)).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await _server.Post(record, "Bot", posted)).StatusCode);
        try
        {
            return await _server.Settled(record, seconds: 120);
        }
        catch (Xunit.Sdk.FailException e)
        {
            // The replay is played by the service's workers, so the service's log is added to show
            // why no verdict came.
            throw new Xunit.Sdk.XunitException($"{e.Message}; the service logged:\n{string.Join("\n", _server.Logged())}");
        }
    }

    [Fact]
    public async Task A_recorded_clear_is_verified_at_its_time_and_false_claims_or_other_rules_are_refused_naming_the_stage()
    {
        var replay = Record(1);
        var h = replay.Header;
        Assert.Equal(AppVersion.Text, h.ProgramVersion);
        // A stage given as null counts at the default of 5999 s, so this is 39 × 5999 = 233961
        // plus the clear time, in whole seconds.
        var score = ProvenScore.Sum(s => s == 1 ? h.ClearTime : null);

        var honest = await SendAndSettle(1, ReplayFormat.Write(replay), score);
        Assert.True(honest.State == EntryState.Verified, $"{honest.State}: {honest.Reason}");
        Assert.Equal((1, score), (honest.Place, honest.Seconds));

        // The last case records with seed 4 because the seed 3 recording already belongs to the
        // honest record, and one replay may not back two records.
        var cases = new (string What, int Stage, Engine.Replays.Replay Replay, string Reason)[]
        {
            ("a better time than it plays", 1, replay with { Header = h with { ClearTime = h.ClearTime - 1 } },
                "stage 1: the replay does not end as it claims"),
            ("another build's rules", 1, replay with { Header = h with { RulesHash = new byte[32] } },
                "stage 1: refused: the replay was played by another build's rules"),
            ("sent for another stage", 2, Record(1, seed: 4), "stage 2: the replay is of stage 1, not stage 2"),
        };
        foreach (var (what, stage, bad, reason) in cases)
        {
            var refused = await SendAndSettle(stage, ReplayFormat.Write(bad), score);
            Assert.True(refused.State == EntryState.Refused, $"{what}: {refused.State}");
            Assert.Contains(reason, refused.Reason);
            Assert.DoesNotContain(Path.GetTempPath(), refused.Reason);
        }

        // Only the honest entry has a place.
        Assert.Equal(1, (await _server.Read()).Total);
    }

    [Fact]
    public void The_line_the_program_ends_a_clear_with_reads_back_as_the_same_32_bit_time()
    {
        var random = new Random(27);
        var times = new List<float> { 0.016666668f, 1e-6f, 0.1f, 59.999996f, 123.456789f, 5998.9f, 5999f, BitConverter.Int32BitsToSingle(1) };
        // Positive floats sort in the same order as their bit patterns, so a random integer from 1
        // to the bits of 5999 picks any positive float up to 5999. The + 1 is there because the
        // upper bound of Next is exclusive.
        for (var i = 0; i < 2000; i++) times.Add(BitConverter.Int32BitsToSingle(random.Next(1, BitConverter.SingleToInt32Bits(5999f) + 1)));
        foreach (var time in times)
        {
            var verdict = CommandReplayVerifier.Parse(ReplayCheck.AcceptedLine(7, time, "S"), 7);
            Assert.True(verdict is { Accepted: true }, $"{time.ToString("R", CultureInfo.InvariantCulture)} gave no verdict");
            // Compared by bits, without tolerance: a time that lost its last digit in the text
            // could change the whole-second sum.
            Assert.Equal(BitConverter.SingleToInt32Bits(time), BitConverter.SingleToInt32Bits(verdict.ClearTime));
            Assert.Equal("S", verdict.Rank);
        }
    }
}
