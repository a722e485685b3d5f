using Microsoft.Data.Sqlite;

namespace Ranking.Storage;

/// <summary>A ranking store in a SQLite file of its own, made with its folder when missing.</summary>
public static class SqliteRanking
{
    public static async Task<RankingStore> OpenAsync(string path, CancellationToken cancel = default)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = full,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();

        // Readers go on while a post is written; the setting stays with the file.
        await using (var connection = new SqliteConnection(connectionString))
        {
            await connection.OpenAsync(cancel);
            await using var wal = connection.CreateCommand();
            wal.CommandText = "PRAGMA journal_mode=WAL";
            await wal.ExecuteScalarAsync(cancel);
        }

        return await MigratedAsync(new RankingStore(() => new SqliteConnection(connectionString), SqlDialect.Sqlite), cancel);
    }

    /// <summary>A store that lives in memory only, for a program whose settings are not kept on disk either.</summary>
    public static async Task<RankingStore> OpenInMemoryAsync(CancellationToken cancel = default)
    {
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = "ranking-" + Guid.NewGuid().ToString("N"),
            Mode = SqliteOpenMode.Memory,
            Cache = SqliteCacheMode.Shared,
        }.ToString();
        // A shared in-memory database lasts while one connection to it is open.
        var keeper = new SqliteConnection(connectionString);
        await keeper.OpenAsync(cancel);
        return await MigratedAsync(new RankingStore(() => new SqliteConnection(connectionString), SqlDialect.Sqlite, owned: keeper), cancel);
    }

    private static async Task<RankingStore> MigratedAsync(RankingStore store, CancellationToken cancel)
    {
        try
        {
            await store.MigrateAsync(cancel);
            return store;
        }
        catch
        {
            store.Dispose();
            throw;
        }
    }
}
