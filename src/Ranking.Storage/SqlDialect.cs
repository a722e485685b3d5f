namespace Ranking.Storage;

/// <summary>The few places where the two databases we run on need different SQL.</summary>
public sealed class SqlDialect
{
    private SqlDialect(string name, string? migrationLock, string blob)
    {
        Name = name;
        MigrationLock = migrationLock;
        Blob = blob;
    }

    public static readonly SqlDialect Sqlite = new("SQLite", null, "BLOB");

    /// <summary>
    /// PostgreSQL: service processes that start together take a transaction-scoped advisory
    /// lock so only one of them migrates. SQLite's write transaction already serialises them.
    /// </summary>
    public static readonly SqlDialect Postgres = new("PostgreSQL", "SELECT pg_advisory_xact_lock(727172)", "BYTEA");

    public string Name { get; }
    public string? MigrationLock { get; }

    /// <summary>The column type of a byte string.</summary>
    public string Blob { get; }

    /// <summary>SQLite allows one writer at a time; the store queues its own writes instead of meeting "database is locked".</summary>
    public bool SerialisesWrites => this == Sqlite;

    public override string ToString() => Name;
}
