/*
 * Runs a small cluster of real service processes and checks that nothing acknowledged is lost when
 * parts of it die. The test makes a schema of its own, starts two workers and three web instances
 * on it, and sends each record's two replays and then its post to a random live instance, noting
 * only what was acknowledged. Halfway it kills one instance and one worker. It then polls a
 * surviving instance until every acknowledged post has left the pending state, and compares the
 * entries, the boards of both survivors and the verdicts table with its notes. Processes are
 * stopped before the schemas are dropped.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Npgsql;
using Ranking.Storage;
using Ranking.Tests.Support;

namespace Ranking.Tests.Service;

/// <summary>
/// Three service processes and two replay workers on one PostgreSQL database, on loopback: posts
/// and uploads go to the instances at random, one instance and one worker are killed midway, and
/// every acknowledged post and every acknowledged replay must then be on the board as sent.
/// </summary>
public class SeveralInstancesTests
{
    /// <summary>
    /// The kill comes at n = 12, and each fourth record cheats (n = 3, 7 and so on to 23), so with
    /// everything acknowledged 18 honest records end on the board and 6 are refused.
    /// </summary>
    private const int Records = 24;

    // Plays the tests' hand-written replays as the program's headless check would, taking a moment over each.
    private const string Player = """
        line=$(head -c 4096 "$1")
        set -- $line
        [ "$1" = TEST-REPLAY ] || { echo "not a replay" >&2; exit 2; }
        stage=${3#stage=}; claims=${4#claims=}; plays=${5#plays=}; rank=${6#rank=}
        sleep 0.2
        [ "$claims" = "$plays" ] || { echo "the replay does not end as it claims" >&2; exit 1; }
        echo "accepted $stage $plays $rank"
        """;

    [SkippableFact]
    public async Task Posts_and_replays_acknowledged_by_any_instance_survive_an_instance_and_a_worker_killed_midway()
    {
        var admin = PostgresServer.ConnectionString();
        // Returns only when a server is named; otherwise it throws, as a skip on a developer's
        // machine and as a failure in a CI run. The code after it relies on that, since it uses
        // the connection string unchecked.
        BoardServer.SkipOrFail(admin == null ? "no PostgreSQL server named: set RANKING_TEST_POSTGRES or run .ci/postgres" : null,
            Environment.GetEnvironmentVariable("CI"));
        var schema = "ranking_cluster_" + Guid.NewGuid().ToString("N")[..10];
        try
        {
            // The short timeout makes an unreachable server show within seconds. Nothing needs
            // cleaning up yet if this step fails, so it stands outside the try with the finally.
            await using (var connection = new NpgsqlConnection(new NpgsqlConnectionStringBuilder(admin) { Timeout = 3 }.ToString()))
            {
                await connection.OpenAsync();
                await using var create = new NpgsqlCommand($"CREATE SCHEMA {schema}", connection);
                await create.ExecuteNonQueryAsync();
            }
        }
        catch (Exception e) when (e is NpgsqlException or TimeoutException)
        {
            BoardServer.SkipOrFail($"the PostgreSQL server named by the tests is not reachable: {e.Message}", Environment.GetEnvironmentVariable("CI"));
        }
        // Few connections each: the test server is shared.
        var scoped = new NpgsqlConnectionStringBuilder(admin) { SearchPath = schema, MaxPoolSize = 5 }.ToString();
        var script = Path.Combine(Path.GetTempPath(), $"ranking-player-{Guid.NewGuid():N}.sh");
        await File.WriteAllTextAsync(script, Player);
        // All requests come from one loopback address and count as one client. Polling alone can
        // reach 24 reads five times a second, about 7,200 a minute, so the limits are set far
        // above that to keep 429 answers out of the test.
        string[] common =
        [
            $"--ConnectionStrings:Postgres={scoped}", "--Ranking:Proof=replays", $"--Ranking:JobSchema={schema}_jobs",
            "--Ranking:PostsPerMinute=100000", "--Ranking:ReadsPerMinute=100000", "--Ranking:UploadsPerMinute=100000",
        ];
        string[] worker = [.. common, "--Ranking:Role=worker", "--Ranking:Workers=2", "--Ranking:JobTimeoutSeconds=5",
            $"--Ranking:VerifyCommand=[\"/bin/sh\",\"{script}\"]"];
        var processes = new List<ServiceProcess>();
        try
        {
            // The first worker makes both schemas; the rest start on them.
            processes.Add(new ServiceProcess("worker 0", worker));
            await processes[0].AddressAsync();
            processes.Add(new ServiceProcess("worker 1", worker));
            // The order in the list matters: places 0 and 1 are the workers, and the Skip(2) below
            // takes the rest as web instances.
            for (var i = 0; i < 3; i++) processes.Add(new ServiceProcess($"instance {i}", [.. common, "--Ranking:Role=web"]));
            var instances = new List<(ServiceProcess Process, HttpClient Http)>();
            foreach (var p in processes.Skip(2))
                instances.Add((p, new HttpClient { BaseAddress = await p.AddressAsync(), Timeout = TimeSpan.FromSeconds(10) }));
            await processes[1].AddressAsync();

            var records = Enumerable.Range(0, Records).Select(_ => (Id: BoardServer.NewRecord(), Secret: RecordSecret.New())).ToArray();
            // Both maps hold acknowledged requests only: a post by its record with the seconds
            // sent, a replay by the hash of its bytes with its record and whether it plays as it
            // claims. The checks at the end promise nothing for a request missing here.
            var posted = new Dictionary<string, long>();
            var replays = new Dictionary<string, (string Record, bool Honest)>();
            // The fixed seed gives the same sequence of picks in each run.
            var random = new Random(7);
            var clock = Stopwatch.StartNew();

            // Sends to a random live instance; an instance that dies under a request leaves it unacknowledged.
            async Task<HttpResponseMessage?> Send(Func<HttpRequestMessage> make)
            {
                // The list is built anew for each request, so the killed instance gets no more of
                // them; one of the three is killed, which leaves at least two to pick from.
                var live = instances.Where(i => !i.Process.Killed).ToList();
                var target = live[random.Next(live.Count)];
                try
                {
                    return await target.Http.SendAsync(make());
                }
                catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
                {
                    return null;
                }
            }

            for (var n = 0; n < Records; n++)
            {
                if (n == Records / 2)
                {
                    // This happens between two awaited sends, so the test has no request of its
                    // own open on the instance at that moment.
                    instances[0].Process.Kill();
                    // The worker is killed once it has checked a replay, with more of them queued: what it held goes to the other.
                    var waited = Stopwatch.StartNew();
                    while (!processes[0].Output.Contains("for stage") && waited.Elapsed.TotalSeconds < 20) await Task.Delay(20);
                    processes[0].Kill();
                }
                var (id, secret) = records[n];
                // Only stage 2 of a cheating record is false. For n = 3 the times are 33 and 48.5;
                // the second replay carries 48.5 and 51.5 as claimed and played time, so the
                // player finds them unequal and exits with 1.
                var honest = n % 4 != 3;
                var times = new[] { 30f + n, 45.5f + n };
                for (var stage = 1; stage <= 2; stage++)
                {
                    var body = TextReplays.Make(stage, times[stage - 1], honest || stage == 1 ? times[stage - 1] : times[stage - 1] + 3);
                    var s = stage;
                    var answer = await Send(() =>
                    {
                        var request = new HttpRequestMessage(HttpMethod.Put, $"/boards/0/entries/{id}/replays/{s}") { Content = new ByteArrayContent(body) };
                        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
                        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", secret);
                        return request;
                    });
                    // Only 202 counts as acknowledged. Stage 1 is noted as honest even for a
                    // cheating record, because its two times agree.
                    if (answer?.StatusCode == HttpStatusCode.Accepted) replays[RankingStore.HashOf(body)] = (id, honest || stage == 1);
                }
                // The post claims the sum of the two stage times, also for a cheating record, so
                // it is the replay and not the sum that gives the cheat away.
                var seconds = ProvenScore.Sum(stage => stage <= 2 ? times[stage - 1] : null);
                var post = await Send(() =>
                {
                    var request = new HttpRequestMessage(HttpMethod.Post, "/boards/0/entries")
                    {
                        Content = JsonContent.Create(new PostRequest(id, $"R{n}", seconds)),
                    };
                    request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", secret);
                    return request;
                });
                if (post?.StatusCode == HttpStatusCode.OK) posted[id] = seconds;
            }
            // Up to two posts may go unacknowledged around the kill; more would mean that the
            // surviving instances refuse or lose requests.
            Assert.True(posted.Count >= Records - 2, $"only {posted.Count} of {Records} posts were acknowledged");

            // Every acknowledged replay gets its one verdict, also those the killed worker had taken.
            var survivor = instances[1].Http;
            var settled = new Dictionary<string, BoardEntry>();
            while (settled.Count < posted.Count)
            {
                // The clock has run since before the first send, so the 120 s cover the sending
                // and the wait for the worker's kill too.
                Assert.True(clock.Elapsed.TotalSeconds < 120, $"entries still pending after 120 s:\n{processes[1].Output}");
                foreach (var id in posted.Keys.Where(k => !settled.ContainsKey(k)))
                {
                    var you = (await survivor.GetFromJsonAsync<BoardView>($"/boards/0?count=1&record={id}"))!.You!;
                    if (you.State != EntryState.Pending) settled[id] = you;
                }
                await Task.Delay(200);
            }

            // A record counts as honest only with both of its replays acknowledged and neither
            // cheating. One with an unacknowledged replay falls outside this set, and the loop
            // below checks it only if a cheating replay of it was acknowledged.
            var honestRecords = posted.Keys.Where(id => replays.Values.Where(r => r.Record == id).All(r => r.Honest)
                                                       && replays.Values.Count(r => r.Record == id) == 2).ToHashSet();
            foreach (var (id, seconds) in posted)
            {
                var entry = settled[id];
                if (honestRecords.Contains(id)) Assert.Equal((EntryState.Verified, seconds), (entry.State, entry.Seconds));
                else if (replays.Values.Any(r => r.Record == id && !r.Honest)) Assert.Equal(EntryState.Refused, entry.State);
            }

            // Both live instances agree on every place; none lost, none doubled.
            var views = await Task.WhenAll(instances.Skip(1).Select(i => i.Http.GetFromJsonAsync<BoardView>("/boards/0?count=100")));
            // The count of 100 is above the 24 records, so each Top holds the whole board and the
            // comparison misses no place.
            Assert.Equal(views[0]!.Top, views[1]!.Top);
            Assert.Equal(honestRecords.Count, views[0]!.Total);
            Assert.Equal(honestRecords.Order(), views[0]!.Top.Select(e => e.Id).Order());

            await using var check = new NpgsqlConnection(scoped);
            await check.OpenAsync();
            await using var verdicts = new NpgsqlCommand("SELECT COUNT(*), COUNT(DISTINCT replay_hash) FROM verdicts", check);
            await using var reader = await verdicts.ExecuteReaderAsync();
            await reader.ReadAsync();
            // There may be more verdicts than acknowledged replays, since an upload can be stored
            // although its answer never arrived. The next check is the strict one: no replay hash
            // has two verdicts.
            Assert.True(reader.GetInt64(0) >= replays.Count);
            Assert.Equal(reader.GetInt64(0), reader.GetInt64(1));
            foreach (var (_, http) in instances) http.Dispose();
        }
        finally
        {
            // The processes go first, so that none is still working in the schemas when they are
            // dropped. The drop uses the admin connection string, which is not bound to the test's
            // schema.
            foreach (var p in processes) p.Dispose();
            File.Delete(script);
            NpgsqlConnection.ClearAllPools();
            await using var connection = new NpgsqlConnection(admin);
            await connection.OpenAsync();
            await using var drop = new NpgsqlCommand($"DROP SCHEMA IF EXISTS {schema} CASCADE; DROP SCHEMA IF EXISTS {schema}_jobs CASCADE", connection);
            await drop.ExecuteNonQueryAsync();
        }
    }
}
