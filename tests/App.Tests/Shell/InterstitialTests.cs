/*
 * Drives the advertisement that stands between a button press and the stage select. A loaded one
 * must show first and change the scene only when closed; an unloaded one must be skipped. The
 * fixture tests let simulated time and AwaitAdEvents bring the network's answer before they
 * assert, while the result screen test raises the Loaded and Closed signals by hand. The settings
 * test needs no host.
 */
using App.Shell;
using App.Tests.Support;
using Engine.Hosting;
using Engine.Services;
using App.Shell.Ads;
using static App.Tests.Shell.ShellHost;

namespace App.Tests.Shell;

public class InterstitialTests
{
    [Fact]
    public void A_loaded_advertisement_shows_first_and_its_close_leads_to_the_stage_select()
    {
        using var host = Start("Interstitial_fixture", AppHost.TempPrefsPath());
        host.RunSeconds(0.6);
        AwaitAdEvents(host);
        Click(host, "StageSelect_button", 3);
        // The press alone must not change the scene: it stays put while the advertisement is up.
        Assert.Equal("Interstitial_fixture", host.Game.ActiveScene!.Name);
        Assert.NotNull(Ads(host).Showing);
        Click(host, "Ad_close_button");
        AwaitAdEvents(host);
        host.RunFrames(1);
        Assert.Equal("StageSelectScene1", host.Game.ActiveScene!.Name);
        var log = host.Game.Log.Lines;
        string[] order = ["読み込み開始", "インタースティシャル読み込み完了", "広告表示", "インタースティシャル広告終了", "インタースティシャル広告再読み込み"];
        // Filtering keeps order and repeats, so a step logged twice or out of turn fails just as a
        // missing one does.
        Assert.Equal(order, log.Where(order.Contains).ToArray());
    }

    [Fact]
    public void The_result_screens_stage_select_button_shows_a_loaded_advertisement_first()
    {
        using var host = App.Tests.Battle.Clear.ClearRun.ClearedAt(500);
        var game = host.Game;
        Assert.Equal(1, game.Ads.Signal(AdSignal.Loaded)); // the battle's interstitial, requested when it started
        host.RunFrames(1);
        Assert.True(ControlDriver.Click(game, "Stage_select_button"));
        host.RunFrames(2);
        // Two frames after the click the battle is still the active scene, because the
        // advertisement holds the change back.
        Assert.Equal("Stage1_Scene", game.ActiveScene!.Name);
        Assert.Contains("広告表示", game.Log.Lines);
        Assert.Equal(1, game.Ads.Signal(AdSignal.Closed));
        host.RunFrames(2);
        Assert.Equal("StageSelectScene1", game.ActiveScene!.Name);
        // The battle's reloaded advertisement went with the battle: none is left loading for a screen that is gone.
        Assert.DoesNotContain(game.Ads.Open, a => a.Format == AdFormat.Interstitial && a.State != AdState.Destroyed);
    }

    [Theory]
    [InlineData(AdFailure.None, 30f)]          // asked before the load finished
    [InlineData(AdFailure.Interstitial, 0.05f)] // the load failed
    public void An_advertisement_not_loaded_is_skipped_straight_to_the_stage_select(AdFailure failure, float loadSeconds)
    {
        using var host = Start("Interstitial_fixture", AppHost.TempPrefsPath(), ads: new AdSettings { LoadSeconds = loadSeconds, Failure = failure });
        // With a 30 second load no answer is due yet, so only the failing case waits for one.
        if (failure != AdFailure.None) AwaitAdEvents(host);
        Click(host, "StageSelect_button", 2);
        Assert.Equal("StageSelectScene1", host.Game.ActiveScene!.Name);
        Assert.Null(Ads(host).Showing);
        Assert.Contains("広告読み込み未完了", host.Game.Log.Lines);
        // Compared both ways: the failure line must appear when the load failed and must be absent
        // when it was merely slow.
        Assert.Equal(failure == AdFailure.Interstitial,
            host.Game.Log.Lines.Any(l => l.StartsWith("インタースティシャル読み込み失敗No fill")));
    }

    [Fact]
    public void The_unit_identifiers_and_the_failure_mode_come_from_settings()
    {
        var env = new Dictionary<string, string>
        {
            ["SUITE_AD_REWARDED_UNIT"] = "unit-r",
            ["SUITE_AD_INTERSTITIAL_UNIT"] = "unit-i",
            ["SUITE_AD_FAIL"] = "interstitial",
            ["SUITE_AD_LOAD_SECONDS"] = "0.25",
        };
        // The lookup is passed in as a function, so the dictionary serves as the environment and
        // no process variable is touched.
        var s = AdSettings.FromEnvironment(k => env.GetValueOrDefault(k));
        Assert.Equal(("unit-r", "unit-i", AdFailure.Interstitial, 0.25f), (s.RewardedUnitId, s.InterstitialUnitId, s.Failure, s.LoadSeconds));
        Assert.NotEqual(new AdSettings().RewardedUnitId, new AdSettings().InterstitialUnitId);
    }
}
