namespace App.Shell.Ranking;

/// <summary>A score the player chose to send that the board has not taken yet.</summary>
public sealed record PendingPost(int Board, string Name, long Seconds);
