/*
 * Turns HTTP requests for boards into calls on the ranking store, and its results into JSON or a
 * refusal with a status. Each handler checks the board first or soon after, since the store throws
 * for a board it does not know, then normalises the record and the query values before it calls
 * the store. Post has the longest path: framing, size, media type, a bounded read, the parse, the
 * secret, and then the write through AsRecordWrite. The helpers that are internal hold the shared
 * rules for secrets, body limits and refusals, and the moderation endpoints use some of them too.
 */
using System.Globalization;
using System.Text.Json;
using Microsoft.Net.Http.Headers;
using Ranking.Storage;

namespace Ranking;

/// <summary>
/// The service's operations: post a score for a player record, read the top of a board with
/// the asking record's place, read one record's place.
/// </summary>
public static class BoardEndpoints
{
    /// <summary>
    /// The int constraint keeps a path such as /boards/x from matching any of these routes, so the
    /// handlers only ever see a parsed number. The post is filtered under RequestLimits.Posts and
    /// the three reads under RequestLimits.Reads.
    /// </summary>
    public static void Map(WebApplication app)
    {
        app.MapPost("/boards/{board:int}/entries", Post).AddEndpointFilter(RequestLimits.Filter(RequestLimits.Posts));
        app.MapGet("/boards/{board:int}", Read).AddEndpointFilter(RequestLimits.Filter(RequestLimits.Reads));
        app.MapGet("/boards/{board:int}/entries/{record}", ReadOne).AddEndpointFilter(RequestLimits.Filter(RequestLimits.Reads));
        app.MapGet("/boards/{board:int}/around/{record}", Around).AddEndpointFilter(RequestLimits.Filter(RequestLimits.Reads));
    }

    public const int DefaultAround = 5;
    /// <summary>
    /// The count applies to each side, so the largest page around a record is 50 + 1 + 50 = 101
    /// entries.
    /// </summary>
    public const int MaxAround = 50;

    /// <summary>The record secret a write carries as <c>Authorization: Bearer SECRET</c>; null and a refusal when it has none.</summary>
    internal static string? SecretOf(HttpRequest request, out IResult? refusal)
    {
        // Exactly one of the two results is set on return: a secret with a null refusal, or null
        // with a refusal. Post relies on this when it returns the refusal without a null check.
        refusal = null;
        var header = request.Headers.Authorization;
        // The header must be there exactly once; with two values there is no single secret to go
        // by, and the request falls through to the general 401.
        if (header.Count == 1 && header[0] is { } value && value.StartsWith("Bearer ", StringComparison.Ordinal))
        {
            var secret = value["Bearer ".Length..].Trim();
            // This checks only the form of the secret. Whether it belongs to the record is decided
            // by the store inside the write's transaction.
            if (RecordSecret.Check(secret) is not { } problem) return secret;
            refusal = Refusal.Of(StatusCodes.Status401Unauthorized, problem);
            return null;
        }
        refusal = Refusal.Of(StatusCodes.Status401Unauthorized,
            "a write to a record needs its secret (Authorization: Bearer SECRET)");
        return null;
    }

    /// <summary>Runs a write that names a record, answering 401, 403 or 404 when the record refuses it.</summary>
    internal static async Task<IResult> AsRecordWrite(Func<Task<IResult>> write)
    {
        try
        {
            // The await has to stay inside the try: handing back the task itself would let a
            // RecordAccessException from the store pass by the catch.
            return await write();
        }
        catch (RecordAccessException e)
        {
            return Refusal.Of(e.Status, e.Message);
        }
    }

