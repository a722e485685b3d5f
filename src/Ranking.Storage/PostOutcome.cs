namespace Ranking.Storage;

/// <summary>
/// What a post left on the board: the record's entry as stored (its best score, which may be
/// an earlier one) and whether this post improved it.
/// </summary>
public sealed record PostOutcome(int Board, string Record, BoardEntry Entry, int Total, bool Improved);
