using System.Net;
using System.Net.Sockets;
using Engine.Assets;
using Engine.Hosting;

namespace Engine.Tests.Assets;

/// <summary>
/// Downloads from an address whose body never ends: each stops one byte past the picture size
/// limit, and a download that replaces a cancelled one reuses its memory instead of adding to it.
/// </summary>
public sealed class EndlessDownloadTests
{
    private const long MB = 1024 * 1024;

    /// <summary>
    /// A local server whose answers are endless bodies sent as fast as the client takes them, each
    /// until the client hangs up (at most 40 answers, 300 MB and 60 s each).
    /// </summary>
    private sealed class EndlessServer : IDisposable
    {
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        private readonly CancellationTokenSource _stop = new();
        private readonly long[] _sent = new long[40];
        private int _answers;
        private int _latest = -1;

        public EndlessServer()
        {
            _listener.Start();
            _ = Task.Run(Serve);
        }

        public string Address => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/endless.png";

        /// <summary>Answers begun so far.</summary>
        public int Answers => Volatile.Read(ref _answers);

        /// <summary>Bytes of body sent on the newest answer.</summary>
        public long LatestSent => Volatile.Read(ref _latest) is var i and >= 0 ? Interlocked.Read(ref _sent[i]) : 0;

        private async Task Serve()
        {
            for (var i = 0; i < 40 && !_stop.IsCancellationRequested; i++)
            {
                TcpClient client;
                try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
                catch (Exception) { return; }
                var index = i;
                _ = Task.Run(() => Answer(client, index));
            }
        }

        private async Task Answer(TcpClient client, int index)
        {
            using var connection = client;
            var stream = client.GetStream();
            var seen = 0;
            var one = new byte[1];
            try
            {
                while (seen < 4) // the end of the request's headers: an empty line
                {
                    if (await stream.ReadAsync(one, _stop.Token) == 0) return;
                    seen = one[0] == (seen % 2 == 0 ? '\r' : '\n') ? seen + 1 : one[0] == '\r' ? 1 : 0;
                }
                Volatile.Write(ref _latest, index);
                Interlocked.Increment(ref _answers);
                await stream.WriteAsync("HTTP/1.1 200 OK\r\nContent-Type: image/png\r\nConnection: close\r\n\r\n"u8.ToArray(), _stop.Token);
                var chunk = new byte[64 * 1024];
                var until = DateTime.UtcNow.AddSeconds(60);
                for (long sent = 0; sent < 300 * MB && DateTime.UtcNow < until; sent += chunk.Length)
                {
                    await stream.WriteAsync(chunk, _stop.Token);
                    Interlocked.Add(ref _sent[index], chunk.Length);
                }
            }
            catch (Exception) { /* the client hung up */ }
        }

        public void Dispose()
        {
            _stop.Cancel();
            _listener.Stop();
        }
    }

    private static HeadlessHost Host()
    {
        var catalog = new SceneCatalog();
        catalog.Add(new InlineScene("Empty", (_, _) => { }));
        var host = new HeadlessHost(new GameOptions { Scenes = catalog, Seed = 1, CaptureLog = true, ContentRoot = Path.GetTempPath() });
        host.Start("Empty");
        return host;
    }

    private static async Task Done(HeadlessHost host, TextureRequest request)
    {
        var until = DateTime.UtcNow.AddSeconds(60);
        while (!request.IsDone && DateTime.UtcNow < until)
        {
            await host.Game.Assets.WhenWorkersIdle();
            host.RunFrame();
        }
        Assert.True(request.IsDone, "the download did not end");
    }

    [Fact]
    public async Task An_endless_body_is_read_no_further_than_one_byte_past_the_limit()
    {
        using var server = new EndlessServer();
        using var host = Host();
        var request = host.Game.Assets.RequestTexture(server.Address);
        await Done(host, request);

        Assert.Equal($"the download is over the {AssetLibrary.MaxPictureBytes / MB} MB limit", request.Error);
        Assert.Equal(AssetLibrary.MaxPictureBytes + 1, request.BytesRead);
    }

    [Fact]
    public async Task Thirty_downloads_each_replacing_the_last_cost_no_more_than_50_MB_over_one()
    {
        using var server = new EndlessServer();
        using var host = Host();
        var assets = host.Game.Assets;

        // One download, to the limit.
        var before = GC.GetTotalAllocatedBytes(precise: true);
        await Done(host, assets.RequestTexture(server.Address));
        var one = GC.GetTotalAllocatedBytes(precise: true) - before;

        // Thirty, each cancelled by the next once 8 MB of it are on their way, as presses of a button
        // would; the last one runs to the limit.
        before = GC.GetTotalAllocatedBytes(precise: true);
        TextureRequest? current = null;
        for (var press = 0; press < 30; press++)
        {
            current?.Cancel();
            var answered = server.Answers;
            current = assets.RequestTexture(server.Address);
            if (press == 29) break;
            var until = DateTime.UtcNow.AddSeconds(30);
            while (!(server.Answers > answered && server.LatestSent >= 8 * MB) && DateTime.UtcNow < until) await Task.Delay(1);
        }
        await Done(host, current!);
        var thirty = GC.GetTotalAllocatedBytes(precise: true) - before;

        Assert.Equal($"the download is over the {AssetLibrary.MaxPictureBytes / MB} MB limit", current!.Error);
        Assert.True(thirty < one + 50 * MB, $"one download took {one / MB} MB, thirty took {thirty / MB} MB");
        Console.WriteLine($"one download took {one / MB} MB, thirty took {thirty / MB} MB");
    }
}
