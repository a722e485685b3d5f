using Ranking.Storage;

namespace App.Shell.Ranking;

/// <summary>
/// The board kept on this computer when no service address is set: the service's own storage
/// code on a SQLite file in the program's data folder (in memory when the path is null, as for a
/// store kept in memory). Work runs off the frame loop's thread. Given a replay player (the
/// program gives it <see cref="HeadlessReplayVerifier"/>; without one every post is trusted), it takes
/// replays and, like the service, places entries by their verified replays only: each replay is
/// played on a background thread, one at a time, and those left unplayed are played again when
/// the board is next opened.
/// </summary>
public sealed class LocalBoardClient(string? databasePath, IReplayVerifier? verifier = null) : IBoardClient
{
    private readonly SemaphoreSlim _opening = new(1, 1);
    private readonly SemaphoreSlim _playing = new(1, 1);
    private readonly CancellationTokenSource _closing = new();
    private RankingStore? _store;

    /// <summary>The replay checks started and not finished yet, for a caller that waits for them.</summary>
    public Task Checking { get; private set; } = Task.CompletedTask;

    public string? DatabasePath { get; } = databasePath;
    public string Where => "this computer";
    public bool IsLocal => true;

    /// <summary>True when this board places entries by their replays, which it plays itself.</summary>
    public bool TakesReplays => verifier != null;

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

    public Task<UploadOutcome> UploadAsync(int board, string record, string secret, int stage, byte[] replay,
        CancellationToken cancel = default) =>
        Task.Run(async () =>
        {
            if (verifier == null) throw new BoardRefusedException(404, "this board takes no replays");
            var store = await StoreFor(board, cancel);
            var id = EntryRules.NormalizeRecord(record) ?? throw new BoardRefusedException(400, "record must be a player record identifier (a GUID)");
            if (stage is < 1 or > ProvenScore.Stages) throw new BoardRefusedException(400, $"stage must be 1 to {ProvenScore.Stages}");
            if (verifier.Precheck(replay, stage) is { } problem) throw new BoardRefusedException(422, problem);
            UploadOutcome outcome;
            try
            {
                outcome = await Guard(() => store.UploadReplayAsync(board, id, secret, stage, replay, cancel));
            }
            catch (RecordAccessException e)
            {
                throw new BoardRefusedException(e.Status, e.Message);
            }
            catch (ReplayConflictException e)
            {
                throw new BoardRefusedException(409, e.Message);
            }
            if (outcome.New) Check(store, outcome.Replay);
            return outcome;
        }, cancel);

    /// <summary>Plays one replay on a background thread after those before it, and writes its verdict.</summary>
    private void Check(RankingStore store, string hash)
    {
        lock (_playing)
            Checking = Task.WhenAll(Checking, Task.Run(async () =>
            {
                try
                {
                    await _playing.WaitAsync(_closing.Token);
                }
                catch (OperationCanceledException)
                {
                    return;
                }
                try
                {
                    if (await store.UncheckedReplayAsync(hash, _closing.Token) is not { } replay) return;
                    var verdict = await verifier!.VerifyAsync(replay.Body, replay.Stage, _closing.Token);
                    await store.RecordVerdictAsync(hash, verdict, _closing.Token);
                }
                catch (Exception e) when (e is OperationCanceledException or Microsoft.Data.Sqlite.SqliteException or IOException)
                {
                    // Closed, or the file failed: the replay stays unplayed and is played when the board next opens.
                }
                finally
                {
                    _playing.Release();
                }
            }));
    }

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
            if (_store == null)
            {
                var store = await Guard(() => DatabasePath == null
                    ? SqliteRanking.OpenInMemoryAsync(cancel)
                    : SqliteRanking.OpenAsync(DatabasePath, cancel));
                store.RequiresProof = verifier != null;
                _store = store;
                if (verifier != null)
                    foreach (var hash in await Guard(() => store.UncheckedReplaysAsync(cancel)))
                        Check(store, hash);
            }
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
        _closing.Cancel();
        try
        {
            Checking.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException) { }
        _store?.Dispose();
        _opening.Dispose();
    }
}
