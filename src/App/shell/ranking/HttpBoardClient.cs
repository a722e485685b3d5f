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

    public Task<PostOutcome> PostAsync(int board, PostRequest post, CancellationToken cancel = default) =>
        Send<PostOutcome>(() => _http.PostAsJsonAsync($"boards/{board}/entries", post, Json, cancel), cancel);

    public Task<BoardView> ReadAsync(int board, string? record, int count, CancellationToken cancel = default)
    {
        var query = record == null ? $"boards/{board}?count={count}" : $"boards/{board}?count={count}&record={Uri.EscapeDataString(record)}";
        return Send<BoardView>(() => _http.GetAsync(query, cancel), cancel);
    }

    private async Task<T> Send<T>(Func<Task<HttpResponseMessage>> request, CancellationToken cancel)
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
                try
                {
                    return await response.Content.ReadFromJsonAsync<T>(Json, cancel)
                        ?? throw new BoardUnavailableException($"{Where} sent an empty answer");
                }
                catch (JsonException e)
                {
                    throw new BoardUnavailableException($"{Where} sent an answer the program cannot read", e);
                }
            }
            var reason = await ReasonOf(response, cancel);
            // Overload, a gateway or the database down: the same post may go through later.
            if (response.StatusCode is HttpStatusCode.TooManyRequests || (int)response.StatusCode >= 500)
                throw new BoardUnavailableException(reason);
            throw new BoardRefusedException((int)response.StatusCode, reason);
        }
    }

    private static async Task<string> ReasonOf(HttpResponseMessage response, CancellationToken cancel)
    {
        try
        {
            var body = await response.Content.ReadFromJsonAsync<JsonElement>(cancel);
            if (body.ValueKind == JsonValueKind.Object && body.TryGetProperty("error", out var error)
                && error.ValueKind == JsonValueKind.String)
                return error.GetString()!;
        }
        catch (JsonException) { }
        return $"the service answered {(int)response.StatusCode} {response.ReasonPhrase}";
    }

    public void Dispose() => _http.Dispose();
}
