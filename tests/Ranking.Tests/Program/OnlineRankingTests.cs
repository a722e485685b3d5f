using App.Content.Layout;
using App.Shell.Ranking;
using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Services;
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
            // The array keeps at least one slot even for a count of 0. Its entries start as null;
            // the component fills in the key names itself, as the package test below checks.
            r.best_time_key = new string[Math.Max(count, 1)];
        });
        var canvas = Ui.Canvas(root);
        Ui.Button(canvas, "Ranking_button", "Ranking", 0, 0, 400, 120, ranking.PushRankingButton,
            handlerName: nameof(OnlineRanking_sc.PushRankingButton));
    });

    /// <summary>
    /// Key suffixes start at 1, so bests[0] belongs to stage 1. Stages beyond the array get no key
    /// and fall back to the default time when summed.
    /// </summary>
    private static string Saved(params float[] bests)
    {
        var path = RankingHost.TempPrefsPath();
        var prefs = new PreferenceStore(path, new DiagnosticLog(null));
        for (var i = 0; i < bests.Length; i++) prefs.SetFloat("BEST_TIME_KEY_STAGE" + (i + 1), bests[i]);
        // The host is given just the path, so the values must be on disk before it starts.
        prefs.Flush();
        return path;
    }

    // Stages summed, best times stored (stage 1 first), the duration as the log shows it, its seconds.
    public static TheoryData<int, float[], string, int> Scores => new()
    {
        { 40, [], "66:39:20", 239960 },               // a fresh store: forty stages at the 5999 s default
        { 2, [10.6f, 10.6f], "0:00:21", 21 },         // summed before truncation: 21, not 20
        { 0, [10.6f], "0:00:00", 0 },                 // nothing summed
        { 3, [754.9f], "3:32:32", 754 + 2 * 5999 },   // uncleared stages count 5999 s each
    };

    [Theory]
    [MemberData(nameof(Scores))]
    public void The_ranking_button_sends_board_0_the_truncated_sum_as_a_duration(int count, float[] bests, string shown, int seconds)
    {
        // With the package off, no name entry takes over, and the calls can be read straight from
        // the ranking's history.
        using var host = RankingHost.Start("Ranking_fixture", prefsPath: Saved(bests), package: false, extra: Fixture(count));

        host.Click("Ranking_button");

        // TimeSpan carries large seconds into days: 239960 s becomes 2 days and 18:39:20. The log
        // must fold the days back into hours to show 66:39:20.
        var duration = new TimeSpan(0, 0, 0, seconds, 0);
        // The order matters: the score is posted first, then the board is shown, and the second
        // call carries no score.
        Assert.Equal([(RankingCallKind.PostScore, 0, duration), (RankingCallKind.ShowBoard, 0, TimeSpan.Zero)],
            host.Game.Ranking.History.Select(c => (c.Kind, c.Board, c.Score)));
        Assert.Contains($"[ranking] score {shown} posted to board 0", host.Game.Log.Lines);
        Assert.Equal(seconds, ControlDriver.FindControl(host.Game, "OnlineRanking")!.Require<OnlineRanking_sc>().ranking_score_seconds);
    }

    [Fact]
    public void The_package_opens_the_name_entry_with_that_score_and_each_press_sends_the_same_total()
    {
        using var host = RankingHost.Start("Ranking_fixture", new LocalBoardClient(null),
            extra: Fixture(3));
        var component = ControlDriver.FindControl(host.Game, "OnlineRanking")!.Require<OnlineRanking_sc>();
        Assert.Equal(["BEST_TIME_KEY_STAGE1", "BEST_TIME_KEY_STAGE2", "BEST_TIME_KEY_STAGE3"], component.best_time_key);

        // One press is made in code and one through the pointer. With nothing saved, three stages
        // at 5999 s give 17997 s, or 4:59:57; a sum carried over from the first press would log
        // 9:59:54 the second time.
        component.PushRankingButton();
        host.Click("Ranking_button");
        host.RunFrame();

        Assert.Equal(RankingPackage.NameScene, host.Scene());
        Assert.Equal("4:59:57", host.TextOf("Score_text"));
        Assert.Equal(2, host.Game.Log.Lines.Count(l => l == "[ranking] score 4:59:57 posted to board 0"));
        host.Click("Back_button");
        host.RunFrame();
        // Back returns to the scene that handed over the score, here the fixture and not the
        // title.
        Assert.Equal("Ranking_fixture", host.Scene());
    }

    [Fact]
    public void The_titles_ranking_button_hands_over_the_sum_of_forty_stages_and_the_name_entry_sends_it()
    {
        using var host = RankingHost.Start("Title_Scene", new LocalBoardClient(null), prefsPath: Saved(61.5f, 70.25f));
        host.Click("Ranking_button");
        host.RunFrame();

        Assert.Equal(RankingPackage.NameScene, host.Scene());
        // 61.5 + 70.25 + 38 stages at 5999 s = 228 093.75 s, sent as 63:21:33.
        Assert.Equal("63:21:33", host.TextOf("Score_text"));
        Assert.True(ControlDriver.FindControl(host.Game, "Send_button")!.Require<Engine.UI.Button>().Interactable);
        host.TypeInto("Name_input", "Ren");
        host.Click("Send_button");
        // Sending finishes some frames later, so the test waits for both the scene and the
        // player's panel before it reads the rows.
        host.RunUntil(() => host.Scene() == RankingPackage.BoardScene && host.Shown("You_panel"), "the board");
        Assert.Equal(["1 Ren 63:21:33"], host.Rows());
        host.Click("Back_button");
        host.RunFrame();
        Assert.Equal("Title_Scene", host.Scene());
    }

    // An unusable record identifier is the player's own entry, hand-edited or damaged: the board
    // posts under a record made for this run and says so once, and the file keeps what it held.
    [Theory]
    [InlineData("text", "\"hello\"", "the text \"hello\"")]
    [InlineData("text", "\"00000000-0000-0000-0000-000000000000\"", "the text \"00000000-0000-0000-0000-000000000000\"")]
    [InlineData("int", "5", "the int 5")]
    public async Task A_bad_record_identifier_is_used_for_no_post_logged_once_and_left_stored(string type, string value, string holds)
    {
        var path = RankingHost.TempPrefsPath();
        File.WriteAllText(path, $$"""{ "format": 1, "values": { "RANKING_RECORD_ID": { "type": "{{type}}", "value": {{value}} } } }""");
        using var host = RankingHost.Start("Title_Scene", new LocalBoardClient(null), prefsPath: path);
        for (var post = 0; post < 2; post++)
        {
            host.Click("Ranking_button");
            host.RunFrame();
            host.TypeInto("Name_input", "Ren");
            host.Click("Send_button");
            host.RunUntil(() => host.Scene() == RankingPackage.BoardScene && host.Shown("You_panel"), "the board");
            host.Click("Back_button");
            host.RunFrame();
        }
        // Both posts went under the same record of this run: one entry.
        var package = RankingPackage.Of(host.Game);
        Assert.Single((await package.Client.ReadAsync(0, package.Record(), 10)).Top);
        Assert.Single(host.Game.Log.Lines, l => l.StartsWith($"[ranking] RANKING_RECORD_ID holds {holds}, which is no record identifier"));
        var disk = new PreferenceStore(path, new DiagnosticLog(null));
        Assert.Equal(type == "int" ? StoredKind.Int : StoredKind.Text, disk.KindOf(RankingPackage.RecordKey));
        Assert.Equal(holds, disk.Describe(RankingPackage.RecordKey));
    }
}
