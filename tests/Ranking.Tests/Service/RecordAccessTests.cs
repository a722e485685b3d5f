/*
 * Checks who may change an entry, with replay proof switched off so that posted times rank as they
 * stand. With starts a ModeratedServer, runs the test body against it and disposes of it even when
 * an assertion fails. The tests cover a player's secret, an operator hiding and restoring entries,
 * and rate limiting by client address behind proxies. The last test works without a server: it
 * builds a database at the first schema, opens it through the store and follows one old record as
 * it is claimed.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Ranking.Storage;
using Ranking.Tests.Support;

namespace Ranking.Tests.Service;

/// <summary>Who may write an entry: the record's secret, the operator's token, and the address a request comes from.</summary>
public class RecordAccessTests
{
    private const string Token = "operator-token-for-tests-0123456789";

    private sealed class ModeratedServer : SqliteServer
    {
        /// <summary>
        /// Extra and PostsLimit are read when the server asks for its settings, so they must be set
        /// before InitializeAsync; the setUp callback of With is the place for it.
        /// </summary>
        public string[] Extra = [];
        protected override string[] MoreSettings => ["--Ranking:Proof=none", $"--Ranking:OperatorToken={Token}", .. Extra];
        protected override int PostsPerMinute => PostsLimit;
        public int PostsLimit = 100_000;
    }

    /// <summary>
    /// The result type exists only to fit Func&lt;ModeratedServer, Task&lt;T&gt;&gt;; the test
    /// bodies return 0, which nobody reads.
    /// </summary>
    private static async Task<T> With<T>(Func<ModeratedServer, Task<T>> test, Action<ModeratedServer>? setUp = null)
    {
        var server = new ModeratedServer();
        setUp?.Invoke(server);
        await server.InitializeAsync();
        try
        {
            return await test(server);
        }
        finally
        {
            await server.DisposeAsync();
        }
    }

    private static async Task<string> ErrorOf(HttpResponseMessage response) =>
        (await response.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("error").GetString()!;

    [Fact]
    public Task A_write_without_the_records_secret_is_refused_and_changes_nothing() => With(async server =>
    {
        string victim = BoardServer.NewRecord(), other = BoardServer.NewRecord();
        await server.Post(victim, "Victim", 5000);
        await server.Post(other, "Other", 6000);

        // The secret sent, the status, a word of the reason.
        (string? Secret, int Status, string Says)[] attempts =
        [
            (null, 401, "needs its secret"),
            ("short", 401, "22 to 128"),
            ("has spaces in it, which no secret does", 401, "letters, digits"),
            (server.SecretOf(other), 403, "not this record's"),
            (RecordSecret.New(), 403, "not this record's"),
        ];
        foreach (var (secret, status, says) in attempts)
        {
            // Each attempt posts a new name and a time of 1 s, far better than 5000, so a write
            // that slipped through would show in the entry read below.
            var response = await server.PostWith(secret, victim, "Renamed", 1);
            Assert.Equal(status, (int)response.StatusCode);
            Assert.Contains(says, await ErrorOf(response));
        }
        Assert.Equal((1, "Victim", 5000L), (await server.Read(victim)).You!.Shown);
        Assert.Equal(2, (await server.Read()).Total);
        // The same change with the right secret succeeds, which shows that the refusals came from
        // the secret and not from the post.
        Assert.Equal(HttpStatusCode.OK, (await server.Post(victim, "Victim2", 4000)).StatusCode);
        Assert.Equal((1, "Victim2", 4000L), (await server.Read(victim)).You!.Shown);
        return 0;
    });

    [Fact]
    public Task An_operator_hides_an_entry_with_a_reason_and_brings_it_back_whole_and_the_audit_keeps_both() => With(async server =>
    {
        string rude = BoardServer.NewRecord(), fine = BoardServer.NewRecord();
        await server.Post(rude, "Rude", 100);
        await server.Post(fine, "Fine", 200);
        // Operators address an entry by the public identifier that the board shows, not by the
        // record identifier the player posts with.
        var id = (await server.Read(rude)).You!.Id;

        async Task<HttpResponseMessage> Act(string action, string? token, string body = """{"reason":"a name that insults"}""")
        {
            var request = new HttpRequestMessage(HttpMethod.Post, $"/admin/boards/0/entries/{id}/{action}")
            {
                Content = new StringContent(body, Encoding.UTF8, "application/json"),
            };
            if (token != null) request.Headers.Authorization = new("Bearer", token);
            return await server.Http.SendAsync(request);
        }

        Assert.Equal(HttpStatusCode.Unauthorized, (await Act("hide", null)).StatusCode);
        // A token with one character too many must fail, so a comparison by prefix would be caught
        // here; on the next line a player's own valid secret gives no operator rights either.
        Assert.Equal(HttpStatusCode.Unauthorized, (await Act("hide", Token + "x")).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await Act("hide", server.SecretOf(rude))).StatusCode);
        // The token is right here and only the reason is missing, hence 400 and not 401.
        Assert.Equal(HttpStatusCode.BadRequest, (await Act("hide", Token, "{}")).StatusCode);
        Assert.Equal(["Rude", "Fine"], (await server.Read()).Top.Select(e => e.Name));

        Assert.Equal(HttpStatusCode.OK, (await Act("hide", Token)).StatusCode);
        var hidden = await server.Read(rude);
        Assert.Equal(["Fine"], hidden.Top.Select(e => (e.Name)));
        // The hidden entry leaves the total and has place 0, but its own player still reads its
        // state and the operator's reason.
        Assert.Equal((1, EntryState.Hidden, "a name that insults", 0), (hidden.Total, hidden.You!.State, hidden.You.Reason, hidden.You.Place));
        // Its player still writes to it; it stays off the board.
        Assert.Equal(HttpStatusCode.OK, (await server.Post(rude, "Rude", 90)).StatusCode);
        Assert.Equal(["Fine"], (await server.Read()).Top.Select(e => e.Name));

        Assert.Equal(HttpStatusCode.OK, (await Act("unhide", Token, """{"reason":"appeal upheld"}""")).StatusCode);
        // Rude returns with 90, the time posted while it was hidden, so hiding must not discard or
        // block writes.
        Assert.Equal([(1, "Rude", 90L), (2, "Fine", 200L)], (await server.Read()).Top.Select(e => e.Shown));

        var audit = new HttpRequestMessage(HttpMethod.Get, "/admin/moderation");
        audit.Headers.Authorization = new("Bearer", Token);
        var log = await (await server.Http.SendAsync(audit)).Content.ReadFromJsonAsync<ModerationAction[]>();
        // The log runs newest first and holds just the two actions that succeeded; the four
        // refused attempts left no trace in it.
        Assert.Equal([("unhide", "appeal upheld", id), ("hide", "a name that insults", id)], log!.Select(a => (a.Action, a.Reason, a.Record)));
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.Http.GetAsync("/admin/moderation")).StatusCode);
        return 0;
    });

    // Trusted proxies set, the forwarding header sent with each of three posts, how many are taken (the limit is 2).
    [Theory]
    [InlineData("", new[] { "203.0.113.1", "203.0.113.2", "203.0.113.3" }, 2)]
    [InlineData("127.0.0.1", new[] { "203.0.113.1", "203.0.113.2", "203.0.113.3" }, 3)]
    [InlineData("127.0.0.1", new[] { "203.0.113.1", "203.0.113.1", "203.0.113.1" }, 2)]
    [InlineData("192.0.2.9", new[] { "203.0.113.1", "203.0.113.2", "203.0.113.3" }, 2)]
    public Task Only_a_trusted_proxy_names_the_client_whose_bucket_a_request_counts_in(string proxies, string[] forwarded, int taken) =>
        With(async server =>
        {
            var ok = 0;
            foreach (var address in forwarded)
            {
                // A new record for each post leaves the client's address as the only thing the
                // posts can share.
                var record = BoardServer.NewRecord();
                var request = new HttpRequestMessage(HttpMethod.Post, "/boards/0/entries")
                {
                    Content = JsonContent.Create(new PostRequest(record, "Proxied", 300)),
                };
                request.Headers.Authorization = new("Bearer", server.SecretOf(record));
                request.Headers.Add("X-Forwarded-For", address);
                if ((await server.Http.SendAsync(request)).StatusCode == HttpStatusCode.OK) ok++;
            }
            Assert.Equal(taken, ok);
            return 0;
        }, s =>
        {
            s.PostsLimit = 2;
            s.Extra = [$"--Ranking:TrustedProxies={proxies}"];
        });

    [Fact]
    public async Task A_record_from_before_secrets_is_claimed_by_its_players_next_post_and_its_public_identifier_claims_nothing()
    {
        var folder = Path.Combine(Path.GetTempPath(), "suite-ranking-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "ranking.db");
        var old = BoardServer.NewRecord();
        // A database as the first schema left it, with one entry.
        await using (var connection = new SqliteConnection($"Data Source={path}"))
        {
            await connection.OpenAsync();
            // Runs only the first migration step and records version 1, so that opening the store
            // below has to apply the later steps to a database that already holds an entry.
            foreach (var sql in new[] { Migrations.VersionTable }.Concat(Migrations.Steps[0]).Append(
                         "INSERT INTO ranking_migrations (version, applied_at) VALUES (1, 0)").Append(
                         $"INSERT INTO entries (board_id, record_id, name, seconds, posted_at) VALUES (0, '{old}', 'Veteran', 700, 1)"))
            {
                await using var command = connection.CreateCommand();
                command.CommandText = sql;
                await command.ExecuteNonQueryAsync();
            }
        }
        // Microsoft.Data.Sqlite keeps pooled connections open after they are disposed. Clearing
        // the pools releases the file, here before the store opens it and at the end before the
        // folder is deleted, which Windows would otherwise refuse.
        SqliteConnection.ClearAllPools();

        using (var store = await SqliteRanking.OpenAsync(path))
        {
            var you = (await store.ReadAsync(0, 10, old)).You!;
            // An old record identifier works as a key until it is claimed, so the board must show
            // a different one.
            Assert.NotEqual(old, you.Id);
            Assert.Equal((1, "Veteran", 700L), you.Shown);
            // Its public identifier, read from the board, is no way in.
            var squatter = RecordSecret.New();
            var e = await Assert.ThrowsAsync<RecordAccessException>(() => store.PostAsync(0, you.Id, squatter, "Squat", 1));
            Assert.Equal(403, e.Status);

            var secret = RecordSecret.New();
            // The first post under the old identifier binds the secret sent with it. The public
            // identifier stays the same and 650 replaces 700, so the player keeps the entry
            // instead of starting a new one.
            var claimed = await store.PostAsync(0, old, secret, "Veteran", 650);
            Assert.Equal(you.Id, claimed.Record);
            Assert.Equal(650, claimed.Entry.Seconds);
            // Once claimed, the old identifier alone no longer writes.
            Assert.Equal(403, (await Assert.ThrowsAsync<RecordAccessException>(() => store.PostAsync(0, old, RecordSecret.New(), "Thief", 1))).Status);

            // With proof required, a time from before replays is counted as nothing proven.
            store.RequiresProof = true;
            var proven = (await store.ReadAsync(0, 10, old)).You!;
            Assert.Equal((EntryState.Refused, 0), (proven.State, proven.Place));
            Assert.Equal(0, (await store.ReadAsync(0, 10, null)).Total);
        }
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, true);
    }
}
