namespace Ranking.Storage;

public sealed partial class RankingStore
{
    /// <summary>
    /// Counts one request in <paramref name="bucket"/> for the current minute and says how many the
    /// bucket holds now, so that every service process on this database counts against one limit.
    /// Minutes before the last are dropped now and then.
    /// </summary>
    public async Task<long> CountHitAsync(string bucket, CancellationToken cancel = default)
    {
        var window = Now() / 60_000;
        return await WriteAsync(async (connection, tx) =>
        {
            long hits;
            await using (var hit = Command(connection, tx, """
                INSERT INTO rate_hits (bucket, window_start, hits) VALUES (@bucket, @window, 1)
                ON CONFLICT (bucket, window_start) DO UPDATE SET hits = rate_hits.hits + 1
                RETURNING hits
                """, ("@bucket", bucket), ("@window", window)))
                hits = Convert.ToInt64(await hit.ExecuteScalarAsync(cancel));
            if (Random.Shared.Next(256) == 0)
                await using (var old = Command(connection, tx, "DELETE FROM rate_hits WHERE window_start < @window",
                                 ("@window", window - 1)))
                    await old.ExecuteNonQueryAsync(cancel);
            return hits;
        }, cancel);
    }
}
