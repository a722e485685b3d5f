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

    Task<PostOutcome> PostAsync(int board, PostRequest post, CancellationToken cancel = default);

    Task<BoardView> ReadAsync(int board, string? record, int count, CancellationToken cancel = default);
}
