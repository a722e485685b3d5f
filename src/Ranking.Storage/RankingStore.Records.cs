using System.Data.Common;

namespace Ranking.Storage;

public sealed partial class RankingStore
{
    /// <summary>
    /// The record a write names, checked against its secret: the record's key and public
    /// identifier. A record unknown here is made with the secret when <paramref name="create"/>.
    /// A record from before secrets is claimed by the first write that names it by its original
    /// identifier (which only its player ever held); its public identifier alone claims nothing.
    /// </summary>
    private async Task<(string Key, string PublicId)> AuthoriseAsync(DbConnection connection, DbTransaction tx, string record,
        string secret, bool create, CancellationToken cancel)
    {
        var hash = RecordSecret.Hash(secret);
        var found = await FindRecordAsync(connection, tx, record, cancel);
        if (found == null)
        {
            if (!create) throw new RecordAccessException(404, "this record has no entry on the board");
            // Two first posts of one record at once: one insert wins, the other finds its row and is checked against it.
            await using (var insert = Command(connection, tx, """
                INSERT INTO records (record_id, public_id, secret_hash, created_at) VALUES (@record, @record, @hash, @now)
                ON CONFLICT DO NOTHING
                """, ("@record", record), ("@hash", hash), ("@now", Now())))
                await insert.ExecuteNonQueryAsync(cancel);
            found = await FindRecordAsync(connection, tx, record, cancel)
                ?? throw new InvalidOperationException("the record just written is missing");
        }
        var (key, publicId, stored) = found.Value;
        if (stored == null)
        {
            if (key != record)
                throw new RecordAccessException(403, "this record is claimed with the identifier its player's program holds, not its public one");
            await using (var claim = Command(connection, tx,
                             "UPDATE records SET secret_hash = @hash WHERE record_id = @key AND secret_hash IS NULL",
                             ("@hash", hash), ("@key", key)))
                await claim.ExecuteNonQueryAsync(cancel);
            stored = (await FindRecordAsync(connection, tx, record, cancel))!.Value.SecretHash;
        }
        if (stored == null || !RecordSecret.Matches(secret, stored))
            throw new RecordAccessException(403, "the secret sent is not this record's");
        return (key, publicId);
    }

    private static async Task<(string Key, string PublicId, string? SecretHash)?> FindRecordAsync(DbConnection connection,
        DbTransaction? tx, string record, CancellationToken cancel)
    {
        // The key first: a legacy record is named by its original identifier when it is claimed.
        await using var read = Command(connection, tx, """
            SELECT record_id, public_id, secret_hash FROM records WHERE record_id = @record OR public_id = @record
            ORDER BY CASE WHEN record_id = @record THEN 0 ELSE 1 END
            """, ("@record", record));
        await using var reader = await read.ExecuteReaderAsync(cancel);
        if (!await reader.ReadAsync(cancel)) return null;
        return (reader.GetString(0), reader.GetString(1), reader.IsDBNull(2) ? null : reader.GetString(2));
    }

    /// <summary>The key of the record named by its public identifier or its own, or null.</summary>
    private static async Task<string?> KeyOfAsync(DbConnection connection, DbTransaction? tx, string record, CancellationToken cancel) =>
        (await FindRecordAsync(connection, tx, record, cancel))?.Key;

    /// <summary>Gives each record from before public identifiers one of its own, unrelated to its original identifier.</summary>
    private static async Task FillPublicIdsAsync(DbConnection connection, DbTransaction tx, CancellationToken cancel)
    {
        var keys = new List<string>();
        await using (var read = Command(connection, tx, "SELECT record_id FROM records WHERE public_id IS NULL"))
        await using (var reader = await read.ExecuteReaderAsync(cancel))
            while (await reader.ReadAsync(cancel))
                keys.Add(reader.GetString(0));
        foreach (var key in keys)
            await using (var fill = Command(connection, tx, "UPDATE records SET public_id = @id WHERE record_id = @key",
                             ("@id", Guid.NewGuid().ToString("D")), ("@key", key)))
                await fill.ExecuteNonQueryAsync(cancel);
    }
}
