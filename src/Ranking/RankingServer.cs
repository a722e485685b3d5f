using System.Data.Common;
using System.Net;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Diagnostics;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.WebUtilities;
using Npgsql;
using Ranking.Storage;

namespace Ranking;

/// <summary>Builds the board service: settings, the store (migrated before the first request), limits and endpoints.</summary>
public static class RankingServer
{
    public const string PostsPolicy = "posts";
    public const string ReadsPolicy = "reads";

    /// <param name="configure">Runs on the builder before the service is built (tests add a log of their own).</param>
    public static async Task<WebApplication> CreateAsync(string[] args, Action<WebApplicationBuilder>? configure = null)
    {
        var builder = WebApplication.CreateSlimBuilder(args);
        var settings = RankingSettings.From(builder.Configuration);
        settings.Check();

        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            if (settings.Host == "localhost") kestrel.ListenLocalhost(settings.Port);
            else kestrel.Listen(IPAddress.Parse(settings.Host), settings.Port);
            kestrel.AddServerHeader = false;
            // The endpoints read bodies themselves against the smaller limit; this one only stops a runaway upload.
            kestrel.Limits.MaxRequestBodySize = 64 * 1024;
        });
        builder.Services.AddSingleton(settings);
        builder.Services.AddRateLimiter(limits =>
        {
            limits.AddPolicy(PostsPolicy, http => PerAddress(http, settings.PostsPerMinute));
            limits.AddPolicy(ReadsPolicy, http => PerAddress(http, settings.ReadsPerMinute));
            limits.OnRejected = (context, cancel) =>
            {
                context.HttpContext.Response.Headers.RetryAfter = "60";
                return new ValueTask(Refusal.Write(context.HttpContext, StatusCodes.Status429TooManyRequests,
                    "too many requests from this address; try again in a minute", cancel));
            };
        });

        configure?.Invoke(builder);
        var store = await OpenStoreAsync(settings);
        builder.Services.AddSingleton(store);

        var app = builder.Build();
        app.UseExceptionHandler(new ExceptionHandlerOptions
        {
            ExceptionHandler = http => Failed(app, http),
            // Failed logs each failure once, in the form that fits it.
            SuppressDiagnosticsCallback = _ => true,
        });
        app.UseStatusCodePages(pages => WithoutBody(pages.HttpContext));
        app.Lifetime.ApplicationStopped.Register(store.Dispose);
        // Behind a reverse proxy on this host every request comes from the proxy's address; the
        // address it forwards is the client's. Only a proxy on loopback is believed (the default
        // known proxies), so a client that reaches the service directly cannot pick its own.
        app.UseForwardedHeaders(new ForwardedHeadersOptions
        {
            ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto,
        });
        app.UseRateLimiter();
        BoardEndpoints.Map(app);
        app.Lifetime.ApplicationStarted.Register(() =>
            app.Logger.LogInformation("ranking service on {Addresses}, storage {Storage}",
                string.Join(", ", Addresses(app)), store.Dialect));
        return app;
    }

    /// <summary>
    /// A request that threw: 503 when the database failed (one line, its message), the framework's
    /// own status for a request it found malformed, 500 with the trace for anything else.
    /// </summary>
    private static Task Failed(WebApplication app, HttpContext http)
    {
        var error = http.Features.Get<IExceptionHandlerFeature>()?.Error;
        var where = $"{http.Request.Method} {http.Request.Path}";
        switch (error)
        {
            case DbException:
                app.Logger.LogError("{Request} failed: the database is unavailable: {Reason}", where, error.Message);
                return Refusal.Write(http, StatusCodes.Status503ServiceUnavailable, "the board's database is unavailable",
                    http.RequestAborted);
            case BadHttpRequestException bad:
                app.Logger.LogWarning("refused {Request} from {Address} ({Status}): {Reason}", where,
                    http.Connection.RemoteIpAddress, bad.StatusCode, bad.Message);
                return Refusal.Write(http, bad.StatusCode, $"the request is malformed ({bad.Message.TrimEnd('.')})",
                    http.RequestAborted);
            default:
                app.Logger.LogError(error, "{Request} failed", where);
                return Refusal.Write(http, StatusCodes.Status500InternalServerError, "the service failed on this request",
                    http.RequestAborted);
        }
    }

    /// <summary>Gives a refusal the routing made without a body (no such address, a method not allowed) its message.</summary>
    private static Task WithoutBody(HttpContext http)
    {
        var response = http.Response;
        var message = response.StatusCode switch
        {
            StatusCodes.Status404NotFound => "there is nothing at this address",
            StatusCodes.Status405MethodNotAllowed =>
                $"{http.Request.Method} is not allowed here; use {response.Headers.Allow}",
            var status => $"the request was refused ({status} {ReasonPhrases.GetReasonPhrase(status)})",
        };
        return Refusal.Write(http, response.StatusCode, message, http.RequestAborted);
    }

    /// <summary>Where the started service listens (with the real port when the setting asked for any free one).</summary>
    public static IReadOnlyList<string> Addresses(WebApplication app) =>
        app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.ToList() ?? [];

    private static async Task<RankingStore> OpenStoreAsync(RankingSettings settings)
    {
        if (settings.Postgres.Length == 0) return await SqliteRanking.OpenAsync(settings.SqlitePath());
        var source = NpgsqlDataSource.Create(settings.Postgres);
        var store = new RankingStore(source.CreateConnection, SqlDialect.Postgres, owned: source);
        try
        {
            await store.MigrateAsync();
            return store;
        }
        catch
        {
            store.Dispose();
            throw;
        }
    }

    private static RateLimitPartition<string> PerAddress(HttpContext http, int perMinute) =>
        RateLimitPartition.GetTokenBucketLimiter(http.Connection.RemoteIpAddress?.ToString() ?? "unknown",
            _ => new TokenBucketRateLimiterOptions
            {
                TokenLimit = perMinute,
                TokensPerPeriod = Math.Max(1, perMinute / 60),
                ReplenishmentPeriod = TimeSpan.FromSeconds(Math.Max(1, perMinute / 60) * 60.0 / perMinute),
                QueueLimit = 0,
                AutoReplenishment = true,
            });
}