    private static async Task<IResult> Post(int board, HttpContext http, RankingStore store, RankingSettings settings,
        CancellationToken cancel)
    {
        var request = http.Request;
        // Framed two ways, a body could be read differently by a proxy in front and by this service.
        // The server renames the length to X-Content-Length when a transfer encoding comes with it.
        if (request.Headers.ContainsKey(HeaderNames.TransferEncoding)
            && (request.Headers.ContainsKey(HeaderNames.ContentLength) || request.Headers.ContainsKey("X-Content-Length")))
            return ClientMistake(http, StatusCodes.Status400BadRequest, "the request has both Transfer-Encoding and Content-Length");
        // A chunked body has no declared length, and comparing null with the limit is false, so it
        // goes on to the bounded read, which counts the bytes that really arrive. This early check
        // only spares reading a body that already declares itself too long.
        if (request.ContentLength > settings.MaxBodyBytes) return TooLarge(http, settings);
        if (!store.HasBoard(board)) return UnknownBoard(board);
        if (MediaTypeProblem(request.ContentType) is { } mediaProblem)
            return Refusal.Of(StatusCodes.Status415UnsupportedMediaType, mediaProblem);

        byte[]? body;
        try
        {
            body = await ReadBounded(request.Body, settings.MaxBodyBytes, cancel);
        }
        catch (BadHttpRequestException e)
        {
            // The server refused the body's framing or pace while this read waited for it.
            return e.StatusCode switch
            {
                StatusCodes.Status413PayloadTooLarge => TooLarge(http, settings),
                StatusCodes.Status408RequestTimeout => ClientMistake(http, e.StatusCode,
                    "the body arrived too slowly or stopped before its declared length"),
                _ => ClientMistake(http, StatusCodes.Status400BadRequest, $"the body is not framed correctly ({e.Message.TrimEnd('.')})"),
            };
        }
        if (body == null) return TooLarge(http, settings);

        // The body is judged before the secret, so a request with both a bad body and no secret
        // gets 400, not 401. PostAsync expects values that were already checked, which is what
        // TryParse provides.
        if (!TryParse(body, out var post, out var problem)) return Refusal.Of(StatusCodes.Status400BadRequest, problem);
        if (SecretOf(request, out var unauthorised) is not { } secret) return unauthorised!;
        return await AsRecordWrite(async () =>
            Results.Json(await store.PostAsync(board, post.Record, secret, post.Name, post.Seconds, cancel)));
    }

    private static async Task<IResult> Read(int board, HttpRequest request, RankingStore store, CancellationToken cancel)
    {
        if (!store.HasBoard(board)) return UnknownBoard(board);
        // The default holds only when count is absent. TryParse overwrites n even when it fails,
        // but that path returns a refusal.
        var n = EntryRules.DefaultTopCount;
        if (request.Query.TryGetValue("count", out var counts))
        {
            if (counts.Count != 1) return Refusal.Of(StatusCodes.Status400BadRequest, "count must be given once");
            // Digits only: no sign, exponent, fraction or spaces.
            if (!int.TryParse(counts[0], NumberStyles.None, CultureInfo.InvariantCulture, out n)
                || n is < 1 or > EntryRules.MaxTopCount)
                return Refusal.Of(StatusCodes.Status400BadRequest,
                    $"count must be a whole number between 1 and {EntryRules.MaxTopCount}");
        }
        // This counts entries in board order, not shared places: from=5 skips the first 4 entries
        // even when some of them tie. Past the end the page is empty, while the total is still
        // given.
        var from = 1;
        if (request.Query.TryGetValue("from", out var froms))
        {
            if (froms.Count != 1 || !int.TryParse(froms[0], NumberStyles.None, CultureInfo.InvariantCulture, out from) || from < 1)
                return Refusal.Of(StatusCodes.Status400BadRequest, "from must be a place on the board, 1 or more");
        }
        // Null asks for the board without anyone's own entry. A record that is given but malformed
        // is refused, not ignored.
        string? id = null;
        if (request.Query.TryGetValue("record", out var records))
        {
            if (records.Count != 1) return Refusal.Of(StatusCodes.Status400BadRequest, "record must be given once");
            if ((id = EntryRules.NormalizeRecord(records[0])) == null) return BadRecord();
        }
        return Results.Json(await store.ReadAsync(board, n, id, cancel, from));
    }

    private static async Task<IResult> Around(int board, string record, HttpRequest request, RankingStore store,
        CancellationToken cancel)
    {
        if (!store.HasBoard(board)) return UnknownBoard(board);
        if (EntryRules.NormalizeRecord(record) is not { } id) return BadRecord();
        var n = DefaultAround;
        if (request.Query.TryGetValue("count", out var counts)
            && (counts.Count != 1 || !int.TryParse(counts[0], NumberStyles.None, CultureInfo.InvariantCulture, out n) || n is < 1 or > MaxAround))
            return Refusal.Of(StatusCodes.Status400BadRequest, $"count must be a whole number between 1 and {MaxAround}");
        // With n = 5 and the record in position 8, 7 entries stand ahead, so the store skips 2 and
        // returns positions 3 to 13. Near the top the page is shorter above the record and keeps
        // its 5 below. Null covers both an unknown record and one without an entry here.
        return await store.AroundAsync(board, id, n, cancel) is { } view
            ? Results.Json(view)
            : Refusal.Of(StatusCodes.Status404NotFound, "this record has no entry on the board");
    }

