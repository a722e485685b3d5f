using System.Collections.Concurrent;
using System.Threading.RateLimiting;
using Ranking.Storage;

namespace Ranking;

/// <summary>
/// Requests per client address and minute, by kind. On PostgreSQL they are counted in the
/// database, so that the limit holds across every service process; on SQLite (one process) in memory.
/// </summary>
public sealed class RequestLimits(RankingStore store, RankingSettings settings) : IDisposable
{
    public const string Posts = "posts";
    public const string Reads = "reads";
    public const string Uploads = "uploads";

    // Per kind; the partitioned limiter drops the buckets of addresses gone quiet.
    private readonly ConcurrentDictionary<string, PartitionedRateLimiter<string>> _local = new();

    private int PerMinute(string kind) => kind switch
    {
        Posts => settings.PostsPerMinute,
        Uploads => settings.UploadsPerMinute,
        _ => settings.ReadsPerMinute,
    };

    public async ValueTask<bool> AllowAsync(string kind, HttpContext http)
    {
        var address = http.Connection.RemoteIpAddress?.ToString() ?? "unknown";
        var perMinute = PerMinute(kind);
        if (store.Dialect == SqlDialect.Postgres)
            return await store.CountHitAsync($"{kind}:{address}", http.RequestAborted) <= perMinute;
        var limiter = _local.GetOrAdd(kind, _ => PartitionedRateLimiter.Create<string, string>(key =>
            RateLimitPartition.GetTokenBucketLimiter(key, _ => new TokenBucketRateLimiterOptions
            {
                TokenLimit = perMinute,
                TokensPerPeriod = Math.Max(1, perMinute / 60),
                ReplenishmentPeriod = TimeSpan.FromSeconds(Math.Max(1, perMinute / 60) * 60.0 / perMinute),
                QueueLimit = 0,
                AutoReplenishment = true,
            })));
        using var lease = limiter.AttemptAcquire(address);
        return lease.IsAcquired;
    }

    /// <summary>An endpoint filter that answers 429 past the limit of <paramref name="kind"/>.</summary>
    public static Func<EndpointFilterInvocationContext, EndpointFilterDelegate, ValueTask<object?>> Filter(string kind) =>
        async (context, next) =>
        {
            var http = context.HttpContext;
            if (await http.RequestServices.GetRequiredService<RequestLimits>().AllowAsync(kind, http)) return await next(context);
            http.Response.Headers.RetryAfter = "60";
            return Refusal.Of(StatusCodes.Status429TooManyRequests, "too many requests from this address; try again in a minute");
        };

    public void Dispose()
    {
        foreach (var limiter in _local.Values) limiter.Dispose();
    }
}
