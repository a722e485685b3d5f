using System.Security.Cryptography;
using System.Text;
using Hangfire.Dashboard;

namespace Ranking;

/// <summary>
/// The operator's token, compared in fixed time: sent as <c>Authorization: Bearer TOKEN</c>, or as
/// the password of HTTP basic authentication (so a browser can open the job dashboard).
/// </summary>
public sealed class OperatorAccess(string? token) : IDashboardAuthorizationFilter
{
    public bool Open => token != null;

    public bool Allows(HttpRequest request)
    {
        if (token == null) return false;
        var header = request.Headers.Authorization.ToString();
        string? sent = null;
        if (header.StartsWith("Bearer ", StringComparison.Ordinal)) sent = header["Bearer ".Length..].Trim();
        else if (header.StartsWith("Basic ", StringComparison.Ordinal))
        {
            try
            {
                var pair = Encoding.UTF8.GetString(Convert.FromBase64String(header["Basic ".Length..].Trim()));
                sent = pair[(pair.IndexOf(':') + 1)..];
            }
            catch (FormatException) { }
        }
        return sent != null && CryptographicOperations.FixedTimeEquals(
            SHA256.HashData(Encoding.UTF8.GetBytes(sent)), SHA256.HashData(Encoding.UTF8.GetBytes(token)));
    }

    public bool Authorize(DashboardContext context)
    {
        var http = context.GetHttpContext();
        if (Allows(http.Request)) return true;
        http.Response.Headers.WWWAuthenticate = "Basic realm=\"ranking jobs\"";
        return false;
    }
}
