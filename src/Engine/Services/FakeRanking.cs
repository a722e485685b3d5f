namespace Engine.Services;

/// <summary>The headless ranking service: sends and shows nothing; <see cref="RankingSystem.History"/> keeps what was asked.</summary>
public sealed class FakeRanking : IRankingService
{
    public string Description => "fake ranking (nothing is sent)";
    public void PostScore(int board, TimeSpan score) { }
    public void ShowBoard(int board) { }
}
