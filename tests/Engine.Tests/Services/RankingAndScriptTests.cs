/*
 * Checks the ranking calls and the script lines that stand in for an advertising service. Ranking
 * calls are recorded and logged even when the service throws. InputScript.Parse refuses malformed
 * lines at once; valid ones are played at their times as RunSeconds advances the host, and an ad
 * line that finds no ad to answer is logged and skipped.
 */
using Engine.Hosting;
using Engine.Services;
using Engine.Tests.Support;

namespace Engine.Tests.Services;

internal sealed class OfflineRanking : IRankingService
{
    public string Description => "offline";
    public void PostScore(int board, TimeSpan score) => throw new HttpRequestException("no route to host");
    public void ShowBoard(int board) { }
}

public class RankingAndScriptTests
{
    [Fact]
    public void Ranking_calls_are_recorded_and_a_failing_service_is_only_logged()
    {
        var options = new GameOptions { Scenes = new SceneCatalog().Add(Fixture.Scene("S", _ => { })), CaptureLog = true, Ranking = new OfflineRanking() };
        using var host = new HeadlessHost(options).Start("S");
        host.RunSeconds(1);
        // 40 * 5999 is 239960 seconds, or 66 hours, 39 minutes and 20 seconds.
        host.Game.Ranking.PostScoreAndShow(0, TimeSpan.FromSeconds(40 * 5999));

        // One call makes two records, and the exception from the first does not keep the board
        // from being shown. Times are rounded because they may not add up to exactly 1.
        Assert.Equal(
            [new RankingCall(1, RankingCallKind.PostScore, 0, new TimeSpan(66, 39, 20)), new RankingCall(1, RankingCallKind.ShowBoard, 0, TimeSpan.Zero)],
            host.Game.Ranking.History.Select(c => c with { Time = Math.Round(c.Time, 3) }));
        Assert.Contains("[ranking] score 66:39:20 posted to board 0", host.Game.Log.Lines);
        Assert.Contains("[ranking] the service could not post the score: HttpRequestException: no route to host", host.Game.Log.Lines);

        using var plain = Fixture.Host(Fixture.Scene("S", _ => { }));
        Assert.IsType<FakeRanking>(plain.Game.Ranking.Service);
        Assert.IsType<FakeAdvertising>(plain.Game.Ads.Service);
    }

    [Fact]
    public void Script_lines_answer_for_the_advertising_service()
    {
        var heard = new List<string>();
        using var host = Fixture.Host(Fixture.Scene("S", root => root.CreateChild("Ads").Add<Listener>()));
        var ad = host.Game.Ads.CreateRewarded("unit");
        ad.Loaded += () => heard.Add("loaded");
        ad.FailedToLoad += m => heard.Add($"failed: {m}");
        ad.UserEarnedReward += _ => heard.Add("reward");
        ad.Closed += () => heard.Add("closed");
        ad.Load();
        // The first line fails the load made above, the second finds nothing loading, and the
        // third answers the load repeated at 0.25.
        host.Script = InputScript.Parse("""
            0.1 ad fail No fill from the network
            0.2 ad loaded
            0.3 ad loaded
            0.4 ad reward
            0.5 ad closed
            """);
        host.RunSeconds(0.25);
        ad.Load(); // loading again after the failure
        // Stops at 0.35, after the load is answered and before the reward line at 0.4, which
        // leaves room to show the ad.
        host.RunSeconds(0.1);
        Assert.True(ad.IsLoaded);
        ad.Show();
        host.RunSeconds(0.3);

        Assert.Equal(["failed: No fill from the network", "loaded", "reward", "closed"], heard);
        Assert.Contains("[script] line 2: no advertisement is loading; ad loaded skipped", host.Game.Log.Lines);
    }

    [Theory]
    [InlineData("0 ad", "ad needs one of: loaded, fail MESSAGE, reward, closed")]
    [InlineData("0 ad shown", "ad needs one of")]
    [InlineData("0 ad loaded now", "ad loaded takes nothing after it")]
    [InlineData("0 ad fail", "ad fail needs the error message")]
    public void Malformed_ad_lines_stop_the_script_with_their_line(string line, string problem)
    {
        var e = Assert.Throws<InputScriptException>(() => InputScript.Parse("0 tap Space\n" + line));
        Assert.Equal(2, e.Line);
        Assert.StartsWith(problem, e.Problem);
    }
}
