/*
 * Runs the board with proof by replays against small text replays that state both the time they
 * claim and the time they play to, so verdicts come without a real battle. The usual path is
 * upload, post a total, then wait for the entry to settle, since verdicts are reached in the
 * background after the answers. Tests then compare the entry's state, place and proven seconds, or
 * look into the store and its database. Those that need other settings start a second server and
 * dispose of it themselves.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Ranking.Storage;
using Ranking.Tests.Support;

namespace Ranking.Tests.Service;

/// <summary>A board whose places come from replays the service plays again: states, the proven sum, and uploads it refuses.</summary>
public class ProofTests : IAsyncLifetime
{
    private readonly SqliteProofServer _server = new();

    public Task InitializeAsync() => _server.InitializeAsync();
    public Task DisposeAsync() => _server.DisposeAsync();

    /// <summary>
    /// A replay whose claimed and played times are equal gets verified; one where they differ is
    /// still accepted at upload and refused only once it has been played.
    /// </summary>
    private async Task UploadAll(string record, params (int Stage, float Claims, float Plays)[] replays)
    {
        foreach (var (stage, claims, plays) in replays)
        {
            var response = await _server.Upload(record, stage, TextReplays.Make(stage, claims, plays));
            Assert.Equal(HttpStatusCode.Accepted, response.StatusCode);
        }
    }

    [Fact]
    public async Task Places_count_verified_entries_only_and_a_time_better_than_its_replays_is_refused_with_the_reason()
    {
        string proven = BoardServer.NewRecord(), bare = BoardServer.NewRecord(), cheat = BoardServer.NewRecord();
        // The default for an unproven stage is 5999 s, so this record proves 38 × 5999 + 10.6 +
        // 20.25 = 227992.85, which is cut to 227992.
        await UploadAll(proven, (1, 10.6f, 10.6f), (2, 20.25f, 20.25f));
        await UploadAll(cheat, (1, 5f, 9f));
        // Posted as the program sums: two proven stages and 38 at the default.
        Assert.Equal(HttpStatusCode.OK, (await _server.Post(proven, "Proven", 227992)).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await _server.Post(bare, "Bare", 1000)).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await _server.Post(cheat, "Cheat", 227966)).StatusCode);

        var own = await _server.Settled(proven);
        // Verified needs the posted time to be no better than the proven one; here the two are
        // equal, the closest a post can come.
        Assert.Equal((EntryState.Verified, 1, 227992L), (own.State, own.Place, own.Seconds));
        var refused = await _server.Settled(bare);
        Assert.Equal((EntryState.Refused, 0), (refused.State, refused.Place));
        Assert.Contains("no replay backs this time", refused.Reason);
        var caught = await _server.Settled(cheat);
        Assert.Equal(EntryState.Refused, caught.State);
        // The only replay of this record was refused, so it proves nothing and all 40 stages count
        // at the default: 40 × 5999 = 239960. The reason names both the proven total and the stage
        // that failed.
        Assert.Contains("better than the replays prove (239960 s)", caught.Reason);
        Assert.Contains("stage 1: the replay does not end as it claims", caught.Reason);

        var view = await _server.Read();
        Assert.Equal(1, view.Total);
        Assert.Equal(["Proven"], view.Top.Select(e => e.Name));
        // A worse post keeps the proven place; the proven score is shown, not the posted one.
        await _server.Post(proven, "Proven", 230000);
        Assert.Equal((1, "Proven", 227992L), (await _server.Settled(proven)).Shown);
    }

    [Fact]
    public async Task The_proven_sum_adds_32_bit_floats_in_stage_order_as_the_program_does()
    {
        // Forty clears of 5998.9 s: 239956 s in 32-bit floats, 239955 s in exact arithmetic.
        var record = BoardServer.NewRecord();
        // The nearest 32-bit float to 5998.9 is about 5998.8999, so forty of them fall just short
        // of 239956 in exact arithmetic, while rounding after each addition reaches it. Summing in
        // double or in another order could therefore move an honest total by a second.
        await UploadAll(record, Enumerable.Range(1, ProvenScore.Stages).Select(s => (s, 5998.9f, 5998.9f)).ToArray());
        await _server.Post(record, "Slow", 239955);
        // One second better than the proven 239956 is enough to be refused, so a service that
        // summed exactly would wrongly verify this post.
        Assert.Equal(EntryState.Refused, (await _server.Settled(record)).State);
        await _server.Post(record, "Slow", 239956);
        var settled = await _server.Settled(record);
        Assert.Equal((EntryState.Verified, 239956L), (settled.State, settled.Seconds));
    }

    [Fact]
    public async Task A_replay_is_played_once_and_its_verdict_is_written_once()
    {
        var record = BoardServer.NewRecord();
        var replay = TextReplays.Make(3, 42f);
        Assert.Equal(HttpStatusCode.Accepted, (await _server.Upload(record, 3, replay)).StatusCode);
        // Posts 39 × 5999 + 42 = 234003, just what the single replay proves, so the entry can
        // settle as verified.
        await _server.Post(record, "Once", ProvenScore.Sum(s => s == 3 ? 42f : null));
        await _server.Settled(record);

        var again = await _server.Upload(record, 3, replay);
        // The status tells the two uploads apart: 202 means the replay is queued to be played, 200
        // that it was already known and the body carries its verdict. The play count stays at 1.
        Assert.Equal(HttpStatusCode.OK, again.StatusCode);
        Assert.Equal(EntryState.Verified, (await again.Content.ReadFromJsonAsync<UploadOutcome>())!.State);
        Assert.Equal(1, _server.Replays.Played);

        // A second verdict for the same replay (a worker that was thought lost finishing late) changes nothing.
        var store = _server.Store;
        // RecordVerdictAsync returns the verdict that stands, not the one passed in, so the late
        // refusal comes back as accepted.
        var kept = await store.RecordVerdictAsync(RankingStore.HashOf(replay), ReplayVerdict.Refuse(3, "late"));
        Assert.True(kept.Accepted);
        Assert.Equal(EntryState.Verified, (await _server.Settled(record)).State);
    }

    [Fact]
    public async Task Only_the_best_verified_replay_of_a_stage_keeps_its_bytes()
    {
        var record = BoardServer.NewRecord();
        // Two honest replays and one that claims 10 s but plays to 12 s. The claim must not win by
        // being the lowest: the bytes to keep are those of the 15 s replay.
        byte[] slow = TextReplays.Make(1, 20f), fast = TextReplays.Make(1, 15f), cheat = TextReplays.Make(1, 10f, 12f);
        foreach (var replay in new[] { slow, fast, cheat }) await _server.Upload(record, 1, replay);
        await _server.Post(record, "Keeper", ProvenScore.Sum(s => s == 1 ? 15f : null));
        Assert.Equal(EntryState.Verified, (await _server.Settled(record)).State);
        // The entry's state does not tell whether each of its replays has been played, so the test
        // waits until none is unchecked before it looks at which bytes remain.
        for (var waited = 0; (await _server.Store.UncheckedReplaysAsync()).Count > 0; waited++)
        {
            Assert.True(waited < 400, "replays still unchecked after 20 s");
            await Task.Delay(50);
        }

        // Opens the database file directly, because what matters is whether the body column was
        // emptied, while the rows themselves stay.
        await using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={_server.DatabasePath}");
        await connection.OpenAsync();
        await using var read = connection.CreateCommand();
        read.CommandText = "SELECT replay_hash FROM replays WHERE body IS NOT NULL";
        Assert.Equal(RankingStore.HashOf(fast), await read.ExecuteScalarAsync());
        // The dropped ones are still known: sent again, they are answered from their verdicts.
        var again = await (await _server.Upload(record, 1, slow)).Content.ReadFromJsonAsync<UploadOutcome>();
        // The 20 s replay keeps its own verdict of verified although its bytes are gone; New is
        // false because the store recognised its hash.
        Assert.Equal((false, EntryState.Verified), (again!.New, again.State));
    }

    // What is sent, the status and a word of the reason.
    public static TheoryData<string, int, string> BadUploads => new()
    {
        { "truncated", 422, "not a replay" },
        { "random bytes", 422, "not a replay" },
        { "oversized", 413, "larger than" },
        { "another build's rules", 422, "another build's rules" },
        { "another stage", 422, "not stage 4" },
        { "stage out of range", 400, "stage must be 1 to 40" },
        { "no secret", 401, "secret" },
        { "another record's secret", 403, "not this record's" },
        { "the same replay for two records", 409, "another record" },
        { "plain text", 415, "octet-stream" },
    };

    [Theory]
    [MemberData(nameof(BadUploads))]
    public async Task A_bad_upload_is_refused_with_its_reason_and_nothing_is_stored(string what, int status, string says)
    {
        string record = BoardServer.NewRecord(), other = BoardServer.NewRecord();
        // The other record posts first, so that it exists with a secret of its own for the cases
        // that borrow its secret or its replay.
        await _server.Post(other, "Other", 239960);
        var good = TextReplays.Make(4, 40f);
        var stage = 4;
        byte[] body = good;
        // Null leaves the choice of secret to Upload, while the empty string marks the case that
        // must go out with no Authorization header at all and is built by hand below.
        string? secret = null;
        var plain = false;
        switch (what)
        {
            case "truncated": body = good[..20]; break;
            case "random bytes": body = new byte[2048]; Random.Shared.NextBytes(body); break;
            // One byte more than 4 MiB: 4 × 1048576 + 1 = 4194305.
            case "oversized": body = new byte[(4 << 20) + 1]; break;
            case "another build's rules": body = TextReplays.Make(4, 40f, rules: "r0"); break;
            case "another stage": body = TextReplays.Make(5, 40f); break;
            case "stage out of range": stage = 41; break;
            case "no secret": secret = ""; break;
            // The record posts first so that it is bound to its own secret; the wrong one is then
            // refused with 403 as a mismatch.
            case "another record's secret": await _server.Post(record, "Mine", 239960); secret = _server.SecretOf(other); break;
            case "the same replay for two records":
                Assert.Equal(HttpStatusCode.Accepted, (await _server.Upload(other, 4, good)).StatusCode);
                break;
            case "plain text": plain = true; break;
        }
        if (what == "oversized")
        {
            // Declared past the limit: refused before the body is read (a client still sending would meet a closed socket).
            var answer = await RawHttp.SendAsync(_server.Address,
                $"PUT /boards/0/entries/{record}/replays/4 HTTP/1.1\r\nHost: x\r\nConnection: close\r\n" +
                $"Authorization: Bearer {_server.SecretOf(record)}\r\nContent-Type: application/octet-stream\r\n" +
                $"Content-Length: {body.Length}\r\n", s => s.WriteAsync(body.AsMemory(0, 1024)).AsTask());
            Assert.Equal(status, answer.Status);
            Assert.Contains(says, answer.Body);
            Assert.Empty(await _server.Store.UncheckedReplaysAsync());
            return;
        }
        HttpResponseMessage response;
        if (plain)
        {
            // StringContent is sent as text/plain. The right secret goes with it, so the refusal
            // can only be about the content type.
            var request = new HttpRequestMessage(HttpMethod.Put, $"/boards/0/entries/{record}/replays/4") { Content = new StringContent("x") };
            request.Headers.Authorization = new("Bearer", _server.SecretOf(record));
            response = await _server.Http.SendAsync(request);
        }
        else if (secret == "")
        {
            var request = new HttpRequestMessage(HttpMethod.Put, $"/boards/0/entries/{record}/replays/4") { Content = new ByteArrayContent(body) };
            request.Content.Headers.ContentType = new("application/octet-stream");
            response = await _server.Http.SendAsync(request);
        }
        else response = await _server.Upload(record, stage, body, secret);

        Assert.Equal(status, (int)response.StatusCode);
        Assert.Contains(says, (await response.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("error").GetString());
        // At most the other record's good replay was stored and played.
        Assert.DoesNotContain(await _server.Store.UncheckedReplaysAsync(), h => h != RankingStore.HashOf(good));
        Assert.True(_server.Replays.Played <= (what == "the same replay for two records" ? 1 : 0));
        Assert.Equal(HttpStatusCode.OK, (await _server.Http.GetAsync("/health")).StatusCode);
    }

    private sealed class DashboardServer : SqliteProofServer
    {
        protected override string[] ProofSettings => ["--Ranking:OperatorToken=operator-token-for-tests-0123456789"];
    }

    [Fact]
    public async Task The_job_dashboard_opens_only_with_the_operators_token()
    {
        var server = new DashboardServer();
        await server.InitializeAsync();
        try
        {
            Assert.Equal(HttpStatusCode.Unauthorized, (await server.Http.GetAsync("/jobs")).StatusCode);
            var request = new HttpRequestMessage(HttpMethod.Get, "/jobs");
            // Basic credentials are the Base64 form of user:password; the token goes in the
            // password's place, which lets a browser's login prompt supply it.
            request.Headers.Authorization = new("Basic", Convert.ToBase64String("op:operator-token-for-tests-0123456789"u8.ToArray()));
            Assert.Equal(HttpStatusCode.OK, (await server.Http.SendAsync(request)).StatusCode);
            // Without a token set there is no dashboard at all.
            Assert.Equal(HttpStatusCode.NotFound, (await _server.Http.GetAsync("/jobs")).StatusCode);
        }
        finally
        {
            await server.DisposeAsync();
        }
    }

    private sealed class BurstServer : SqliteProofServer
    {
        /// <summary>
        /// Replaces the whole list of settings without calling the base, so proof and the verify
        /// command are named again beside the limit of 20 uploads a minute.
        /// </summary>
        protected override string[] MoreSettings => ["--Ranking:Proof=replays", "--Ranking:VerifyCommand=tests", "--Ranking:UploadsPerMinute=20"];
    }

    [Fact]
    public async Task A_thousand_uploads_in_a_burst_are_held_to_the_limit_and_the_board_keeps_serving()
    {
        var server = new BurstServer();
        await server.InitializeAsync();
        try
        {
            var record = BoardServer.NewRecord();
            // Stages run from 1 to 40 and start over, so i = 40 is stage 1 again. The time 100 + i
            // differs for each upload, which keeps any of them from being answered as a replay
            // already known.
            var answers = await Task.WhenAll(Enumerable.Range(0, 1000)
                .Select(i => server.Upload(record, 1 + i % 40, TextReplays.Make(1 + i % 40, 100f + i))));
            // Just 20 may pass, however the thousand requests interleave; a limiter that counted
            // without synchronisation could let more through.
            Assert.Equal(20, answers.Count(a => a.StatusCode == HttpStatusCode.Accepted));
            Assert.All(answers.Where(a => a.StatusCode != HttpStatusCode.Accepted),
                a => Assert.Equal(HttpStatusCode.TooManyRequests, a.StatusCode));
            Assert.Equal(HttpStatusCode.OK, (await server.Http.GetAsync("/boards/0")).StatusCode);
        }
        finally
        {
            await server.DisposeAsync();
        }
    }
}
