using Ranking.Storage;

namespace App.Shell.Ranking;

/// <summary>
/// The board kept on this computer when no service address is set: the service's own storage
/// code on a SQLite file in the program's data folder (in memory when the path is null, as for a
/// store kept in memory). Work runs off the frame loop's thread.
/// </summary>
public sealed class LocalBoardClient(string? databasePath) : IBoardClient
{
    private readonly SemaphoreSlim _opening = new(1, 1);
    private RankingStore? _store;

    public string? DatabasePath { get; } = databasePath;
    public string Where => "this computer";
    public bool IsLocal => true;

    public Task<PostOutcome> PostAsync(int board, PostRequest post, string secret, CancellationToken cancel = default) =>
        Task.Run(async () =>
        {
            var store = await StoreFor(board, cancel);
            var record = EntryRules.NormalizeRecord(post.Record) ?? throw new BoardRefusedException(400, "record must be a player record identifier (a GUID)");
            var name = EntryRules.NormalizeName(post.Name, out var problem) ?? throw new BoardRefusedException(400, problem!);
            if (EntryRules.CheckSeconds(post.Seconds) is { } secondsProblem) throw new BoardRefusedException(400, secondsProblem);
            try
            {
                return await Guard(() => store.PostAsync(board, record, secret, name, post.Seconds, cancel));
            }
            catch (RecordAccessException e)
            {
                throw new BoardRefusedException(e.Status, e.Message);
            }
        }, cancel);

    public Task<BoardView> ReadAsync(int board, string? record, int count, CancellationToken cancel = default, int from = 1) =>
        Task.Run(async () =>
        {
            var store = await StoreFor(board, cancel);
            return await Guard(() => store.ReadAsync(board, Math.Clamp(count, 1, EntryRules.MaxTopCount),
                EntryRules.NormalizeRecord(record), cancel, Math.Max(1, from)));
        }, cancel);

    public Task<BoardView> AroundAsync(int board, string record, int count, CancellationToken cancel = default) =>
        Task.Run(async () =>
        {
            var store = await StoreFor(board, cancel);
            var id = EntryRules.NormalizeRecord(record) ?? throw new BoardRefusedException(400, "record must be a player record identifier (a GUID)");
            return await Guard(() => store.AroundAsync(board, id, Math.Clamp(count, 1, 50), cancel))
                   ?? throw new BoardRefusedException(404, "this record has no entry on the board");
        }, cancel);

    private async Task<RankingStore> StoreFor(int board, CancellationToken cancel)
    {
        await _opening.WaitAsync(cancel);
        try
        {
            _store ??= await Guard(() => DatabasePath == null
                ? SqliteRanking.OpenInMemoryAsync(cancel)
                : SqliteRanking.OpenAsync(DatabasePath, cancel));
        }
        finally
        {
            _opening.Release();
        }
        if (!_store.HasBoard(board)) throw new BoardRefusedException(404, $"there is no board {board}");
        return _store;
    }

    /// <summary>A file that cannot be opened or written (a full disk, a damaged file) reads as a board that is not there now.</summary>
    private async Task<T> Guard<T>(Func<Task<T>> work)
    {
        try
        {
            return await work();
        }
        catch (Exception e) when (e is Microsoft.Data.Sqlite.SqliteException or IOException or UnauthorizedAccessException)
        {
            throw new BoardUnavailableException($"the board on this computer ({DatabasePath ?? "in memory"}) cannot be used: {e.Message}", e);
        }
    }

    public void Dispose()
    {
        _store?.Dispose();
        _opening.Dispose();
    }
}
