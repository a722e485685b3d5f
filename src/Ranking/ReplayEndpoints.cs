/*
 * Takes an upload through a chain of refusals before anything is stored: board, proof setting,
 * record name, stage, secret, declared size and media type are judged from the request line and
 * headers, and only then is the body read and prechecked. The store then decides whether the
 * replay is new, and only a new one is queued as a ReplayChecks job. The request never waits for
 * the verdict, which that job records later.
 */
using Hangfire;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Net.Http.Headers;
using Ranking.Storage;

namespace Ranking;

/// <summary>
/// Replay uploads: <c>PUT /boards/0/entries/{record}/replays/{stage}</c> with the record's secret
/// and the replay's bytes (application/octet-stream), under a size limit of their own. The replay
/// is stored and queued for a worker; the answer says whether it is new and its verdict so far.
/// </summary>
public static class ReplayEndpoints
{
    /// <summary>
    /// The limit filter wraps Upload, so an upload that is later refused has already counted
    /// against its address.
    /// </summary>
    public static void Map(WebApplication app) =>
        app.MapPut("/boards/{board:int}/entries/{record}/replays/{stage:int}", Upload)
            .AddEndpointFilter(RequestLimits.Filter(RequestLimits.Uploads));

    private static async Task<IResult> Upload(int board, string record, int stage, HttpContext http, RankingStore store,
        RankingSettings settings, IReplayVerifier verifier, IBackgroundJobClient jobs, CancellationToken cancel)
    {
        var request = http.Request;
        if (!store.HasBoard(board)) return BoardEndpoints.UnknownBoard(board);
        if (!settings.RequiresProof) return Refusal.Of(StatusCodes.Status404NotFound, "this board takes no replays");
        if (EntryRules.NormalizeRecord(record) is not { } id) return BoardEndpoints.BadRecord();
        if (stage is < 1 or > ProvenScore.Stages)
            return Refusal.Of(StatusCodes.Status400BadRequest, $"stage must be 1 to {ProvenScore.Stages}");
        if (BoardEndpoints.SecretOf(request, out var unauthorised) is not { } secret) return unauthorised!;
        // A request without a declared length has a null ContentLength, which makes this
        // comparison false; the bounded read below has to catch that case.
        if (request.ContentLength > settings.MaxReplayBytes) return BoardEndpoints.TooLarge(http, settings.MaxReplayBytes);
        if (!MediaTypeHeaderValue.TryParse(request.ContentType, out var type)
            || !type.MediaType.Equals("application/octet-stream", StringComparison.OrdinalIgnoreCase))
            return Refusal.Of(StatusCodes.Status415UnsupportedMediaType, "a replay is sent as application/octet-stream");

        // The server's own cap sits one byte above the limit, so with a limit of 1000 a body of
        // 1001 bytes still reaches ReadBounded, whose null becomes the TooLarge answer. A
        // read-only feature can no longer be set and is left alone.
        if (http.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } size)
            size.MaxRequestBodySize = settings.MaxReplayBytes + 1;
        byte[]? body;
        try
        {
            body = await BoardEndpoints.ReadBounded(request.Body, settings.MaxReplayBytes, cancel);
        }
        catch (BadHttpRequestException e)
        {
            return BoardEndpoints.ClientMistake(http, e.StatusCode == 413 ? 413 : 400,
                e.StatusCode == 413 ? $"the body is larger than {settings.MaxReplayBytes} bytes"
                    : "the replay arrived too slowly or stopped before its declared length");
        }
        if (body == null) return BoardEndpoints.TooLarge(http, settings.MaxReplayBytes);
        if (verifier.Precheck(body, stage) is { } problem) return Refusal.Of(StatusCodes.Status422UnprocessableEntity, problem);

        return await BoardEndpoints.AsRecordWrite(async () =>
        {
            UploadOutcome outcome;
            try
            {
                outcome = await store.UploadReplayAsync(board, id, secret, stage, body, cancel);
            }
            catch (ReplayConflictException e)
            {
                return Refusal.Of(StatusCodes.Status409Conflict, e.Message);
            }
            // A known replay is not queued again here; one still without a verdict is picked up by
            // QueueUncheckedAsync. The job must not carry the request's token, since it outlives
            // the request.
            if (outcome.New) jobs.Enqueue<ReplayChecks>(c => c.Check(outcome.Replay, CancellationToken.None));
            return Results.Json(outcome, statusCode: outcome.New ? StatusCodes.Status202Accepted : StatusCodes.Status200OK);
        });
    }
}
