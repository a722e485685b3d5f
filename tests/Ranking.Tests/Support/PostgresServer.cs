using Npgsql;

namespace Ranking.Tests.Support;

/// <summary>
/// The service on PostgreSQL, in a schema of its own that is dropped afterwards. The server is
/// named by RANKING_TEST_POSTGRES or by the file .ci/postgres.conn that .ci/postgres writes.
/// </summary>
public class PostgresServer : BoardServer
{
    private string? _admin;
    private readonly string _schema;
    private readonly bool _owned;

    public PostgresServer() : this(null) { }

    /// <param name="schema">A schema another server of the test made, to run a second service on the same database; null makes one.</param>
    public PostgresServer(string? schema)
    {
        _owned = schema == null;
        _schema = schema ?? "ranking_test_" + Guid.NewGuid().ToString("N")[..12];
    }

    public string Schema => _schema;

    public static string? ConnectionString()
    {
        var fromEnv = Environment.GetEnvironmentVariable("RANKING_TEST_POSTGRES");
        // A blank variable counts as unset, and a filled one wins over the file.
        if (!string.IsNullOrWhiteSpace(fromEnv)) return fromEnv.Trim();
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var file = Path.Combine(dir.FullName, ".ci", "postgres.conn");
            if (File.Exists(file)) return File.ReadAllText(file).Trim();
            // The solution folder is the last one searched; its own .ci folder has been checked
            // just above.
            if (File.Exists(Path.Combine(dir.FullName, "Suite.slnx"))) break;
        }
        return null;
    }

    protected override async Task<string[]?> StorageSettingsAsync()
    {
        _admin = ConnectionString();
        if (_admin == null)
        {
            Unavailable = "no PostgreSQL server named: set RANKING_TEST_POSTGRES or run .ci/postgres";
            return null;
        }
        try
        {
            await using var connection = new NpgsqlConnection(new NpgsqlConnectionStringBuilder(_admin) { Timeout = 3 }.ToString());
            await connection.OpenAsync();
            await using var create = new NpgsqlCommand($"CREATE SCHEMA IF NOT EXISTS {_schema}", connection);
            await create.ExecuteNonQueryAsync();
        }
        catch (Exception e) when (e is NpgsqlException or TimeoutException or ArgumentException)
        {
            Unavailable = $"the PostgreSQL server named by the tests is not reachable: {e.Message}";
            return null;
        }
        // Test classes run side by side against one server of 100 connections: each service keeps a
        // small pool, so a burst of posts waits for a connection instead of being turned away.
        var scoped = new NpgsqlConnectionStringBuilder(_admin) { SearchPath = _schema, MaxPoolSize = 20 }.ToString();
        return [$"--ConnectionStrings:Postgres={scoped}"];
    }

    public override async Task DisposeAsync()
    {
        await base.DisposeAsync();
        if (_admin == null || Unavailable != null || !_owned) return;
        NpgsqlConnection.ClearAllPools();
        await using var connection = new NpgsqlConnection(_admin);
        await connection.OpenAsync();
        await using var drop = new NpgsqlCommand($"DROP SCHEMA {_schema} CASCADE", connection);
        await drop.ExecuteNonQueryAsync();
    }
}
