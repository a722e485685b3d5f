namespace Ranking.Storage;

/// <summary>The body of a post, as the program sends it: the player's record, the name to show and the score in whole seconds.</summary>
public sealed record PostRequest(string Record, string Name, long Seconds);
