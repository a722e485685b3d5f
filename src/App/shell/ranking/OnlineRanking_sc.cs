using Engine;

namespace App.Shell.Ranking;

/// <summary>
/// Sums the best times of the first <c>RankingCountStage</c> stages when the scene starts (an
/// assisted best counts as never cleared) and,
/// on the ranking button, hands the total in whole seconds to the ranking package for board 0 through the engine's ranking seam.
/// </summary>
public sealed class OnlineRanking_sc : Component
{
    public int RankingCountStage;
    public float Total_best_clear_time;
    public float best_clear_time;
    public string[] best_time_key = null!;
    public int ranking_score_minute;
    public int ranking_score_seconds;
    public int ranking_score_hour;

    protected override void OnSceneStart()
    {
        for (var k = 1; k <= RankingCountStage; k++)
        {
            best_time_key[k - 1] = "BEST_TIME_KEY_STAGE" + k;
            // An assisted best counts as not cleared, as on the board, which is never sent its replay.
            best_clear_time = Settings.ComfortSettings.BestAssisted(Game, k) ? 5999 : Game.Prefs.GetFloat(best_time_key[k - 1], 5999);
            Total_best_clear_time += best_clear_time;
        }
    }

    public void PushRankingButton()
    {
        ranking_score_seconds = (int)Total_best_clear_time;
        var score = new TimeSpan(0, 0, 0, ranking_score_seconds, 0);
        // The seam logs the board and the duration it is handed.
        Game.Ranking.PostScoreAndShow(0, score);
    }
}
