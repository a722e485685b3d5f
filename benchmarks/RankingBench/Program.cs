/*
 * Measures the replay player alone first, then runs two phases against a freshly started service:
 * one with proof off, one with proof by replays. Each phase waits for the service to answer, warms
 * it up, times posts and then reads through Run, and finally kills the service and deletes its
 * folder. In the proof phase two background loops upload replays until both timings are done. Run
 * is the shared load generator: its clients draw request numbers from one counter, and the
 * callback builds the request for each number.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Http.Json;
using System.Net.Sockets;
using System.Net.Http.Headers;
using Microsoft.Extensions.Logging.Abstractions;
using Ranking;
using Ranking.Storage;

// Posts and reads per second held by one ranking service process on SQLite, over loopback, first
// trusting every post, then placing entries by replays while its workers check a steady stream of
// uploads; and replays checked per CPU-second by the worker's replay player.
// Bounded: each phase stops at its request count or its time limit, whichever comes first,
// and each service is stopped and its database removed at the end.
//   dotnet run -c Release --project benchmarks/RankingBench [-- --posts N --reads N --clients N --seconds S --replays N
//                                                               --verify-command '["/path/to/player", "--verify"]']

var posts = Option("--posts", 5000);
var reads = Option("--reads", 20000);
var clients = Option("--clients", 16);
var replayCount = Option("--replays", 200);
// Applies to posts and to reads separately, so a phase can take about twice this.
var limit = TimeSpan.FromSeconds(Option("--seconds", 30));
var script = Path.Combine(Path.GetTempPath(), $"ranking-bench-player-{Guid.NewGuid():N}.sh");
// Stands in for the program's headless check: reads the replay and answers as it would.
await File.WriteAllTextAsync(script, """
    set -- $(head -c 256 "$1")
    echo "accepted ${2#stage=} ${3#time=} A"
    """);
// The command is a JSON array of the program and its arguments. The script splits the replay's
// first 256 bytes into words, so "BENCH stage=7 time=16.5 x" is answered with "accepted 7 16.5 A".
var verifyCommand = TextOption("--verify-command") ?? $"[\"/bin/sh\", \"{script}\"]";
try
{
    Console.WriteLine($"replay player: {verifyCommand}");
    var checkedPerCpu = await ReplaysPerCpuSecond(verifyCommand, replayCount);
    Console.WriteLine($"{"replays checked",-52} {checkedPerCpu,9:0.0} per CPU-second (player and its processes, {replayCount} replays)");
    foreach (var proof in new[] { false, true })
        await Phase(proof);
    Console.WriteLine($"{clients} clients on loopback, one service process, SQLite in WAL mode, 500 records on the board");
    return 0;
}
finally
{
    File.Delete(script);
}

// Each phase has a port, a process and a database of its own, so the second does not start with
// the first one's entries.
async Task Phase(bool proof)
{
    var folder = Path.Combine(Path.GetTempPath(), "ranking-bench-" + Guid.NewGuid().ToString("N"));
    var port = FreeLoopbackPort();
    var service = Process.Start(new ProcessStartInfo("dotnet")
    {
        ArgumentList =
        {
            Path.Combine(AppContext.BaseDirectory, "Ranking.dll"),
            "--Ranking:Host=127.0.0.1", $"--Ranking:Port={port}", $"--Ranking:Sqlite={Path.Combine(folder, "ranking.db")}",
            "--Ranking:PostsPerMinute=100000000", "--Ranking:ReadsPerMinute=100000000", "--Ranking:UploadsPerMinute=100000000",
            "--Logging:LogLevel:Default=Warning", proof ? "--Ranking:Proof=replays" : "--Ranking:Proof=none",
            $"--Ranking:VerifyCommand={verifyCommand}",
        },
        RedirectStandardOutput = true,
        RedirectStandardError = true,
    })!;
    // Both redirected pipes must be drained, or the service would block once one fills up. Its
    // output is dropped and its errors are passed on.
    service.OutputDataReceived += (_, _) => { };
    service.ErrorDataReceived += (_, e) => { if (e.Data != null) Console.Error.WriteLine("service: " + e.Data); };
    service.BeginOutputReadLine();
    service.BeginErrorReadLine();

    // Two connections beyond the clients' leave room for the two upload loops, which would
    // otherwise compete with the timed requests.
    using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients + 2 })
    {
        BaseAddress = new Uri($"http://127.0.0.1:{port}"),
        Timeout = TimeSpan.FromSeconds(10),
    };
    using var stopUploads = new CancellationTokenSource();
    try
    {
        await WaitUntilUp(http, service);
        // Ids and secrets are made here, and requests pick them by number modulo 500, so post 500
        // goes to the same record as post 0.
        var records = Enumerable.Range(0, 500).Select(_ => (Id: Guid.NewGuid().ToString("D"), Secret: RecordSecret.New())).ToArray();
        HttpRequestMessage PostOf(int i, string name, long seconds)
        {
            var (id, secret) = records[i % records.Length];
            // Built anew for each call, as an HttpRequestMessage cannot be sent twice.
            var request = new HttpRequestMessage(HttpMethod.Post, "/boards/0/entries") { Content = JsonContent.Create(new PostRequest(id, name, seconds)) };
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", secret);
            return request;
        }
        // Warm-up, not counted: the service's first requests compile its code paths.
        await Run(200, clients, TimeSpan.FromSeconds(10), i => http.SendAsync(PostOf(i, $"Warm {i % 97}", 100_000 + i)));

        // With proof, two clients keep uploading new replays, so the workers check all through the phase.
        var uploaded = 0;
        var uploads = proof
            ? Task.WhenAll(Enumerable.Range(0, 2).Select(c => Task.Run(async () =>
            {
                // One loop takes the even numbers and the other the odd ones, so they never send
                // the same i. Number 41 uploads stage 2 with time=51.5 for record 41, and the Guid
                // makes each body different.
                for (var i = c; !stopUploads.IsCancellationRequested; i += 2)
                {
                    var (id, secret) = records[i % records.Length];
                    var stage = 1 + i % 40;
                    var request = new HttpRequestMessage(HttpMethod.Put, $"/boards/0/entries/{id}/replays/{stage}")
                    {
                        Content = new ByteArrayContent(System.Text.Encoding.UTF8.GetBytes($"BENCH stage={stage} time={10 + i % 500}.5 {Guid.NewGuid():N}")),
                    };
                    request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
                    request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", secret);
                    try
                    {
                        // Cancelling aborts an upload under way; the exception is swallowed and
                        // the loop ends at its next check. A request that hits the client's 10 s
                        // timeout lands in the same catch, and the loop goes on.
                        using var answer = await http.SendAsync(request, stopUploads.Token);
                        if (answer.IsSuccessStatusCode) Interlocked.Increment(ref uploaded);
                    }
                    catch (OperationCanceledException) { }
                }
            })))
            : Task.CompletedTask;

        var what = proof ? "with replays checked meanwhile" : "trusting each post";
        // The multiplier scatters the times instead of letting them rise with i: post 100 sends
        // 292,900.
        var post = await Run(posts, clients, limit, i => http.SendAsync(PostOf(i, $"Player {i % 500}", 1_000 + (i * 7919) % 500_000)));
        Report($"posts, {what}", post);
        var read = await Run(reads, clients, limit, i => http.GetAsync($"/boards/0?count=10&record={records[i % records.Length].Id}"));
        Report($"reads (top 10, own place), {what}", read);
        // The uploads must end before the service is killed, or their requests would fail, and
        // before the total is printed.
        stopUploads.Cancel();
        await uploads;
        if (proof) Console.WriteLine($"{"",-52} ({uploaded} replays uploaded meanwhile)");
    }
    finally
    {
        // The order matters: the process has to be gone and the pooled connections closed before
        // the database folder is deleted. A folder that still cannot be removed is left behind
        // without failing the phase.
        if (!service.HasExited) service.Kill(entireProcessTree: true);
        await service.WaitForExitAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }
}

// Replays played one after another by the worker's own player, over the CPU time it and its processes took.
static async Task<double> ReplaysPerCpuSecond(string command, int count)
{
    var verifier = new CommandReplayVerifier(new RankingSettings { VerifyCommand = command }, NullLogger<CommandReplayVerifier>.Instance);
    // One uncounted check first, so that loading and compiling the verifier's code stays out of
    // the figure.
    await verifier.VerifyAsync("BENCH stage=1 time=10.5 warm"u8.ToArray(), 1, CancellationToken.None);
    var before = CpuSeconds();
    for (var i = 0; i < count; i++)
    {
        var verdict = await verifier.VerifyAsync(System.Text.Encoding.UTF8.GetBytes($"BENCH stage={1 + i % 40} time={10 + i}.5 {i}"), 1 + i % 40,
            CancellationToken.None);
        // A refusal stops the benchmark, as the rate is meant to count accepted replays only.
        if (!verdict.Accepted) throw new InvalidOperationException($"the player refused a replay: {verdict.Reason}");
    }
    return count / (CpuSeconds() - before);
}

// This process's CPU time and that of the processes it has waited for (fields 14 to 17 of /proc/self/stat).
static double CpuSeconds()
{
    // The process name in parentheses may itself hold spaces, so the split starts after the last
    // ')'. The first element is then field 3, and skipping 11 lands on field 14. The division
    // takes 100 clock ticks a second.
    var stat = File.ReadAllText("/proc/self/stat");
    var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
    return fields.Skip(11).Take(4).Sum(long.Parse) / 100.0;
}

// The rate counts successful answers only; failed ones are shown beside it.
static void Report(string what, (int Done, int Failed, TimeSpan Took) r) =>
    Console.WriteLine($"{what,-52} {r.Done / r.Took.TotalSeconds,9:0} per second  ({r.Done} in {r.Took.TotalSeconds:0.00} s, {r.Failed} failed)");

// Each client sends its next request only after the last was answered, so at most that many
// requests are open at once.
static async Task<(int Done, int Failed, TimeSpan Took)> Run(int count, int clients, TimeSpan limit,
    Func<int, Task<HttpResponseMessage>> send)
{
    // Starts at -1 so that the first increment yields 0; the atomic step gives each number to one
    // client only. The time limit is checked before sending, so open requests still finish and the
    // time taken can exceed it.
    var next = -1;
    var done = 0;
    var failed = 0;
    var clock = Stopwatch.StartNew();
    async Task Client()
    {
        int i;
        while ((i = Interlocked.Increment(ref next)) < count && clock.Elapsed < limit)
        {
            using var response = await send(i);
            await response.Content.LoadIntoBufferAsync();
            // An unsuccessful status counts as failed, but an exception from send is not counted:
            // it ends that client and comes out of Run once the others are done.
            Interlocked.Increment(ref response.IsSuccessStatusCode ? ref done : ref failed);
        }
    }
    await Task.WhenAll(Enumerable.Range(0, clients).Select(_ => Task.Run(Client)));
    return (done, failed, clock.Elapsed);
}

// A refused connection only means the service is still starting, so it is tried again after 100
// ms; a process that has exited is reported without waiting out the 30 s.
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

// Port 0 lets the system choose a free port. The listener is closed on return, so that the service
// can bind to it.
static int FreeLoopbackPort()
{
    using var probe = new TcpListener(IPAddress.Loopback, 0);
    probe.Start();
    return ((IPEndPoint)probe.LocalEndpoint).Port;
}

string? TextOption(string name)
{
    var at = Array.IndexOf(args, name);
    return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
}

// Anything but a positive whole number gives the fallback: "--clients 0" means 16.
int Option(string name, int fallback)
{
    var at = Array.IndexOf(args, name);
    return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out var v) && v > 0 ? v : fallback;
}
