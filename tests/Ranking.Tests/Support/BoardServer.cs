using System.Net.Http.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Ranking;
using Ranking.Storage;

namespace Ranking.Tests.Support;

/// <summary>The real service on a free loopback port, on a database of its own, stopped with the test class.</summary>
public abstract class BoardServer : IAsyncLifetime
{
    private WebApplication? _app;
    private readonly LogLines _log = new();

    public HttpClient Http { get; private set; } = null!;
    public Uri Address { get; private set; } = null!;

    /// <summary>Why this storage cannot be tested here, or null when it can.</summary>
    public string? Unavailable { get; protected set; }

    /// <summary>
    /// Skips the calling test when this storage cannot be tested here; under CI=true it fails
    /// instead, so that a run cannot pass with a storage left untested.
    /// </summary>
    public void SkipWhenUnavailable() => SkipOrFail(Unavailable, Environment.GetEnvironmentVariable("CI"));

    internal static void SkipOrFail(string? unavailable, string? ci)
    {
        if (unavailable == null) return;
        if (ci?.Trim().ToLowerInvariant() is "true" or "1")
            Assert.Fail($"{unavailable} (CI is set: a test that cannot run here fails the run)");
        Skip.If(true, unavailable);
    }

    /// <summary>The settings that choose the storage (and any other setting a test class needs).</summary>
    protected abstract Task<string[]?> StorageSettingsAsync();

    protected virtual int PostsPerMinute => 100_000;

    /// <summary>Settings a test class adds; by default every posted score is trusted (no replays).</summary>
    protected virtual string[] MoreSettings => ["--Ranking:Proof=none"];

    /// <summary>Runs on the service's builder: a test class registers its replay player here.</summary>
    protected virtual void Configure(WebApplicationBuilder builder) { }

    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> _secrets = new();

    /// <summary>The secret this test's player of <paramref name="record"/> holds, made on first use.</summary>
    public string SecretOf(string record) => _secrets.GetOrAdd(record, _ => Ranking.Storage.RecordSecret.New());

    public async Task InitializeAsync()
    {
        var storage = await StorageSettingsAsync();
        if (storage == null) return;
        _app = await RankingServer.CreateAsync(
        [
            "--Ranking:Host=127.0.0.1", "--Ranking:Port=0",
            $"--Ranking:PostsPerMinute={PostsPerMinute}", "--Ranking:ReadsPerMinute=100000",
            "--Logging:LogLevel:Default=Warning", .. storage, .. MoreSettings,
        ], builder =>
        {
            builder.Logging.AddProvider(_log);
            Configure(builder);
        });
        await _app.StartAsync();
        Address = new Uri(RankingServer.Addresses(_app)[0]);
        Http = new HttpClient { BaseAddress = Address };
    }

    public virtual async Task DisposeAsync()
    {
        Http?.Dispose();
        if (_app == null) return;
        // Stopping (not only disposing) runs the service's shutdown, which closes its database
        // connections; left open they pile up across tests until the server refuses more.
        await _app.StopAsync();
        await _app.DisposeAsync();
    }

    /// <summary>The service's own store, to look at what it holds.</summary>
    public RankingStore Store => _app!.Services.GetRequiredService<RankingStore>();

    /// <summary>What the service has logged at warning level and above, one entry each.</summary>
    public IReadOnlyList<string> Logged() => _log.Lines;

    /// <summary>Posts as the record's own player, with its secret.</summary>
    public Task<HttpResponseMessage> Post(string record, string name, long seconds, int board = 0) =>
        PostWith(SecretOf(record), record, name, seconds, board);

    /// <summary>Posts with the secret given, or with none when it is null.</summary>
    public async Task<HttpResponseMessage> PostWith(string? secret, string record, string name, long seconds, int board = 0)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, $"/boards/{board}/entries")
        {
            Content = JsonContent.Create(new PostRequest(record, name, seconds)),
        };
        if (secret != null) request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", secret);
        return await Http.SendAsync(request);
    }

    public async Task<BoardView> Read(string? record = null, int count = 10)
    {
        var query = record == null ? $"?count={count}" : $"?count={count}&record={record}";
        return (await Http.GetFromJsonAsync<BoardView>("/boards/0" + query))!;
    }

    public static string NewRecord() => Guid.NewGuid().ToString("D");
}
