namespace Ranking.Storage;

/// <summary>One operator action, as the audit keeps it.</summary>
public sealed record ModerationAction(long At, int Board, string Record, string Action, string Reason, string Address);

public sealed partial class RankingStore
{
    /// <summary>
    /// Hides or brings back an entry (named by its public identifier), with the operator's reason,
    /// and keeps the action in the audit. False when the record has no entry on the board.
    /// </summary>
    public async Task<bool> SetHiddenAsync(int board, string record, bool hidden, string reason, string address,
        CancellationToken cancel = default)
    {
        if (!HasBoard(board)) throw new ArgumentException($"no board {board}", nameof(board));
        return await WriteAsync(async (connection, tx) =>
        {
            if (await KeyOfAsync(connection, tx, record, cancel) is not { } key) return false;
            int changed;
            await using (var hide = Command(connection, tx,
                             "UPDATE entries SET hidden = @hidden, hidden_reason = @reason WHERE board_id = @board AND record_id = @key",
                             ("@hidden", hidden ? 1 : 0), ("@reason", hidden ? reason : ""), ("@board", board), ("@key", key)))
                changed = await hide.ExecuteNonQueryAsync(cancel);
            if (changed == 0) return false;
            await using var log = Command(connection, tx, """
                INSERT INTO moderation_log (id, at, board_id, record_id, action, reason, address)
                VALUES (@id, @now, @board, @key, @action, @reason, @address)
                """, ("@id", Guid.NewGuid().ToString("D")), ("@now", Now()), ("@board", board), ("@key", key),
                ("@action", hidden ? "hide" : "unhide"), ("@reason", reason), ("@address", address));
            await log.ExecuteNonQueryAsync(cancel);
            return true;
        }, cancel);
    }

    /// <summary>The audit, newest first, with each record by its public identifier.</summary>
    public async Task<IReadOnlyList<ModerationAction>> ModerationLogAsync(int count, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        await using var read = Command(connection, null, """
            SELECT m.at, m.board_id, r.public_id, m.action, m.reason, m.address
            FROM moderation_log m JOIN records r ON r.record_id = m.record_id
            ORDER BY m.at DESC, m.id LIMIT @count
            """, ("@count", count));
        await using var reader = await read.ExecuteReaderAsync(cancel);
        var actions = new List<ModerationAction>();
        while (await reader.ReadAsync(cancel))
            actions.Add(new ModerationAction(Convert.ToInt64(reader.GetValue(0)), Convert.ToInt32(reader.GetValue(1)),
                reader.GetString(2), reader.GetString(3), reader.GetString(4), reader.GetString(5)));
        return actions;
    }
}
