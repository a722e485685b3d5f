/*
 * Lets an operator hide a board entry or bring it back, and read the log of such actions. The two
 * writes share Set and differ only in the flag their route passes. Set checks the operator's
 * access first, then the board, the record and the reason, and calls the store only when all four
 * hold. Denied guards the log too: null means go on, anything else is the answer to send.
 */
using System.Text.Json;
using Ranking.Storage;

namespace Ranking;

/// <summary>
/// Moderation with the operator's token: hide an entry from the board, or bring it back, with a
/// reason; every action is kept in the audit, read with <c>GET /admin/moderation</c>.
/// </summary>
public static class AdminEndpoints
{
    public const int MaxReason = 500;

    public static void Map(WebApplication app)
    {
        app.MapPost("/admin/boards/{board:int}/entries/{record}/hide", (int board, string record, HttpContext http, RankingStore store,
            OperatorAccess access, CancellationToken cancel) => Set(board, record, true, http, store, access, cancel));
        app.MapPost("/admin/boards/{board:int}/entries/{record}/unhide", (int board, string record, HttpContext http, RankingStore store,
            OperatorAccess access, CancellationToken cancel) => Set(board, record, false, http, store, access, cancel));
        app.MapGet("/admin/moderation", async (HttpRequest request, RankingStore store, OperatorAccess access, CancellationToken cancel) =>
            Denied(request, access) ?? Results.Json(await store.ModerationLogAsync(200, cancel)));
    }

    /// <summary>
    /// When access is not open the answer is 403 whatever the request carries; 401 is left for a
    /// request that the right token would have let through.
    /// </summary>
    private static IResult? Denied(HttpRequest request, OperatorAccess access)
    {
        if (!access.Open) return Refusal.Of(StatusCodes.Status403Forbidden, "no operator token is set on this service");
        return access.Allows(request) ? null : Refusal.Of(StatusCodes.Status401Unauthorized, "this needs the operator's token");
    }

    private static async Task<IResult> Set(int board, string record, bool hidden, HttpContext http, RankingStore store,
        OperatorAccess access, CancellationToken cancel)
    {
        if (Denied(http.Request, access) is { } denied) return denied;
        if (!store.HasBoard(board)) return BoardEndpoints.UnknownBoard(board);
        if (EntryRules.NormalizeRecord(record) is not { } id) return BoardEndpoints.BadRecord();
        // A body over 4096 bytes comes back as null and an empty one has length 0. Both skip the
        // parse and, like broken JSON or a reason that is not a string, leave reason null for the
        // single 400 below.
        var body = await BoardEndpoints.ReadBounded(http.Request.Body, 4096, cancel);
        string? reason = null;
        try
        {
            if (body is { Length: > 0 })
                using (var json = JsonDocument.Parse(body))
                    if (json.RootElement.ValueKind == JsonValueKind.Object && json.RootElement.TryGetProperty("reason", out var r)
                        && r.ValueKind == JsonValueKind.String)
                        reason = r.GetString()?.Trim();
        }
        catch (JsonException) { }
        // The length is taken after the trim, so a reason of spaces alone is refused as empty.
        if (string.IsNullOrEmpty(reason) || reason.Length > MaxReason || reason.Any(char.IsControl))
            return Refusal.Of(StatusCodes.Status400BadRequest, $"the body must be {{\"reason\": \"…\"}}, 1 to {MaxReason} characters on one line");
        var address = http.Connection.RemoteIpAddress?.ToString() ?? "unknown";
        return await store.SetHiddenAsync(board, id, hidden, reason, address, cancel)
            ? Results.Json(new { record = id, hidden, reason })
            : Refusal.Of(StatusCodes.Status404NotFound, "this record has no entry on the board");
    }
}
