namespace Ranking.Storage;

/// <summary>The top of a board, how many entries it holds, and the asking player's own entry when there is one.</summary>
public sealed record BoardView(int Board, string Title, int Total, IReadOnlyList<BoardEntry> Top, BoardEntry? You);
