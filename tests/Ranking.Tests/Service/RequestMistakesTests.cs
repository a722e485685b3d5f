using System.Text;
using System.Text.Json;
using Ranking.Tests.Support;

namespace Ranking.Tests.Service;

/// <summary>
/// Requests a client got wrong, at the level of HTTP itself: each is refused with its own 4xx and
/// a message, never taken for a database failure.
/// </summary>
public class RequestMistakesTests : IAsyncLifetime
{
    private readonly SqliteServer _server = new();

    public Task InitializeAsync() => _server.InitializeAsync();
    public Task DisposeAsync() => _server.DisposeAsync();

    private const string Post = "POST /boards/0/entries HTTP/1.1\r\nHost: x\r\nConnection: close\r\nContent-Type: application/json\r\n";
    private static readonly string Good = """{"record":"0b3e8c6a-4a8e-4a55-9d1e-7c2f1f0f3a11","name":"Framed","seconds":60}""";

    private static string ErrorOf(RawHttp.Answer answer) =>
        JsonDocument.Parse(answer.Body).RootElement.GetProperty("error").GetString()!;

    // What the client sends after the head, the status and a word of the message.
    public static TheoryData<string, string, int, string> BrokenBodies => new()
    {
        { "chunked, over the limit", "Transfer-Encoding: chunked\r\n", 413, "larger than 4096" },
        { "chunked, far over the server's own cap", "Transfer-Encoding: chunked\r\n", 413, "larger than 4096" },
        { "not chunked as it says", "Transfer-Encoding: chunked\r\n", 400, "not framed correctly" },
        { "chunked and a length", $"Transfer-Encoding: chunked\r\nContent-Length: {Good.Length}\r\n", 400, "both" },
        { "chunked and a length, plain body", $"Transfer-Encoding: chunked\r\nContent-Length: {Good.Length}\r\n", 400, "both" },
    };

    [Theory]
    [MemberData(nameof(BrokenBodies))]
    public async Task A_badly_framed_body_gets_its_own_4xx_with_a_message_and_one_log_line(string what, string headers,
        int status, string says)
    {
        var body = what switch
        {
            "chunked, over the limit" => RawHttp.Chunked(Good.Replace("Framed", new string('x', 5000))),
            "chunked, far over the server's own cap" => RawHttp.Chunked(Good.Replace("Framed", new string('x', 200_000)), 8192),
            "chunked and a length" => RawHttp.Chunked(Good),
            _ => s => s.WriteAsync(Encoding.UTF8.GetBytes(Good)).AsTask(),
        };

        var answer = await RawHttp.SendAsync(_server.Address, Post + headers, body);

        Assert.Equal(status, answer.Status);
        Assert.Contains(says, ErrorOf(answer));
        Assert.Equal(0, (await _server.Read()).Total);
        var logged = _server.Logged().Where(l => l.Contains("/boards/0/entries")).ToList();
        Assert.Single(logged);
        Assert.Contains($"({status})", logged[0]);
        Assert.DoesNotContain(_server.Logged(), l => l.Contains("database") || l.Contains("   at "));
    }

    // A body that stops short of its length and one that arrives a byte each half second: the
    // server cannot tell the two apart until its minimum data rate runs out.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_body_that_trickles_in_or_stops_short_is_refused_as_too_slow(bool trickles)
    {
        var length = trickles ? Good.Length : Good.Length + 40;
        var answer = await RawHttp.SendAsync(_server.Address, Post + $"Content-Length: {length}\r\n", async stream =>
        {
            if (!trickles)
            {
                await stream.WriteAsync(Encoding.UTF8.GetBytes(Good));
                return;
            }
            foreach (var b in Encoding.UTF8.GetBytes(Good))
            {
                await stream.WriteAsync(new[] { b });
                await Task.Delay(500);
            }
        }, seconds: 30);

        Assert.Equal(408, answer.Status);
        Assert.Contains("too slowly", ErrorOf(answer));
        Assert.Single(_server.Logged(), l => l.Contains("(408)"));
        Assert.DoesNotContain(_server.Logged(), l => l.Contains("database") || l.Contains("   at "));
    }

    // Refused by the web server before the service sees the request, so without a body: the
    // README lists these with their status.
    public static TheoryData<string, string, int> ServerRefusals => new()
    {
        { "a broken request line", "GET / HTTP/1.1 extra\r\nHost: x\r\n", 400 },
        { "%00 in the path", "GET /boards/0/entries/%00 HTTP/1.1\r\nHost: x\r\n", 400 },
        { "no Host", "GET /health HTTP/1.1\r\n", 400 },
        { "an unknown HTTP version", "GET /health HTTP/1.7\r\nHost: x\r\n", 505 },
        { "a request line over 8 KB", $"GET /health?{new string('a', 9000)} HTTP/1.1\r\nHost: x\r\n", 414 },
        { "headers over 32 KB", $"GET /health HTTP/1.1\r\nHost: x\r\nX-Big: {new string('a', 40_000)}\r\n", 431 },
        { "more than 100 headers", "GET /health HTTP/1.1\r\nHost: x\r\n" + string.Concat(Enumerable.Range(0, 101).Select(i => $"X-{i}: 1\r\n")), 431 },
    };

    [Theory]
    [MemberData(nameof(ServerRefusals))]
    public async Task What_the_web_server_refuses_itself_gets_its_status_and_no_body(string what, string head, int status)
    {
        var answer = await RawHttp.SendAsync(_server.Address, head + "Connection: close\r\n");
        Assert.True(status == answer.Status, $"{what}: {answer.Status}");
        Assert.Equal("", answer.Body);
    }
}
