using System.Net.Http.Headers;
using System.Net.Http.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Ranking.Storage;

namespace Ranking.Tests.Support;

/// <summary>What a board that takes replays needs in a test: hand-written replays, uploads, and waiting for verdicts.</summary>
public interface IProofServer
{
    TextReplays Replays { get; }
}

public static class ProofRequests
{
    public static async Task<HttpResponseMessage> Upload(this BoardServer server, string record, int stage, byte[] replay,
        string? secret = null, int board = 0)
    {
        var request = new HttpRequestMessage(HttpMethod.Put, $"/boards/{board}/entries/{record}/replays/{stage}")
        {
            Content = new ByteArrayContent(replay),
        };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", secret ?? server.SecretOf(record));
        return await server.Http.SendAsync(request);
    }

    /// <summary>Reads the record's own entry until it leaves pending (the workers have judged its replays).</summary>
    public static async Task<BoardEntry> Settled(this BoardServer server, string record, double seconds = 20)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            var you = (await server.Read(record)).You!;
            if (you.State != EntryState.Pending) return you;
            if (clock.Elapsed.TotalSeconds > seconds) Assert.Fail($"still {you.State} ({you.Reason}) after {seconds} s");
            await Task.Delay(50);
        }
    }
}

/// <summary>The service on SQLite whose places come from verified replays, checked by <see cref="TextReplays"/>.</summary>
public class SqliteProofServer : SqliteServer, IProofServer
{
    public TextReplays Replays { get; } = new();
    protected virtual string[] ProofSettings => [];
    protected override string[] MoreSettings =>
        ["--Ranking:Proof=replays", "--Ranking:VerifyCommand=tests", "--Ranking:UploadsPerMinute=100000", .. ProofSettings];
    protected override void Configure(WebApplicationBuilder builder) => builder.Services.AddSingleton<IReplayVerifier>(Replays);
}
