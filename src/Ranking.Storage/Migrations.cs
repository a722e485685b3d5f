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
        // 2: records with a public identifier and the hash of a secret only their player holds;
        // entries with a state (pending, verified, refused) and a verified score; hiding with an
        // audit; replays and the verdict on each; request counts shared by every service process.
        // Records from before secrets keep their identifier as the key, get a public identifier of
        // their own (filled in by the store) and no secret until their player's next post claims them.
        [
            """
            CREATE TABLE records (
                record_id TEXT PRIMARY KEY,
                public_id TEXT UNIQUE,
                secret_hash TEXT,
                created_at BIGINT NOT NULL)
            """,
            "INSERT INTO records (record_id, public_id, secret_hash, created_at) SELECT record_id, NULL, NULL, MIN(posted_at) FROM entries GROUP BY record_id",
            "ALTER TABLE entries ADD COLUMN state TEXT NOT NULL DEFAULT 'pending'",
            "ALTER TABLE entries ADD COLUMN verified_seconds BIGINT",
            "ALTER TABLE entries ADD COLUMN reason TEXT NOT NULL DEFAULT ''",
            "ALTER TABLE entries ADD COLUMN hidden INTEGER NOT NULL DEFAULT 0",
            "ALTER TABLE entries ADD COLUMN hidden_reason TEXT NOT NULL DEFAULT ''",
            // A time posted before replays existed has no proof: every stage counts as not cleared.
            $"""
            UPDATE entries SET verified_seconds = {ProvenScore.NothingProven},
                state = CASE WHEN seconds >= {ProvenScore.NothingProven} THEN 'verified' ELSE 'refused' END,
                reason = CASE WHEN seconds >= {ProvenScore.NothingProven} THEN '' ELSE '{ProvenScore.NoProofReason}' END
            """,
            "CREATE INDEX entries_by_verified ON entries (board_id, state, hidden, verified_seconds, posted_at)",
            "CREATE INDEX entries_by_shown_score ON entries (board_id, hidden, seconds, posted_at)",
            """
            CREATE TABLE moderation_log (
                id TEXT PRIMARY KEY,
                at BIGINT NOT NULL,
                board_id INTEGER NOT NULL,
                record_id TEXT NOT NULL,
                action TEXT NOT NULL,
                reason TEXT NOT NULL,
                address TEXT NOT NULL)
            """,
            """
            CREATE TABLE replays (
                replay_hash TEXT PRIMARY KEY,
                record_id TEXT NOT NULL,
                board_id INTEGER NOT NULL,
                stage INTEGER NOT NULL,
                body {blob},
                uploaded_at BIGINT NOT NULL)
            """,
            "CREATE INDEX replays_by_record ON replays (record_id, board_id, stage)",
            """
            CREATE TABLE verdicts (
                replay_hash TEXT PRIMARY KEY,
                accepted INTEGER NOT NULL,
                stage INTEGER NOT NULL,
                clear_time_bits INTEGER NOT NULL,
                rank TEXT NOT NULL,
                reason TEXT NOT NULL,
                decided_at BIGINT NOT NULL)
            """,
            """
            CREATE TABLE rate_hits (
                bucket TEXT NOT NULL,
                window_start BIGINT NOT NULL,
                hits BIGINT NOT NULL,
                PRIMARY KEY (bucket, window_start))
            """,
        ],
    ];

    public static int Latest => Steps.Count;
}
