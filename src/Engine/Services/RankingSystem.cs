namespace Engine.Services;

/// <summary>
/// Passes scores and board requests to the ranking service and keeps a record of every call. A
/// service that throws (no network, say) is logged and the game goes on.
/// </summary>
public sealed class RankingSystem
{
    private readonly Game _game;
    private readonly List<RankingCall> _history = new();

    internal RankingSystem(Game game, IRankingService service)
    {
        _game = game;
        Service = service;
    }

    public IRankingService Service { get; }

    public IReadOnlyList<RankingCall> History => _history;

    public void PostScore(int board, TimeSpan score)
    {
        Record(new RankingCall(_game.Clock.Time, RankingCallKind.PostScore, board, score),
            $"score {Hours(score)} posted to board {board}");
        Call(() => Service.PostScore(board, score), "post the score");
    }

    public void ShowBoard(int board)
    {
        Record(new RankingCall(_game.Clock.Time, RankingCallKind.ShowBoard, board, TimeSpan.Zero), $"board {board} shown");
        Call(() => Service.ShowBoard(board), "show the board");
    }

    /// <summary>Sends a score to a board and shows that board, the ranking button's one operation.</summary>
    public void PostScoreAndShow(int board, TimeSpan score)
    {
        PostScore(board, score);
        ShowBoard(board);
    }

    private void Call(Action call, string what)
    {
        try { call(); }
        catch (Exception e) { _game.Log.Write($"[ranking] the service could not {what}: {e.GetType().Name}: {e.Message}"); }
    }

    private void Record(RankingCall call, string line)
    {
        _history.Add(call);
        _game.Log.Write($"[ranking] {line}");
    }

    /// <summary>Whole hours, minutes and seconds: 240 000 s is "66:40:00".</summary>
    private static string Hours(TimeSpan t) => $"{(long)t.TotalHours}:{t.Minutes:00}:{t.Seconds:00}";
}
