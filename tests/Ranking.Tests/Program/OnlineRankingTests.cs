using App.Content.Layout;
using App.Shell.Ranking;
using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Storage;
using Ranking.Tests.Support;

namespace Ranking.Tests.Program;

/// <summary>The score the ranking button hands over: the 32-bit sum of best times in stage order, truncated to whole seconds.</summary>
public class OnlineRankingTests
{
    /// <summary>A screen with the component as a scene would fill it, and a ranking button bound to it.</summary>
    private static InlineScene Fixture(int count) => new("Ranking_fixture", (root, _) =>
    {
        var ranking = root.CreateChild("OnlineRanking").Add<OnlineRanking_sc>(r =>
        {
            r.RankingCountStage = count;
            r.best_time_key = new string[Math.Max(count, 1)];
        });
        var canvas = Ui.Canvas(root);
        Ui.Button(canvas, "Ranking_button", "Ranking", 0, 0, 400, 120, ranking.PushRankingButton,
            handlerName: nameof(OnlineRanking_sc.PushRankingButton));
    });

    // Stages summed, best times stored (stage 1 first), the score shown on the name entry, seconds handed over.
    public static TheoryData<int, float[], string, int> Scores => new()
    {
        { 40, [], "66:39:20", 239960 },               // a fresh store: forty stages at the 5999 s default
        { 2, [10.6f, 10.6f], "0:00:21", 21 },         // summed before truncation: 21, not 20
        { 0, [10.6f], "0:00:00", 0 },                 // nothing summed
        { 3, [754.9f], "3:32:32", 754 + 2 * 5999 },   // uncleared stages count 5999 s each
    };

    [Theory]
    [MemberData(nameof(Scores))]
    public void The_ranking_button_hands_board_0_the_truncated_sum(int count, float[] bests, string shown, int seconds)
    {
        var prefsPath = RankingHost.TempPrefsPath();
        var prefs = new PreferenceStore(prefsPath, new DiagnosticLog(null));
        for (var i = 0; i < bests.Length; i++) prefs.SetFloat("BEST_TIME_KEY_STAGE" + (i + 1), bests[i]);
        prefs.Flush();
        using var host = RankingHost.Start("Ranking_fixture", new LocalBoardClient(Path.Combine(Path.GetDirectoryName(prefsPath)!, "r.db")),
            prefsPath, Fixture(count));

        host.Click("Ranking_button");
        host.RunFrame();

        Assert.Equal(RankingPackage.NameScene, host.Scene());
        Assert.Equal(shown, host.TextOf("Score_text"));
        var package = RankingPackage.Of(host.Game);
        Assert.Equal(TimeSpan.FromSeconds(seconds), package.Score);
        Assert.Equal(0, package.Board);
        Assert.Contains($"[ranking] sending board 0 the duration {shown} ({seconds} s)", host.Game.Log.Lines);
    }

    [Fact]
    public void Pressing_again_sends_the_same_total_and_the_keys_are_built_in_stage_order()
    {
        using var host = RankingHost.Start("Ranking_fixture", new LocalBoardClient(Path.Combine(Path.GetTempPath(), Guid.NewGuid() + ".db")),
            null, Fixture(3));
        var component = ControlDriver.FindControl(host.Game, "OnlineRanking")!.Require<OnlineRanking_sc>();
        Assert.Equal(["BEST_TIME_KEY_STAGE1", "BEST_TIME_KEY_STAGE2", "BEST_TIME_KEY_STAGE3"], component.best_time_key);
        component.PushRankingButton();
        component.PushRankingButton();
        Assert.Equal(17997, component.ranking_score_seconds);
        Assert.Equal(2, host.Game.Log.Lines.Count(l => l.StartsWith("[ranking] sending board 0 the duration 4:59:57")));
    }
}
