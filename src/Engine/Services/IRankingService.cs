namespace Engine.Services;

/// <summary>What sends scores to an online ranking and shows its boards; it does its network work by itself.</summary>
public interface IRankingService
{
    string Description { get; }

    /// <summary>Sends a score given as a duration to the board with this number.</summary>
    void PostScore(int board, TimeSpan score);

    /// <summary>Takes over the display with the board (name entry, listing) until the user leaves it.</summary>
    void ShowBoard(int board);
}
