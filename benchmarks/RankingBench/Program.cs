/*
 * Starts the ranking service as a child process on a free port with a new database folder, waits
 * for its health check, then sends an uncounted warm-up, a phase of posts and a phase of reads.
 * Each phase goes through Run, where a fixed number of clients draw request numbers from one
 * shared counter. The finally block stops the service before deleting its folder, even when a
 * phase throws.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using System.Net.Sockets;
using Ranking.Storage;

// Posts and reads per second held by one ranking service process on SQLite, over loopback.
// Bounded: each phase stops at its request count or its time limit, whichever comes first,
// and the service is stopped and its database removed at the end.
//   dotnet run -c Release --project benchmarks/RankingBench [-- --posts N --reads N --clients N --seconds S]

var posts = Option("--posts", 5000);
var reads = Option("--reads", 20000);
var clients = Option("--clients", 16);
var limit = TimeSpan.FromSeconds(Option("--seconds", 30));

var folder = Path.Combine(Path.GetTempPath(), "ranking-bench-" + Guid.NewGuid().ToString("N"));
var port = FreeLoopbackPort();
var service = Process.Start(new ProcessStartInfo("dotnet")
{
    ArgumentList =
    {
        Path.Combine(AppContext.BaseDirectory, "Ranking.dll"),
        "--Ranking:Host=127.0.0.1", $"--Ranking:Port={port}", $"--Ranking:Sqlite={Path.Combine(folder, "ranking.db")}",
        "--Ranking:PostsPerMinute=100000000", "--Ranking:ReadsPerMinute=100000000", "--Logging:LogLevel:Default=Warning",
    },
    RedirectStandardOutput = true,
    RedirectStandardError = true,
})!;
// The output is discarded but must still be read: a redirected pipe that nobody drains fills up
// and blocks the service.
service.OutputDataReceived += (_, _) => { };
// A null Data marks the end of the stream, not an empty line.
service.ErrorDataReceived += (_, e) => { if (e.Data != null) Console.Error.WriteLine("service: " + e.Data); };
service.BeginOutputReadLine();
service.BeginErrorReadLine();

// One connection per client, so no client queues for another's connection.
using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients })
{
    BaseAddress = new Uri($"http://127.0.0.1:{port}"),
    Timeout = TimeSpan.FromSeconds(10),
};
try
{
    await WaitUntilUp(http, service);
    // Requests cycle through these 500 ids, so request 500 posts to the same record as request 0
    // and the board stops growing at 500 records.
    var records = Enumerable.Range(0, 500).Select(_ => Guid.NewGuid().ToString("D")).ToArray();
    // Warm-up, not counted: the service's first requests compile its code paths.
    await Run(200, clients, TimeSpan.FromSeconds(10), i => http.PostAsJsonAsync("/boards/0/entries",
        new PostRequest(records[i % records.Length], $"Warm {i % 97}", 100_000 + i)));

    // Multiplying by 7919 scatters the scores instead of letting them rise with i: request 100
    // posts 1,000 + 791,900 % 500,000 = 292,900.
    var post = await Run(posts, clients, limit, i => http.PostAsJsonAsync("/boards/0/entries",
        new PostRequest(records[i % records.Length], $"Player {i % 500}", 1_000 + (i * 7919) % 500_000)));
    Report("posts", post);
    var read = await Run(reads, clients, limit, i => http.GetAsync($"/boards/0?count=10&record={records[i % records.Length]}"));
    Report("reads (top 10 and own place)", read);
    Console.WriteLine($"{clients} clients on loopback, one service process, SQLite in WAL mode, {records.Length} records on the board");
    return 0;
}
finally
{
    // The order matters: files the service still holds open may not be deletable, so it has to be
    // gone before the folder is removed.
    if (!service.HasExited) service.Kill();
    await service.WaitForExitAsync();
    Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    try { Directory.Delete(folder, true); } catch (IOException) { }
}

// The rate counts successful answers only; failed ones are shown beside it.
static void Report(string what, (int Done, int Failed, TimeSpan Took) r) =>
    Console.WriteLine($"{what,-30} {r.Done / r.Took.TotalSeconds,9:0} per second  ({r.Done} in {r.Took.TotalSeconds:0.00} s, {r.Failed} failed)");

static async Task<(int Done, int Failed, TimeSpan Took)> Run(int count, int clients, TimeSpan limit,
    Func<int, Task<HttpResponseMessage>> send)
{
    // Starts at -1 because Increment returns the new value, which makes the first request number
    // 0.
    var next = -1;
    var done = 0;
    var failed = 0;
    var clock = Stopwatch.StartNew();
    async Task Client()
    {
        int i;
        // The increment is atomic, so no two clients get the same number. The time limit is
        // checked only before sending, so requests under way still finish and count in the elapsed
        // time.
        while ((i = Interlocked.Increment(ref next)) < count && clock.Elapsed < limit)
        {
            using var response = await send(i);
            await response.Content.LoadIntoBufferAsync();
            Interlocked.Increment(ref response.IsSuccessStatusCode ? ref done : ref failed);
        }
    }
    await Task.WhenAll(Enumerable.Range(0, clients).Select(_ => Task.Run(Client)));
    return (done, failed, clock.Elapsed);
}

// A refused connection just means the service is not listening yet, so it is tried again after 100
// ms; a service that has exited ends the wait at once.
static async Task WaitUntilUp(HttpClient http, Process service)
{
    var clock = Stopwatch.StartNew();
    while (clock.Elapsed < TimeSpan.FromSeconds(30))
    {
        if (service.HasExited) throw new InvalidOperationException($"the service stopped with code {service.ExitCode}");
        try
        {
            if ((await http.GetAsync("/health")).StatusCode == HttpStatusCode.OK) return;
        }
        catch (HttpRequestException) { }
        await Task.Delay(100);
    }
    throw new TimeoutException("the service did not answer within 30 s");
}

// Port 0 lets the system choose a free port; the listener is closed on return so that the service
// can bind it.
static int FreeLoopbackPort()
{
    using var probe = new TcpListener(IPAddress.Loopback, 0);
    probe.Start();
    return ((IPEndPoint)probe.LocalEndpoint).Port;
}

// A missing, non-numeric, zero or negative value falls back to the default, so "--posts 0" means
// 5000.
int Option(string name, int fallback)
{
    var at = Array.IndexOf(args, name);
    return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out var v) && v > 0 ? v : fallback;
}
