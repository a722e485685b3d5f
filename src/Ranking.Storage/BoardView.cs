namespace Ranking.Storage;

/// <summary>
/// A page of a board (from position <see cref="From"/>, best first), how many placed entries it
/// holds, and the asking player's own entry when there is one.
/// </summary>
public sealed record BoardView(int Board, string Title, int Total, IReadOnlyList<BoardEntry> Top, BoardEntry? You)
{
    public int From { get; init; } = 1;
}
