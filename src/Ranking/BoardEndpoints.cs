/*
 * Maps the HTTP routes of the board service and turns requests into checked calls on the store.
 * The handlers test the board number and the form of the input first and answer a failure with a
 * status and a JSON error, so the store receives normalised values. A post goes through
 * ReadBounded, which caps the body, then TryParse, which checks the fields, then
 * RankingStore.PostAsync; both reading routes end in RankingStore.ReadAsync. No state is kept
 * here, as the store and the settings arrive as handler parameters.
 */
using System.Text.Json;
using Ranking.Storage;

namespace Ranking;

/// <summary>
/// The service's operations: post a score for a player record, read the top of a board with
/// the asking record's place, read one record's place.
/// </summary>
public static class BoardEndpoints
{
    public static void Map(WebApplication app)
    {
        app.MapGet("/health", () => Results.Json(new { status = "ok" }));
        // The policy names must match those registered in RankingServer.CreateAsync. The int
        // constraint means that a board such as "abc" matches no route and never reaches a
        // handler.
        app.MapPost("/boards/{board:int}/entries", Post).RequireRateLimiting(RankingServer.PostsPolicy);
        app.MapGet("/boards/{board:int}", Read).RequireRateLimiting(RankingServer.ReadsPolicy);
        app.MapGet("/boards/{board:int}/entries/{record}", ReadOne).RequireRateLimiting(RankingServer.ReadsPolicy);
    }

    private static async Task<IResult> Post(int board, HttpRequest request, RankingStore store, RankingSettings settings,
        CancellationToken cancel)
    {
        // An early answer from the declared length alone. A chunked body has no ContentLength, the
        // comparison with null is then false, and ReadBounded enforces the limit on the bytes that
        // arrive.
        if (request.ContentLength > settings.MaxBodyBytes) return TooLarge(settings);
        if (!store.HasBoard(board)) return UnknownBoard(board);
        // Compared as a prefix, so that "application/json; charset=utf-8" passes too.
        if (request.ContentType is not { } type || !type.StartsWith("application/json", StringComparison.OrdinalIgnoreCase))
            return Refusal.Of(StatusCodes.Status415UnsupportedMediaType, "the body must be JSON (Content-Type: application/json)");

        var body = await ReadBounded(request.Body, settings.MaxBodyBytes, cancel);
        if (body == null) return TooLarge(settings);

        if (!TryParse(body, out var post, out var problem)) return Refusal.Of(StatusCodes.Status400BadRequest, problem);
        var outcome = await store.PostAsync(board, post.Record, post.Name, post.Seconds, cancel);
        return Results.Json(outcome);
    }

    private static async Task<IResult> Read(int board, int? count, string? record, RankingStore store, CancellationToken cancel)
    {
        if (!store.HasBoard(board)) return UnknownBoard(board);
        // Only a missing count takes the default; 0, a negative number or one above the maximum is
        // refused, not adjusted.
        var n = count ?? EntryRules.DefaultTopCount;
        if (n is < 1 or > EntryRules.MaxTopCount)
            return Refusal.Of(StatusCodes.Status400BadRequest, $"count must be between 1 and {EntryRules.MaxTopCount}");
        // A missing record leaves id null and the view then has no entry of its own; a record that
        // is given but does not normalise is refused.
        string? id = null;
        if (record != null && (id = EntryRules.NormalizeRecord(record)) == null) return BadRecord();
        return Results.Json(await store.ReadAsync(board, n, id, cancel));
    }

    private static async Task<IResult> ReadOne(int board, string record, RankingStore store, CancellationToken cancel)
    {
        if (!store.HasBoard(board)) return UnknownBoard(board);
        if (EntryRules.NormalizeRecord(record) is not { } id) return BadRecord();
        // Only You is used, so the list is kept to one row. The place in You is counted over the
        // whole board, not over that row.
        var view = await store.ReadAsync(board, 1, id, cancel);
        return view.You is { } you
            ? Results.Json(you)
            : Refusal.Of(StatusCodes.Status404NotFound, "this record has no entry on the board");
    }

    /// <summary>The body, or null when it is longer than <paramref name="limit"/> (whatever its header said).</summary>
    private static async Task<byte[]?> ReadBounded(Stream body, int limit, CancellationToken cancel)
    {
        // The extra byte tells a full body from one that is too long. With a limit of 1024, a body
        // of 1024 bytes leaves one byte free and the next read returns 0, which ends it normally;
        // a 1025th byte fills the buffer and the result is null. ReadAsync may return fewer bytes
        // than asked for, hence the loop.
        var buffer = new byte[limit + 1];
        var length = 0;
        while (length < buffer.Length)
        {
            var read = await body.ReadAsync(buffer.AsMemory(length), cancel);
            if (read == 0) return buffer[..length];
            length += read;
        }
        return null;
    }

    /// <summary>
    /// On true, post holds the normalised record and name and the checked score. On false, post is
    /// null and must not be used, and problem describes the first check that failed, in the order
    /// record, name, seconds.
    /// </summary>
    internal static bool TryParse(byte[] body, out PostRequest post, out string problem)
    {
        post = null!;
        problem = "";
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(body);
        }
        catch (JsonException)
        {
            problem = "the body is not valid JSON";
            return false;
        }
        // The elements read below belong to the document and are invalid once it is disposed, so
        // the values are taken out as strings and a number before the block ends.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "the body must be a JSON object with record, name and seconds";
                return false;
            }
            if (!root.TryGetProperty("record", out var recordValue) || recordValue.ValueKind != JsonValueKind.String
                || EntryRules.NormalizeRecord(recordValue.GetString()) is not { } record)
            {
                problem = "record must be a player record identifier (a GUID)";
                return false;
            }
            if (!root.TryGetProperty("name", out var nameValue) || nameValue.ValueKind != JsonValueKind.String)
            {
                problem = "name must be a text";
                return false;
            }
            string? sent;
            try
            {
                sent = nameValue.GetString();
            }
            catch (InvalidOperationException)
            {
                // A lone surrogate escape (\ud800) decodes to no text at all.
                problem = "name is not valid text";
                return false;
            }
            var name = EntryRules.NormalizeName(sent, out var nameProblem);
            if (name == null)
            {
                problem = nameProblem!;
                return false;
            }
            // The kind is tested first because TryGetInt64 throws on anything that is not a
            // number. For a number it returns false when there is a fraction, as in 12.5, or when
            // the value does not fit a long.
            if (!root.TryGetProperty("seconds", out var secondsValue) || secondsValue.ValueKind != JsonValueKind.Number
                || !secondsValue.TryGetInt64(out var seconds))
            {
                problem = "seconds must be a whole number";
                return false;
            }
            if (EntryRules.CheckSeconds(seconds) is { } secondsProblem)
            {
                problem = secondsProblem;
                return false;
            }
            post = new PostRequest(record, name, seconds);
            return true;
        }
    }

    private static IResult TooLarge(RankingSettings settings) =>
        Refusal.Of(StatusCodes.Status413PayloadTooLarge, $"the body is larger than {settings.MaxBodyBytes} bytes");

    private static IResult UnknownBoard(int board) => Refusal.Of(StatusCodes.Status404NotFound, $"there is no board {board}");

    private static IResult BadRecord() =>
        Refusal.Of(StatusCodes.Status400BadRequest, "record must be a player record identifier (a GUID)");
}
