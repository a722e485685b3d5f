using System.Text.Json;

namespace Ranking;

/// <summary>Every refusal is a status and one JSON object, {"error": "..."}, that says what was wrong.</summary>
public static class Refusal
{
    public static IResult Of(int status, string message) => Results.Json(new { error = message }, statusCode: status);

    public static Task Write(HttpContext http, int status, string message, CancellationToken cancel)
    {
        http.Response.StatusCode = status;
        http.Response.ContentType = "application/json; charset=utf-8";
        return http.Response.WriteAsync(JsonSerializer.Serialize(new { error = message }), cancel);
    }
}
