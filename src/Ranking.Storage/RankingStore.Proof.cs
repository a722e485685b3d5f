using System.Data.Common;
using System.Security.Cryptography;

namespace Ranking.Storage;

public sealed partial class RankingStore
{
    public static string HashOf(byte[] replay) => Convert.ToHexString(SHA256.HashData(replay)).ToLowerInvariant();

    /// <summary>
    /// Keeps a replay for a record's stage (with the record's secret) to be checked. The same
    /// bytes again for the same record change nothing; for another record they are refused with
    /// <see cref="ReplayConflictException"/>.
    /// </summary>
    public async Task<UploadOutcome> UploadReplayAsync(int board, string record, string secret, int stage, byte[] body,
        CancellationToken cancel = default)
    {
        if (!HasBoard(board)) throw new ArgumentException($"no board {board}", nameof(board));
        var hash = HashOf(body);
        return await WriteAsync(async (connection, tx) =>
        {
            var (key, _) = await AuthoriseAsync(connection, tx, record, secret, create: true, cancel);
            await using (var insert = Command(connection, tx, """
                INSERT INTO replays (replay_hash, record_id, board_id, stage, body, uploaded_at)
                VALUES (@hash, @key, @board, @stage, @body, @now) ON CONFLICT DO NOTHING
                """, ("@hash", hash), ("@key", key), ("@board", board), ("@stage", stage), ("@body", body), ("@now", Now())))
                if (await insert.ExecuteNonQueryAsync(cancel) == 1)
                {
                    await JudgeAsync(connection, tx, board, key, cancel);
                    return new UploadOutcome(hash, true, EntryState.Pending, "");
                }
            await using var read = Command(connection, tx, """
                SELECT p.record_id, p.stage, v.accepted, v.reason FROM replays p LEFT JOIN verdicts v ON v.replay_hash = p.replay_hash
                WHERE p.replay_hash = @hash
                """, ("@hash", hash));
            await using var reader = await read.ExecuteReaderAsync(cancel);
            await reader.ReadAsync(cancel);
            if (reader.GetString(0) != key) throw new ReplayConflictException("this replay was already sent for another record");
            if (Convert.ToInt32(reader.GetValue(1)) != stage)
                throw new ReplayConflictException($"this replay was already sent for stage {reader.GetValue(1)}");
            if (reader.IsDBNull(2)) return new UploadOutcome(hash, false, EntryState.Pending, "");
            var accepted = Convert.ToInt32(reader.GetValue(2)) != 0;
            return new UploadOutcome(hash, false, accepted ? EntryState.Verified : EntryState.Refused, reader.GetString(3));
        }, cancel);
    }

    /// <summary>The replay with this hash while it has no verdict; null once it has one (or when there is no such replay).</summary>
    public async Task<StoredReplay?> UncheckedReplayAsync(string hash, CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        await using var read = Command(connection, null, """
            SELECT p.board_id, p.stage, p.body FROM replays p
            WHERE p.replay_hash = @hash AND NOT EXISTS (SELECT 1 FROM verdicts v WHERE v.replay_hash = p.replay_hash)
            """, ("@hash", hash));
        await using var reader = await read.ExecuteReaderAsync(cancel);
        if (!await reader.ReadAsync(cancel)) return null;
        return new StoredReplay(hash, Convert.ToInt32(reader.GetValue(0)), Convert.ToInt32(reader.GetValue(1)), (byte[])reader.GetValue(2));
    }

    /// <summary>The hashes of every replay still waiting for its verdict, oldest first.</summary>
    public async Task<IReadOnlyList<string>> UncheckedReplaysAsync(CancellationToken cancel = default)
    {
        await using var connection = await OpenAsync(cancel);
        await using var read = Command(connection, null, """
            SELECT p.replay_hash FROM replays p
            WHERE NOT EXISTS (SELECT 1 FROM verdicts v WHERE v.replay_hash = p.replay_hash) ORDER BY p.uploaded_at
            """);
        await using var reader = await read.ExecuteReaderAsync(cancel);
        var hashes = new List<string>();
        while (await reader.ReadAsync(cancel)) hashes.Add(reader.GetString(0));
        return hashes;
    }

    /// <summary>
    /// Writes a replay's verdict, once: a verdict already written stays (and is returned), so a
    /// replay checked twice never has two answers. Then the owner's entry is judged again.
    /// </summary>
    public async Task<ReplayVerdict> RecordVerdictAsync(string hash, ReplayVerdict verdict, CancellationToken cancel = default) =>
        await WriteAsync(async (connection, tx) =>
        {
            await using (var insert = Command(connection, tx, """
                INSERT INTO verdicts (replay_hash, accepted, stage, clear_time_bits, rank, reason, decided_at)
                VALUES (@hash, @accepted, @stage, @bits, @rank, @reason, @now) ON CONFLICT (replay_hash) DO NOTHING
                """, ("@hash", hash), ("@accepted", verdict.Accepted ? 1 : 0), ("@stage", verdict.Stage),
                ("@bits", BitConverter.SingleToInt32Bits(verdict.ClearTime)), ("@rank", verdict.Rank), ("@reason", verdict.Reason),
                ("@now", Now())))
                await insert.ExecuteNonQueryAsync(cancel);

            ReplayVerdict stored;
            string key;
            int board;
            await using (var read = Command(connection, tx, """
                SELECT v.accepted, v.stage, v.clear_time_bits, v.rank, v.reason, p.record_id, p.board_id
                FROM verdicts v JOIN replays p ON p.replay_hash = v.replay_hash WHERE v.replay_hash = @hash
                """, ("@hash", hash)))
            await using (var reader = await read.ExecuteReaderAsync(cancel))
            {
                if (!await reader.ReadAsync(cancel)) throw new ArgumentException($"no replay {hash}", nameof(hash));
                stored = new ReplayVerdict(Convert.ToInt32(reader.GetValue(0)) != 0, Convert.ToInt32(reader.GetValue(1)),
                    BitConverter.Int32BitsToSingle(Convert.ToInt32(reader.GetValue(2))), reader.GetString(3), reader.GetString(4));
                key = reader.GetString(5);
                board = Convert.ToInt32(reader.GetValue(6));
            }
            await JudgeAsync(connection, tx, board, key, cancel);
            await DropSupersededAsync(connection, tx, board, key, stored.Stage, cancel);
            return stored;
        }, cancel);

