namespace Ranking.Storage;

/// <summary>
/// The schema, one step per version, in SQL both databases read the same way. Steps are
/// only ever appended: a database records the versions it has applied and runs the rest at start.
/// </summary>
public static class Migrations
{
    public const string VersionTable =
        "CREATE TABLE IF NOT EXISTS ranking_migrations (version INTEGER PRIMARY KEY, applied_at BIGINT NOT NULL)";

    public static readonly IReadOnlyList<string[]> Steps =
    [
        // 1: boards, their entries (one per player record and board), and board 0.
        [
            "CREATE TABLE boards (id INTEGER PRIMARY KEY, title TEXT NOT NULL)",
            """
            CREATE TABLE entries (
                board_id INTEGER NOT NULL REFERENCES boards (id),
                record_id TEXT NOT NULL,
                name TEXT NOT NULL,
                seconds BIGINT NOT NULL,
                posted_at BIGINT NOT NULL,
                PRIMARY KEY (board_id, record_id))
            """,
            "CREATE INDEX entries_by_score ON entries (board_id, seconds, posted_at)",
            "INSERT INTO boards (id, title) VALUES (0, 'Prismfall: total of best times')",
        ],
    ];

    public static int Latest => Steps.Count;
}