    private static async Task<IResult> ReadOne(int board, string record, RankingStore store, CancellationToken cancel)
    {
        if (!store.HasBoard(board)) return UnknownBoard(board);
        if (EntryRules.NormalizeRecord(record) is not { } id) return BadRecord();
        // Only You is used, and it does not depend on the page, so the smallest page is asked for.
        var view = await store.ReadAsync(board, 1, id, cancel);
        // An entry that has no place, such as a hidden one, still answers 200, with place 0; 404
        // means there is no entry at all.
        return view.You is { } you
            ? Results.Json(you)
            : Refusal.Of(StatusCodes.Status404NotFound, "this record has no entry on the board");
    }

    /// <summary>The body, or null when it is longer than <paramref name="limit"/> (whatever its header said).</summary>
    internal static async Task<byte[]?> ReadBounded(Stream body, int limit, CancellationToken cancel)
    {
        // The one spare byte tells a body of exactly the limit from a longer one. With a limit of
        // 4096, a body of 4096 bytes leaves room for the read that returns 0 and is handed back
        // whole; a body of 4097 fills the buffer, ends the loop and gives null.
        var buffer = new byte[limit + 1];
        var length = 0;
        while (length < buffer.Length)
        {
            // A read may return fewer bytes than asked for, so the loop goes on until the stream
            // ends or the buffer is full.
            var read = await body.ReadAsync(buffer.AsMemory(length), cancel);
            if (read == 0) return buffer[..length];
            length += read;
        }
        return null;
    }

    /// <summary>
    /// On true, post holds a normalised record and name and checked seconds; on false it is null
    /// and problem says why. The fields are checked in the order record, name, seconds, and only
    /// the first problem is reported.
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
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "the body must be a JSON object with record, name and seconds";
                return false;
            }
            // When a property appears twice in the object, TryGetProperty takes the last one.
            // Other properties are ignored.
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
            // TryGetInt64 returns false for a fraction such as 12.5 or a number beyond 64 bits, so
            // both get this message; the allowed range is checked separately below.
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

    /// <summary>Null for JSON in UTF-8 (application/json, with no charset or charset=utf-8), else what is wrong.</summary>
    internal static string? MediaTypeProblem(string? contentType)
    {
        const string mustBeJson = "the body must be JSON (Content-Type: application/json)";
        if (contentType == null || !MediaTypeHeaderValue.TryParse(contentType, out var type)
            || !type.MediaType.Equals("application/json", StringComparison.OrdinalIgnoreCase))
            return mustBeJson;
        var charsets = type.Parameters.Where(p => p.Name.Equals("charset", StringComparison.OrdinalIgnoreCase)).ToList();
        // A quoted charset="utf-8" is accepted, since the quotes are removed before comparing. Two
        // charset parameters are refused even when they agree.
        if (charsets.Count > 1
            || charsets.Count == 1 && !HeaderUtilities.RemoveQuotes(charsets[0].Value).Equals("utf-8", StringComparison.OrdinalIgnoreCase))
            return "the body must be JSON in UTF-8 (charset=utf-8, or no charset)";
        return null;
    }

    /// <summary>A request the client got wrong at the HTTP level: refused with one log line, the address and why.</summary>
    internal static IResult ClientMistake(HttpContext http, int status, string message)
    {
        // Refusals made directly with Refusal.Of skip this log line, so choosing between the two
        // also decides whether the operator sees the request in the log.
        http.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger("Ranking")
            .LogWarning("refused {Method} {Path} from {Address} ({Status}): {Message}", http.Request.Method, http.Request.Path,
                http.Connection.RemoteIpAddress, status, message);
        return Refusal.Of(status, message);
    }

    private static IResult TooLarge(HttpContext http, RankingSettings settings) => TooLarge(http, settings.MaxBodyBytes);

    internal static IResult TooLarge(HttpContext http, int limit) =>
        ClientMistake(http, StatusCodes.Status413PayloadTooLarge, $"the body is larger than {limit} bytes");

    internal static IResult UnknownBoard(int board) => Refusal.Of(StatusCodes.Status404NotFound, $"there is no board {board}");

    internal static IResult BadRecord() =>
        Refusal.Of(StatusCodes.Status400BadRequest, "record must be a player record identifier (a GUID)");
}
