namespace Ranking.Storage;

/// <summary>One line of a board: its place (ties share one), the name and the score in whole seconds.</summary>
public sealed record BoardEntry(int Place, string Name, long Seconds);
