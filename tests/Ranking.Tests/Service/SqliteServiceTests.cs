/*
 * Runs the service on SQLite files and checks what must outlast a restart, how the post limit
 * treats one client and several, and how a broken database is reported. Each test starts its own
 * server and disposes of it, so no entries or request counts carry over between them. Two small
 * subclasses vary the server: one lowers the post limit to three, the other fixes the database
 * path so that two servers in turn can open the same file.
 */
using System.Net;
using System.Text.Json;
using System.Net.Http.Json;
using Ranking.Storage;
using Ranking.Tests.Support;

namespace Ranking.Tests.Service;

/// <summary>What holds across restarts of the service and under one client's flood, on the default SQLite storage.</summary>
public class SqliteServiceTests
{
    private sealed class LimitedServer : SqliteServer
    {
        protected override int PostsPerMinute => 3;
    }

    [Fact]
    public async Task A_restart_on_the_same_file_keeps_the_entries_and_migrates_once()
    {
        var folder = Path.Combine(Path.GetTempPath(), "suite-ranking-tests", Guid.NewGuid().ToString("N"));
        var path = Path.Combine(folder, "ranking.db");
        var record = BoardServer.NewRecord();
        var first = new SameFileServer(path);
        await first.InitializeAsync();
        await first.Post(record, "Stays", 4321);
        // The first server is stopped before the second starts, so the entry can only come from
        // the file.
        await first.DisposeAsync();

        var second = new SameFileServer(path);
        await second.InitializeAsync();
        Assert.Equal((1, "Stays", 4321L), (await second.Read(record)).You!.Shown);
        await second.DisposeAsync();

        // The file is opened a third time, now directly through the store, to check that the
        // schema is at the latest version and that the reopening has neither doubled nor dropped
        // the one entry.
        using var store = await SqliteRanking.OpenAsync(path);
        Assert.Equal(Migrations.Latest, await store.SchemaVersionAsync());
        Assert.Equal(1, (await store.ReadAsync(0, 10, null)).Total);
        // Closed connections stay in the pool and keep the file open, so the pool is emptied
        // before the folder is deleted.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(folder, true);
    }

    [Fact]
    public async Task One_address_that_floods_is_refused_with_429_and_keeps_what_it_stored()
    {
        var server = new LimitedServer();
        await server.InitializeAsync();
        try
        {
            for (var i = 0; i < 3; i++)
                Assert.Equal(HttpStatusCode.OK, (await server.Post(BoardServer.NewRecord(), $"N{i}", 100 + i)).StatusCode);

            // With 1 second this would be the best entry and head the board if it were stored, so
            // the list of names below shows both that it was dropped and that the three earlier
            // ones stayed.
            var refused = await server.Post(BoardServer.NewRecord(), "Flood", 1);

            Assert.Equal(HttpStatusCode.TooManyRequests, refused.StatusCode);
            Assert.Contains("too many requests",
                (await refused.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("error").GetString());
            Assert.Equal(["N0", "N1", "N2"], (await server.Read()).Top.Select(e => e.Name));
        }
        finally
        {
            await server.DisposeAsync();
        }
    }

    [Fact]
    public async Task Behind_a_proxy_on_this_host_each_forwarded_client_has_its_own_limit()
    {
        var server = new LimitedServer();
        await server.InitializeAsync();
        try
        {
            // Posts as a proxy on this host would: the connection comes from loopback and the
            // header names the client. Each call uses a new record with its own secret, so only
            // the client's address can link the posts.
            async Task<HttpStatusCode> PostFrom(string client)
            {
                var record = BoardServer.NewRecord();
                using var request = new HttpRequestMessage(HttpMethod.Post, "/boards/0/entries")
                {
                    Content = JsonContent.Create(new PostRequest(record, "Far", 500)),
                };
                request.Headers.Authorization = new("Bearer", server.SecretOf(record));
                request.Headers.Add("X-Forwarded-For", client);
                return (await server.Http.SendAsync(request)).StatusCode;
            }

            // The first client uses up its three posts and is refused on the fourth. The two posts
            // after that arrive over loopback as well and still pass, which they would not if the
            // connection's address were what counted.
            for (var i = 0; i < 3; i++) Assert.Equal(HttpStatusCode.OK, await PostFrom("203.0.113.7"));
            Assert.Equal(HttpStatusCode.TooManyRequests, await PostFrom("203.0.113.7"));
            Assert.Equal(HttpStatusCode.OK, await PostFrom("198.51.100.20"));
            // The proxy's own address (a post without the header) is a client of its own too.
            Assert.Equal(HttpStatusCode.OK, (await server.Post(BoardServer.NewRecord(), "Near", 600)).StatusCode);
        }
        finally
        {
            await server.DisposeAsync();
        }
    }

    [Fact]
    public async Task A_database_that_fails_is_answered_503_with_one_log_line()
    {
        var server = new SqliteServer();
        await server.InitializeAsync();
        try
        {
            // The table is dropped through a second connection while the service runs, so the
            // service meets the failure only in the middle of the next post.
            await using (var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={server.DatabasePath}"))
            {
                await connection.OpenAsync();
                await using var drop = connection.CreateCommand();
                drop.CommandText = "DROP TABLE entries";
                await drop.ExecuteNonQueryAsync();
            }

            var response = await server.Post(BoardServer.NewRecord(), "Lost", 60);

            Assert.Equal(HttpStatusCode.ServiceUnavailable, response.StatusCode);
            // The client gets a general message, while SQLite's own text goes to the log alone, on
            // a single line without a stack trace.
            Assert.Equal("the board's database is unavailable",
                (await response.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("error").GetString());
            var logged = Assert.Single(server.Logged());
            Assert.Contains("POST /boards/0/entries failed: the database is unavailable: SQLite Error 1: 'no such table: entries'", logged);
            Assert.DoesNotContain("   at ", logged);
        }
        finally
        {
            await server.DisposeAsync();
        }
    }

    /// <summary>
    /// Leaves the database file to the caller, who picks the path and deletes it; that is what lets
    /// a second server find the first one's entries.
    /// </summary>
    private sealed class SameFileServer(string path) : BoardServer
    {
        protected override Task<string[]?> StorageSettingsAsync() => Task.FromResult<string[]?>([$"--Ranking:Sqlite={path}"]);
    }
}
