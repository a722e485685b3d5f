/*
 * Keeps score boards in a SQL database, one entry per player record on a board, and works out
 * places from the stored scores at reading time. Operations open their own connection through the
 * supplied factory and dispose it at the end, so calls share only the board list, the clock and
 * the write gate. MigrateAsync comes first: it creates the tables and fills the board list that
 * PostAsync and ReadAsync check before they query. A post reads the old score, upserts, then reads
 * back the entry and the total, all in one transaction.
 */
using System.Data.Common;

namespace Ranking.Storage;

/// <summary>
/// Boards and their entries in a SQL database, through plain ADO.NET. Every value reaches
/// the database as a parameter. <see cref="MigrateAsync"/> brings the schema up to date and
/// must run before the first use.
/// </summary>
public sealed class RankingStore : IDisposable
{
    private readonly Func<DbConnection> _connect;
    /// <summary>
    /// Null unless the dialect serialises writes; otherwise a single slot that PostAsync holds for
    /// its whole transaction.
    /// </summary>
    private readonly SemaphoreSlim? _writeGate;
    private readonly TimeProvider _clock;
    private readonly IDisposable? _owned;
    /// <summary>
    /// Replaced as a whole at the end of MigrateAsync, not filled in place, so a concurrent reader
    /// sees either the old list or the new one. Until then it is empty and posts and reads are
    /// refused for any board number.
    /// </summary>
    private Dictionary<int, string> _boards = new();

    /// <param name="owned">Disposed with the store: the connection source behind <paramref name="connect"/>, say.</param>
    public RankingStore(Func<DbConnection> connect, SqlDialect dialect, TimeProvider? clock = null, IDisposable? owned = null)
    {
        _connect = connect;
        _owned = owned;
        Dialect = dialect;
        _clock = clock ?? TimeProvider.System;
        if (dialect.SerialisesWrites) _writeGate = new SemaphoreSlim(1, 1);
    }

    public SqlDialect Dialect { get; }

    /// <summary>The boards the database knows, by number, with their titles.</summary>
    public IReadOnlyDictionary<int, string> Boards => _boards;

    public bool HasBoard(int board) => _boards.ContainsKey(board);

    /// <summary>Applies the steps this database has not had yet, all in one transaction, and loads the board list.</summary>
    public async Task MigrateAsync(CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        // Runs on every call, so the statement has to tolerate a table that already exists; the
        // version query below needs that table even on an empty database.
        await using (var create = Command(connection, null, Migrations.VersionTable))
            await create.ExecuteNonQueryAsync(cancel);

        await using (var tx = await connection.BeginTransactionAsync(cancel))
        {
            // Taken before the version is read: a second process waits here, then sees the version
            // the first one committed and finds no steps left to run.
            if (Dialect.MigrationLock is { } lockSql)
                await using (var take = Command(connection, tx, lockSql))
                    await take.ExecuteScalarAsync(cancel);

            long applied;
            await using (var read = Command(connection, tx, "SELECT COALESCE(MAX(version), 0) FROM ranking_migrations"))
                applied = Convert.ToInt64(await read.ExecuteScalarAsync(cancel));

            // Versions count from 1 and the array from 0: a database at version 2 with Latest at 4
            // runs Steps[2] and Steps[3] and records versions 3 and 4. One already at Latest skips
            // the loop.
            for (var version = (int)applied + 1; version <= Migrations.Latest; version++)
            {
                foreach (var sql in Migrations.Steps[version - 1])
                    await using (var step = Command(connection, tx, sql))
                        await step.ExecuteNonQueryAsync(cancel);
                // Recorded in the same transaction as the step itself, so a rollback takes back
                // the version row along with the step's changes.
                await using var mark = Command(connection, tx,
                    "INSERT INTO ranking_migrations (version, applied_at) VALUES (@version, @now)",
                    ("@version", version), ("@now", Now()));
                await mark.ExecuteNonQueryAsync(cancel);
            }
            await tx.CommitAsync(cancel);
        }

        var boards = new Dictionary<int, string>();
        // The integer type that GetValue returns depends on the database (SQLite gives long), so
        // the number goes through Convert instead of a cast.
        await using (var list = Command(connection, null, "SELECT id, title FROM boards"))
        await using (var reader = await list.ExecuteReaderAsync(cancel))
            while (await reader.ReadAsync(cancel))
                boards[Convert.ToInt32(reader.GetValue(0))] = reader.GetString(1);
        _boards = boards;
    }

