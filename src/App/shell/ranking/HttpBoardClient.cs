using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Ranking.Storage;

namespace App.Shell.Ranking;

/// <summary>The ranking service over HTTP, at the address the player set.</summary>
public sealed class HttpBoardClient : IBoardClient
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);
    private static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);
    private readonly HttpClient _http;

    public HttpBoardClient(Uri address, HttpMessageHandler? handler = null)
    {
        _http = new HttpClient(handler ?? new SocketsHttpHandler { ConnectTimeout = TimeSpan.FromSeconds(5) })
        {
            BaseAddress = address,
            Timeout = Timeout,
        };
        // Every request names the build that sent it, so the service can tell old clients apart.
        _http.DefaultRequestHeaders.UserAgent.TryParseAdd($"Suite/{AppVersion.Text}");
        Where = $"the ranking service at {address.GetLeftPart(UriPartial.Authority)}";
    }

    public string Where { get; }

    public bool IsLocal => false;

    public Task<PostOutcome> PostAsync(int board, PostRequest post, string secret, CancellationToken cancel = default) =>
        Send<PostOutcome>(() =>
        {
            var request = new HttpRequestMessage(HttpMethod.Post, $"boards/{board}/entries") { Content = JsonContent.Create(post, options: Json) };
            request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", secret);
            return _http.SendAsync(request, cancel);
        }, Usable, cancel);

    public Task<BoardView> ReadAsync(int board, string? record, int count, CancellationToken cancel = default, int from = 1)
    {
        var query = $"boards/{board}?count={count}" + (from > 1 ? $"&from={from}" : "")
                    + (record == null ? "" : $"&record={Uri.EscapeDataString(record)}");
        return Send<BoardView>(() => _http.GetAsync(query, cancel), Usable, cancel);
    }

    public Task<UploadOutcome> UploadAsync(int board, string record, string secret, int stage, byte[] replay,
        CancellationToken cancel = default) =>
        Send<UploadOutcome>(() =>
        {
            var request = new HttpRequestMessage(HttpMethod.Put, $"boards/{board}/entries/{Uri.EscapeDataString(record)}/replays/{stage}")
            {
                Content = new ByteArrayContent(replay),
            };
            request.Content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/octet-stream");
            request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", secret);
            return _http.SendAsync(request, cancel);
        }, o => o is { Replay: not null, State: not null }, cancel);

    public Task<BoardView> AroundAsync(int board, string record, int count, CancellationToken cancel = default) =>
        Send<BoardView>(() => _http.GetAsync($"boards/{board}/around/{Uri.EscapeDataString(record)}?count={count}", cancel), Usable, cancel);

    // A reader fills what an answer lacks with nulls and zeros: these say whether the screens can show it.
    private static bool Usable(BoardEntry? entry) => entry is { Name: not null, Place: >= 1, Seconds: >= 0 };

    // The player's own entry has no place while it is checked, refused or hidden.
    private static bool UsableOwn(BoardEntry? entry) =>
        entry is { Name: not null, Seconds: >= 0, State: not null, Reason: not null } && (entry.Place >= 1 || entry is { Place: 0, State: not EntryState.Verified });

    private static bool Usable(PostOutcome outcome) => UsableOwn(outcome.Entry) && outcome.Total >= outcome.Entry.Place;

    private static bool Usable(BoardView view) =>
        view is { Title: not null, Top: not null, Total: >= 0 } && view.Top.All(Usable) && (view.You == null || UsableOwn(view.You));

    private async Task<T> Send<T>(Func<Task<HttpResponseMessage>> request, Func<T, bool> usable, CancellationToken cancel)
    {
        HttpResponseMessage response;
        try
        {
            response = await request();
        }
        catch (HttpRequestException e)
        {
            throw new BoardUnavailableException($"cannot reach {Where}: {e.Message}", e);
        }
        catch (TaskCanceledException e) when (!cancel.IsCancellationRequested)
        {
            throw new BoardUnavailableException($"{Where} did not answer within {Timeout.TotalSeconds:0} s", e);
        }
        using (response)
        {
            if (response.IsSuccessStatusCode)
            {
                T? answer;
                try
                {
                    answer = await response.Content.ReadFromJsonAsync<T>(Json, cancel);
                }
                // Not JSON, JSON of another shape, or a character set that has no decoder.
                catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException)
                {
                    throw new BoardUnavailableException($"{Where} sent an answer the program cannot read: {e.Message}", e,
                        unusableAnswer: true);
                }
                if (answer == null || !usable(answer))
                    throw new BoardUnavailableException($"{Where} sent an answer without what was asked for", unusableAnswer: true);
                return answer;
            }
            var reason = await ReasonOf(response, cancel);
            var status = $"the service answered {(int)response.StatusCode} {response.ReasonPhrase}";
            // Overload, a gateway or the database down: the same post may go through later.
            if (response.StatusCode is HttpStatusCode.TooManyRequests || (int)response.StatusCode >= 500)
                throw new BoardUnavailableException(reason ?? status);
            // The board says why it refuses; a refusal without a reason comes from something else
            // at that address (a proxy, a portal), and the post waits for the board itself.
            if (reason == null)
                throw new BoardUnavailableException($"{Where} answered {(int)response.StatusCode} {response.ReasonPhrase} without a reason",
                    unusableAnswer: true);
            throw new BoardRefusedException((int)response.StatusCode, reason);
        }
    }

    /// <summary>The board's own reason for a refusal, {"error": "..."}, or null when the answer holds none.</summary>
    private static async Task<string?> ReasonOf(HttpResponseMessage response, CancellationToken cancel)
    {
        try
        {
            var body = await response.Content.ReadFromJsonAsync<JsonElement>(cancel);
            if (body.ValueKind == JsonValueKind.Object && body.TryGetProperty("error", out var error)
                && error.ValueKind == JsonValueKind.String)
                return error.GetString()!;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException) { }
        return null;
    }

    /// <summary>
    /// Also disposes the handler, including one passed to the constructor.
    /// </summary>
    public void Dispose() => _http.Dispose();
}
