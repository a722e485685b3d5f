using System.Data.Common;

namespace Ranking.Storage;

/// <summary>
/// Boards and their entries in a SQL database, through plain ADO.NET. Every value reaches
/// the database as a parameter. <see cref="MigrateAsync"/> brings the schema up to date and
/// must run before the first use.
/// </summary>
public sealed partial class RankingStore : IDisposable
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
        await using (var create = Command(connection, null, Migrations.VersionTable))
            await create.ExecuteNonQueryAsync(cancel);

        await using (var tx = await connection.BeginTransactionAsync(cancel))
        {
            if (Dialect.MigrationLock is { } lockSql)
                await using (var take = Command(connection, tx, lockSql))
                    await take.ExecuteScalarAsync(cancel);

            long applied;
            await using (var read = Command(connection, tx, "SELECT COALESCE(MAX(version), 0) FROM ranking_migrations"))
                applied = Convert.ToInt64(await read.ExecuteScalarAsync(cancel));

            for (var version = (int)applied + 1; version <= Migrations.Latest; version++)
            {
                foreach (var sql in Migrations.Steps[version - 1])
                    await using (var step = Command(connection, tx, sql.Replace("{blob}", Dialect.Blob)))
                        await step.ExecuteNonQueryAsync(cancel);
                await using var mark = Command(connection, tx,
                    "INSERT INTO ranking_migrations (version, applied_at) VALUES (@version, @now)",
                    ("@version", version), ("@now", Now()));
                await mark.ExecuteNonQueryAsync(cancel);
            }
            await FillPublicIdsAsync(connection, tx, cancel);
            await tx.CommitAsync(cancel);
        }

        var boards = new Dictionary<int, string>();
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
    /// True when places come from verified replays only (the top list and the places count
    /// verified entries); false trusts each posted score, for a board kept among friends.
    /// </summary>
    public bool RequiresProof { get; set; }

    private string Score(string a) => RequiresProof ? $"{a}.verified_seconds" : $"{a}.seconds";

    private string Ranked(string a) =>
        RequiresProof ? $"{a}.board_id = @board AND {a}.hidden = 0 AND {a}.state = 'verified'" : $"{a}.board_id = @board AND {a}.hidden = 0";

    /// <summary>
    /// Posts a score for a player record, with its secret: a new record is made with the secret's
    /// hash, a known one must show the same secret (<see cref="RecordAccessException"/> otherwise,
    /// and nothing changes). The entry takes the new name and keeps the better (lower) of its stored
    /// and posted scores. The caller has checked the values with <see cref="EntryRules"/>.
    /// </summary>
    public async Task<PostOutcome> PostAsync(int board, string record, string secret, string name, long seconds,
        CancellationToken cancel = default)
    {
        if (!HasBoard(board)) throw new ArgumentException($"no board {board}", nameof(board));
        return await WriteAsync(async (connection, tx) =>
        {
            var (key, publicId) = await AuthoriseAsync(connection, tx, record, secret, create: true, cancel);
            long? before = null;
            await using (var read = Command(connection, tx,
                             "SELECT seconds FROM entries WHERE board_id = @board AND record_id = @record",
                             ("@board", board), ("@record", key)))
                if (await read.ExecuteScalarAsync(cancel) is { } old and not DBNull)
                    before = Convert.ToInt64(old);

            // Trusting posts, an entry keeps its best; with proof the best is the proven score, and
            // the post is the player's latest claim, judged against it.
            await using (var upsert = Command(connection, tx, RequiresProof
                ? """
                  INSERT INTO entries (board_id, record_id, name, seconds, posted_at)
                  VALUES (@board, @record, @name, @seconds, @now)
                  ON CONFLICT (board_id, record_id) DO UPDATE SET
                      name = excluded.name, seconds = excluded.seconds, posted_at = excluded.posted_at
                  """
                : """
                  INSERT INTO entries (board_id, record_id, name, seconds, posted_at)
                  VALUES (@board, @record, @name, @seconds, @now)
                  ON CONFLICT (board_id, record_id) DO UPDATE SET
                      name = excluded.name,
                      posted_at = CASE WHEN excluded.seconds < entries.seconds THEN excluded.posted_at ELSE entries.posted_at END,
                      seconds = CASE WHEN excluded.seconds < entries.seconds THEN excluded.seconds ELSE entries.seconds END
                  """, ("@board", board), ("@record", key), ("@name", name), ("@seconds", seconds), ("@now", Now())))
                await upsert.ExecuteNonQueryAsync(cancel);

            await JudgeAsync(connection, tx, board, key, cancel);
            var entry = await EntryAsync(connection, tx, board, key, cancel)
                ?? throw new InvalidOperationException("the entry just written is missing");
            var total = await CountAsync(connection, tx, board, cancel);
            return new PostOutcome(board, publicId, entry, total, before == null || seconds < before);
        }, cancel);
    }

    /// <summary>
    /// Positions <paramref name="from"/> onwards of a board (1 is the best), at most
    /// <paramref name="count"/>, and the record's own entry if it has one.
    /// </summary>
    public async Task<BoardView> ReadAsync(int board, int count, string? record, CancellationToken cancel = default, int from = 1)
    {
        if (!_boards.TryGetValue(board, out var title)) throw new ArgumentException($"no board {board}", nameof(board));
        await using var connection = await OpenAsync(cancel);
        var top = await PageAsync(connection, board, from - 1, count, cancel);
        var key = record == null ? null : await KeyOfAsync(connection, null, record, cancel);
        var you = key == null ? null : await EntryAsync(connection, null, board, key, cancel);
        var total = await CountAsync(connection, null, board, cancel);
        return new BoardView(board, title, total, top, you) { From = from };
    }

    /// <summary>
    /// The record's entry with the <paramref name="count"/> placed entries above and below it; null
    /// when the record has no entry. An entry without a place has no neighbourhood.
    /// </summary>
    public async Task<BoardView?> AroundAsync(int board, string record, int count, CancellationToken cancel = default)
    {
        if (!_boards.TryGetValue(board, out var title)) throw new ArgumentException($"no board {board}", nameof(board));
        await using var connection = await OpenAsync(cancel);
        if (await KeyOfAsync(connection, null, record, cancel) is not { } key) return null;
        if (await EntryAsync(connection, null, board, key, cancel) is not { } you) return null;
        var total = await CountAsync(connection, null, board, cancel);
        if (you.Place == 0) return new BoardView(board, title, total, [], you) { From = 0 };

        long position;
        await using (var find = Command(connection, null, $"""
            SELECT COUNT(*) FROM entries o, entries e
            WHERE e.board_id = @board AND e.record_id = @record AND {Ranked("o")}
              AND ({Score("o")} < {Score("e")} OR ({Score("o")} = {Score("e")}
                   AND (o.posted_at < e.posted_at OR (o.posted_at = e.posted_at AND o.record_id < e.record_id))))
            """, ("@board", board), ("@record", key)))
            position = Convert.ToInt64(await find.ExecuteScalarAsync(cancel));
        var skip = (int)Math.Max(0, position - count);
        var page = await PageAsync(connection, board, skip, (int)(position - skip) + 1 + count, cancel);
        return new BoardView(board, title, total, page, you) { From = skip + 1 };
    }

    private async Task<List<BoardEntry>> PageAsync(DbConnection connection, int board, int skip, int count, CancellationToken cancel)
    {
        var page = new List<BoardEntry>(count);
        // Places come from the scores: ties share a place, and the next place skips past them.
        await using var list = Command(connection, null, $"""
            SELECT e.name, {Score("e")}, (SELECT COUNT(*) FROM entries o WHERE {Ranked("o")} AND {Score("o")} < {Score("e")}) + 1,
                   r.public_id, e.state, e.reason
            FROM entries e JOIN records r ON r.record_id = e.record_id
            WHERE {Ranked("e")}
            ORDER BY {Score("e")}, e.posted_at, e.record_id
            LIMIT @count OFFSET @skip
            """, ("@board", board), ("@count", count), ("@skip", skip));
        await using var reader = await list.ExecuteReaderAsync(cancel);
        while (await reader.ReadAsync(cancel))
            page.Add(new BoardEntry(Convert.ToInt32(reader.GetValue(2)), reader.GetString(0), Convert.ToInt64(reader.GetValue(1)))
            {
                Id = reader.GetString(3),
                State = RequiresProof ? reader.GetString(4) : EntryState.Verified,
            });
        return page;
    }

    private async Task<BoardEntry?> EntryAsync(DbConnection connection, DbTransaction? tx, int board, string key,
        CancellationToken cancel)
    {
        await using var read = Command(connection, tx, $"""
            SELECT e.name, e.seconds, e.verified_seconds, e.state, e.reason, e.hidden, e.hidden_reason, r.public_id,
                   CASE WHEN {Ranked("e")} THEN (SELECT COUNT(*) FROM entries o WHERE {Ranked("o")} AND {Score("o")} < {Score("e")}) + 1 ELSE 0 END
            FROM entries e JOIN records r ON r.record_id = e.record_id
            WHERE e.board_id = @board AND e.record_id = @record
            """, ("@board", board), ("@record", key));
        await using var reader = await read.ExecuteReaderAsync(cancel);
        if (!await reader.ReadAsync(cancel)) return null;
        var posted = Convert.ToInt64(reader.GetValue(1));
        var state = RequiresProof ? reader.GetString(3) : EntryState.Verified;
        var seconds = state == EntryState.Verified && RequiresProof && !reader.IsDBNull(2) ? Convert.ToInt64(reader.GetValue(2)) : posted;
        var hidden = Convert.ToInt32(reader.GetValue(5)) != 0;
        return new BoardEntry(Convert.ToInt32(reader.GetValue(8)), reader.GetString(0), seconds)
        {
            Id = reader.GetString(7),
            State = hidden ? EntryState.Hidden : state,
            Reason = hidden ? reader.GetString(6) : RequiresProof ? reader.GetString(4) : "",
        };
    }

    private async Task<int> CountAsync(DbConnection connection, DbTransaction? tx, int board, CancellationToken cancel)
    {
        await using var count = Command(connection, tx, $"SELECT COUNT(*) FROM entries e WHERE {Ranked("e")}", ("@board", board));
        return Convert.ToInt32(await count.ExecuteScalarAsync(cancel));
    }

    /// <summary>Runs a write in one transaction, one at a time on a database that takes one writer.</summary>
    private async Task<T> WriteAsync<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken cancel)
    {
        if (_writeGate != null) await _writeGate.WaitAsync(cancel);
        try
        {
            await using var connection = await OpenAsync(cancel);
            await using var tx = await connection.BeginTransactionAsync(cancel);
            var result = await work(connection, tx);
            await tx.CommitAsync(cancel);
            return result;
        }
        finally
        {
            _writeGate?.Release();
        }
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

    internal static DbCommand Command(DbConnection connection, DbTransaction? tx, string sql,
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