    /// <summary>The schema version this database is at.</summary>
    public async Task<int> SchemaVersionAsync(CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        await using var read = Command(connection, null, "SELECT COALESCE(MAX(version), 0) FROM ranking_migrations");
        return Convert.ToInt32(await read.ExecuteScalarAsync(cancel));
    }

    /// <summary>
    /// Posts a score for a player record: a new record gets an entry, a known one takes the
    /// new name and keeps the better (lower) of its stored and posted scores. The caller has
    /// checked the values with <see cref="EntryRules"/>.
    /// </summary>
    public async Task<PostOutcome> PostAsync(int board, string record, string name, long seconds,
        CancellationToken cancel = default)
    {
        if (!HasBoard(board)) throw new ArgumentException($"no board {board}", nameof(board));
        // Waited for outside the try: a cancelled wait has not taken the slot, so it must not
        // reach the Release in the finally block.
        if (_writeGate != null) await _writeGate.WaitAsync(cancel);
        try
        {
            await using var connection = await OpenAsync(cancel);
            await using var tx = await connection.BeginTransactionAsync(cancel);
            // Stays null when the record has no entry yet. It must be read before the upsert,
            // which leaves only the better score and so hides whether this post improved it.
            long? before = null;
            await using (var read = Command(connection, tx,
                             "SELECT seconds FROM entries WHERE board_id = @board AND record_id = @record",
                             ("@board", board), ("@record", record)))
                if (await read.ExecuteScalarAsync(cancel) is { } old and not DBNull)
                    before = Convert.ToInt64(old);

            // The SET expressions all see the row as it was before the update, so posted_at and
            // seconds are decided by the same comparison. With 90 stored, a post of 80 stores 80
            // and the new time; a post of 90 or 95 keeps the old score and time and changes only
            // the name.
            await using (var upsert = Command(connection, tx, """
                INSERT INTO entries (board_id, record_id, name, seconds, posted_at)
                VALUES (@board, @record, @name, @seconds, @now)
                ON CONFLICT (board_id, record_id) DO UPDATE SET
                    name = excluded.name,
                    posted_at = CASE WHEN excluded.seconds < entries.seconds THEN excluded.posted_at ELSE entries.posted_at END,
                    seconds = CASE WHEN excluded.seconds < entries.seconds THEN excluded.seconds ELSE entries.seconds END
                """, ("@board", board), ("@record", record), ("@name", name), ("@seconds", seconds), ("@now", Now())))
                await upsert.ExecuteNonQueryAsync(cancel);

            // Read inside the transaction, so the place and the total already count the row just
            // written.
            var entry = await EntryAsync(connection, tx, board, record, cancel)
                ?? throw new InvalidOperationException("the entry just written is missing");
            var total = await CountAsync(connection, tx, board, cancel);
            await tx.CommitAsync(cancel);
            // A first entry counts as improved and an equal score does not: with 90 stored, 89
            // gives true and 90 gives false.
            return new PostOutcome(board, record, entry, total, before == null || seconds < before);
        }
        finally
        {
            _writeGate?.Release();
        }
    }