    /// <summary>
    /// Keeps the bytes of only the best verified replay of a record's stage once the others are
    /// judged: their hashes and verdicts stay (the same bytes sent again are still known), the
    /// bytes themselves are no longer needed.
    /// </summary>
    private static async Task DropSupersededAsync(DbConnection connection, DbTransaction tx, int board, string key, int stage,
        CancellationToken cancel)
    {
        // Clear times are positive, so their 32-bit patterns sort as the times do.
        await using var drop = Command(connection, tx, """
            UPDATE replays SET body = NULL
            WHERE record_id = @key AND board_id = @board AND stage = @stage AND body IS NOT NULL
              AND EXISTS (SELECT 1 FROM verdicts v WHERE v.replay_hash = replays.replay_hash)
              AND replay_hash <> COALESCE((
                  SELECT p.replay_hash FROM replays p JOIN verdicts v ON v.replay_hash = p.replay_hash
                  WHERE p.record_id = @key AND p.board_id = @board AND p.stage = @stage AND v.accepted = 1 AND v.stage = p.stage
                  ORDER BY v.clear_time_bits, p.uploaded_at LIMIT 1), '')
            """, ("@key", key), ("@board", board), ("@stage", stage));
        await drop.ExecuteNonQueryAsync(cancel);
    }

    /// <summary>
    /// Sets an entry's state from its posted score and its replays' verdicts: verified at the
    /// proven score when that is no better than the posted one; pending while replays still to be
    /// checked might prove it; else refused with the reason.
    /// </summary>
    private async Task JudgeAsync(DbConnection connection, DbTransaction tx, int board, string key, CancellationToken cancel)
    {
        // Taking the entry's row first keeps a verdict and a post judging at once from writing a stale state.
        await using (var take = Command(connection, tx, "UPDATE entries SET state = state WHERE board_id = @board AND record_id = @key",
                         ("@board", board), ("@key", key)))
            if (await take.ExecuteNonQueryAsync(cancel) == 0) return;
        long posted;
        await using (var read = Command(connection, tx, "SELECT seconds FROM entries WHERE board_id = @board AND record_id = @key",
                         ("@board", board), ("@key", key)))
            posted = Convert.ToInt64(await read.ExecuteScalarAsync(cancel));

        var best = new Dictionary<int, float>();
        var refusals = new SortedDictionary<int, string>();
        var waiting = 0;
        await using (var list = Command(connection, tx, """
            SELECT p.stage, v.accepted, v.stage, v.clear_time_bits, v.reason
            FROM replays p LEFT JOIN verdicts v ON v.replay_hash = p.replay_hash
            WHERE p.record_id = @key AND p.board_id = @board ORDER BY p.uploaded_at
            """, ("@key", key), ("@board", board)))
        await using (var reader = await list.ExecuteReaderAsync(cancel))
            while (await reader.ReadAsync(cancel))
            {
                var stage = Convert.ToInt32(reader.GetValue(0));
                if (reader.IsDBNull(1))
                {
                    waiting++;
                    continue;
                }
                if (Convert.ToInt32(reader.GetValue(1)) == 0 || Convert.ToInt32(reader.GetValue(2)) != stage)
                {
                    refusals[stage] = reader.GetString(4);
                    continue;
                }
                var time = BitConverter.Int32BitsToSingle(Convert.ToInt32(reader.GetValue(3)));
                if (!best.TryGetValue(stage, out var known) || time < known) best[stage] = time;
            }
        var proven = ProvenScore.Sum(stage => best.TryGetValue(stage, out var t) ? t : null);

        string state, reason;
        if (posted >= proven)
            (state, reason) = (EntryState.Verified, "");
        else if (waiting > 0)
            (state, reason) = (EntryState.Pending, waiting == 1 ? "checking 1 replay" : $"checking {waiting} replays");
        else
        {
            state = EntryState.Refused;
            reason = best.Count == 0 && refusals.Count == 0
                ? ProvenScore.NoProofReason
                : $"the time posted, {posted} s, is better than the replays prove ({proven} s)";
            var unproven = refusals.Where(r => !best.ContainsKey(r.Key)).Select(r => $"stage {r.Key}: {r.Value}").ToList();
            if (unproven.Count > 0) reason += "; " + string.Join("; ", unproven);
        }
        await using var write = Command(connection, tx, """
            UPDATE entries SET state = @state, verified_seconds = @proven, reason = @reason WHERE board_id = @board AND record_id = @key
            """, ("@state", state), ("@proven", proven), ("@reason", reason), ("@board", board), ("@key", key));
        await write.ExecuteNonQueryAsync(cancel);
    }
}
