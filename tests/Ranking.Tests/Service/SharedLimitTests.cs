/*
 * Starts two service processes on one schema, each allowing three posts a minute, and posts to
 * them in turn to show that the count lives in the shared database.
 */
using System.Net;
using Ranking.Tests.Support;

namespace Ranking.Tests.Service;

/// <summary>Two service processes on one PostgreSQL database count one client's requests against one limit.</summary>
public class SharedLimitTests
{
    private sealed class Limited(string? schema) : PostgresServer(schema)
    {
        protected override int PostsPerMinute => 3;
    }

    [SkippableFact]
    public async Task The_rate_limit_holds_across_instances()
    {
        var first = new Limited(null);
        await first.InitializeAsync();
        // The second server joins the schema of the first, so the first must be initialized before
        // its name is read here.
        var second = new Limited(first.Schema);
        try
        {
            first.SkipWhenUnavailable();
            await second.InitializeAsync();
            var answers = new List<HttpStatusCode>();
            // The posts go first, second, first, second. Counted separately each process would
            // have seen only two, below its limit of three, so the 429 on the fourth proves a
            // shared count.
            for (var i = 0; i < 4; i++)
                answers.Add((await (i % 2 == 0 ? first : second).Post(BoardServer.NewRecord(), $"S{i}", 100 + i)).StatusCode);
            Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests], answers);
            Assert.Equal(3, (await second.Read()).Total);
        }
        finally
        {
            await second.DisposeAsync();
            await first.DisposeAsync();
        }
    }
}
