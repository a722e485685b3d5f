using Ranking.Storage;

namespace App.Shell.Ranking;

/// <summary>
/// Where the program's boards are: the ranking service over HTTP, or the board kept on this
/// computer. Failures come as <see cref="BoardUnavailableException"/> (worth sending again) or
/// <see cref="BoardRefusedException"/> (the board said no, with its reason).
/// </summary>
public interface IBoardClient : IDisposable
{
    /// <summary>Says where the board is, for the screens ("the ranking service at …", "this computer").</summary>
    string Where { get; }

    /// <summary>True for the board kept on this computer, false for a service elsewhere.</summary>
    bool IsLocal { get; }

    /// <param name="secret">The record's secret, which only this player's store holds.</param>
    Task<PostOutcome> PostAsync(int board, PostRequest post, string secret, CancellationToken cancel = default);

    /// <summary>Places <paramref name="from"/> onwards (at most <paramref name="count"/>) and the record's own entry.</summary>
    Task<BoardView> ReadAsync(int board, string? record, int count, CancellationToken cancel = default, int from = 1);

    /// <summary>
    /// Sends a stage's replay as proof of its best time; a board that takes no replays refuses
    /// with 404.
    /// </summary>
    Task<UploadOutcome> UploadAsync(int board, string record, string secret, int stage, byte[] replay, CancellationToken cancel = default);

    /// <summary>The record's entry with <paramref name="count"/> placed entries above and below it.</summary>
    Task<BoardView> AroundAsync(int board, string record, int count, CancellationToken cancel = default);
}
