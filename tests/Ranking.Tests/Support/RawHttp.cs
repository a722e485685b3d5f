using System.Net.Sockets;
using System.Text;

namespace Ranking.Tests.Support;

/// <summary>
/// Requests written byte by byte on a plain socket, for what a well-behaved client would never
/// send: broken framing, a body that stalls or ends early, a request line the client library refuses.
/// </summary>
public static class RawHttp
{
    public sealed record Answer(int Status, string Head, string Body)
    {
        public string? Header(string name) => Head.Split("\r\n").Skip(1)
            .Select(l => l.Split(':', 2)).Where(p => p.Length == 2 && p[0].Trim().Equals(name, StringComparison.OrdinalIgnoreCase))
            .Select(p => p[1].Trim()).FirstOrDefault();
    }

    /// <param name="head">The request line and headers, lines ending in \r\n, without the blank line.</param>
    /// <param name="body">Writes the body (or nothing); the socket's sending side is closed after it when <paramref name="endSending"/>.</param>
    public static async Task<Answer> SendAsync(Uri server, string head, Func<Stream, Task>? body = null, bool endSending = false,
        double seconds = 20)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        await socket.ConnectAsync(server.Host, server.Port, timeout.Token);
        await using var stream = new NetworkStream(socket, ownsSocket: false);
        await stream.WriteAsync(Encoding.Latin1.GetBytes(head + "\r\n"), timeout.Token);
        var reading = ReadAllAsync(stream, timeout.Token);
        try
        {
            if (body != null) await body(stream);
            if (endSending) socket.Shutdown(SocketShutdown.Send);
        }
        catch (IOException)
        {
            // The server answered and closed while the body was still going out.
        }
        var raw = await reading;
        var split = raw.IndexOf("\r\n\r\n", StringComparison.Ordinal);
        Assert.True(split > 0, $"no complete answer: {raw}");
        var answerHead = raw[..split];
        var answerBody = raw[(split + 4)..];
        var answer = new Answer(int.Parse(answerHead.Split(' ')[1]), answerHead, answerBody);
        return answer.Header("Transfer-Encoding") == "chunked" ? answer with { Body = Unchunk(answerBody) } : answer;
    }

    /// <summary>A body of <paramref name="text"/> in chunks of <paramref name="size"/> bytes, with its last chunk.</summary>
    public static Func<Stream, Task> Chunked(string text, int size = 256) => async stream =>
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        for (var at = 0; at < bytes.Length; at += size)
        {
            var n = Math.Min(size, bytes.Length - at);
            await stream.WriteAsync(Encoding.ASCII.GetBytes($"{n:x}\r\n"));
            await stream.WriteAsync(bytes.AsMemory(at, n));
            await stream.WriteAsync("\r\n"u8.ToArray());
        }
        await stream.WriteAsync("0\r\n\r\n"u8.ToArray());
    };

    private static async Task<string> ReadAllAsync(Stream stream, CancellationToken cancel)
    {
        var all = new MemoryStream();
        var buffer = new byte[4096];
        try
        {
            int n;
            while ((n = await stream.ReadAsync(buffer, cancel)) > 0) all.Write(buffer, 0, n);
        }
        catch (IOException)
        {
            // A reset after the answer: what arrived is the answer.
        }
        return Encoding.UTF8.GetString(all.ToArray());
    }

    private static string Unchunk(string body)
    {
        var text = new StringBuilder();
        var at = 0;
        while (true)
        {
            var line = body.IndexOf("\r\n", at, StringComparison.Ordinal);
            if (line < 0) break;
            var size = Convert.ToInt32(body[at..line].Split(';')[0], 16);
            if (size == 0) break;
            text.Append(body, line + 2, size);
            at = line + 2 + size + 2;
        }
        return text.ToString();
    }
}