    /// <summary>The first <paramref name="count"/> entries of a board, best first, and the record's own entry if it has one.</summary>
    public async Task<BoardView> ReadAsync(int board, int count, string? record, CancellationToken cancel = default)
    {
        if (!_boards.TryGetValue(board, out var title)) throw new ArgumentException($"no board {board}", nameof(board));
        await using var connection = await OpenAsync(cancel);
        // A place is one more than the number of strictly lower scores: 50, 60, 60, 70 gives 1, 2,
        // 2, 4. Tied rows are listed by earlier posted_at, then by record_id, so the cut at LIMIT
        // does not vary between reads of the same data.
        var top = new List<BoardEntry>(count);
        // Places come from the scores: ties share a place, and the next place skips past them.
        await using (var list = Command(connection, null, """
            SELECT name, seconds,
                   (SELECT COUNT(*) FROM entries o WHERE o.board_id = e.board_id AND o.seconds < e.seconds) + 1
            FROM entries e WHERE e.board_id = @board
            ORDER BY seconds, posted_at, record_id
            LIMIT @count
            """, ("@board", board), ("@count", count)))
        await using (var reader = await list.ExecuteReaderAsync(cancel))
            while (await reader.ReadAsync(cancel))
                top.Add(new BoardEntry(Convert.ToInt32(reader.GetValue(2)), reader.GetString(0), Convert.ToInt64(reader.GetValue(1))));

        var you = record == null ? null : await EntryAsync(connection, null, board, record, cancel);
        var total = await CountAsync(connection, null, board, cancel);
        return new BoardView(board, title, total, top, you);
    }

    /// <summary>
    /// Counts the place exactly as the list in ReadAsync does, so both agree on ties; keep the two
    /// queries in step. PostAsync passes its transaction to see its own uncommitted row, ReadAsync
    /// passes null.
    /// </summary>
    private async Task<BoardEntry?> EntryAsync(DbConnection connection, DbTransaction? tx, int board, string record,
        CancellationToken cancel)
    {
        await using var read = Command(connection, tx, """
            SELECT name, seconds,
                   (SELECT COUNT(*) FROM entries o WHERE o.board_id = e.board_id AND o.seconds < e.seconds) + 1
            FROM entries e WHERE e.board_id = @board AND e.record_id = @record
            """, ("@board", board), ("@record", record));
        await using var reader = await read.ExecuteReaderAsync(cancel);
        if (!await reader.ReadAsync(cancel)) return null;
        return new BoardEntry(Convert.ToInt32(reader.GetValue(2)), reader.GetString(0), Convert.ToInt64(reader.GetValue(1)));
    }

    private static async Task<int> CountAsync(DbConnection connection, DbTransaction? tx, int board, CancellationToken cancel)
    {
        await using var count = Command(connection, tx, "SELECT COUNT(*) FROM entries WHERE board_id = @board", ("@board", board));
        return Convert.ToInt32(await count.ExecuteScalarAsync(cancel));
    }

    /// <summary>
    /// The caller must dispose the connection it gets. When opening fails or is cancelled the
    /// caller never receives one, so it is disposed here.
    /// </summary>
    private async Task<DbConnection> OpenAsync(CancellationToken cancel)
    {
        var connection = _connect();
        try
        {
            await connection.OpenAsync(cancel);
            return connection;
        }
        catch
        {
            await connection.DisposeAsync();
            throw;
        }
    }

    /// <summary>
    /// The caller disposes the command. Between BeginTransactionAsync and the commit, tx has to be
    /// passed, because a command does not reliably pick up the connection's transaction by itself.
    /// </summary>
    private static DbCommand Command(DbConnection connection, DbTransaction? tx, string sql,
        params (string Name, object Value)[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = tx;
        foreach (var (name, value) in parameters)
        {
            var p = command.CreateParameter();
            p.ParameterName = name;
            p.Value = value;
            command.Parameters.Add(p);
        }
        return command;
    }

    /// <summary>
    /// UTC milliseconds since 1970; stored in posted_at, where it decides the order of tied scores.
    /// </summary>
    private long Now() => _clock.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>
    /// Call this only after the last operation has ended: a post still running would release a gate
    /// that is already disposed.
    /// </summary>
    public void Dispose()
    {
        _writeGate?.Dispose();
        _owned?.Dispose();
    }
}
