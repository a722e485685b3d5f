/*
 * Exercises the booster panel of the stage select: moving boosters between the stock and the next
 * battle, and earning them by watching an advertisement. Tests seed the saved values, click
 * through a headless host, then compare the file on disk with the text and indicators on screen.
 * The two stored numbers work as a pair: applying takes one from ITEM_STOCK and adds one to
 * ITEM_BULLET_LEVEL, which stops at five. Advertisement tests must first run simulated time and
 * then call AwaitAdEvents, since the network answers from another thread.
 */
using App.Shell;
using App.Tests.Support;
using Engine.Hosting;
using Engine.UI;
using App.Shell.Ads;
using App.Shell.Items;
using static App.Tests.Shell.ShellHost;

namespace App.Tests.Shell;

public class ItemsTests
{
    private const string Screen = "StageSelectScene1";

    /// <summary>
    /// Reads the five indicators in order, so index 0 is Item_use1. An alpha of exactly 1 counts as
    /// lit and anything lower as dim.
    /// </summary>
    private static float[] Indicators(HeadlessHost host) =>
        Enumerable.Range(1, 5).Select(k => Find(host, $"Item_use{k}").Require<CanvasGroup>().Alpha).ToArray();

    /// <summary>Opens the panel, applies one booster (the panel stays open) and closes it.</summary>
    private static void Use(HeadlessHost host)
    {
        Click(host, "Item_button");
        Assert.True(Shown(host, "ITEM_Panel"));
        Click(host, "Item_use_button");
        Assert.True(Shown(host, "ITEM_Panel"));
        Click(host, "Item_stop_button");
        Assert.False(Shown(host, "ITEM_Panel"));
    }

    // Stock and applied boosters stored; what the panel says after one apply.
    [Theory]
    [InlineData(0, 0, "Your stock is empty: add one or watch an advertisement.")]
    [InlineData(0, 3, "Your stock is empty: add one or watch an advertisement.")]
    [InlineData(7, 5, "Five are applied: the most one battle takes.")]
    [InlineData(2, 0, "1 booster applied to your next battle.")]
    [InlineData(2, 1, "2 boosters applied to your next battle.")]
    public void Applying_says_what_it_did_or_why_it_could_not(int stock, int level, string note)
    {
        using var host = Start(Screen, AppHost.TempPrefsPath(), p =>
        {
            p.SetInt("ITEM_STOCK", stock);
            p.SetInt("ITEM_BULLET_LEVEL", level);
        });
        Click(host, "Item_button");
        // One click covers all the rows: with stock 7 and level 5 the cap is what refuses, with
        // stock 0 the empty stock does, even at level 3.
        Click(host, "Item_use_button");
        Assert.True(Shown(host, "ITEM_Panel"));
        Assert.Equal(note, Text(host, "Item_note_text"));
    }

    [Fact]
    public void Five_boosters_take_five_clicks_and_each_one_taken_back_returns_to_the_stock()
    {
        var path = AppHost.TempPrefsPath();
        using var host = Start(Screen, path, p => p.SetInt("ITEM_STOCK", 6));
        Click(host, "Item_button");
        for (var i = 0; i < 5; i++) Click(host, "Item_use_button");
        // Six in stock less five applied leaves 1. The file is read while the panel is still open,
        // so the values must be saved by the clicks and not on closing.
        Assert.Equal((1, 5), (OnDisk(path, "ITEM_STOCK", -1), OnDisk(path, "ITEM_BULLET_LEVEL", -1)));
        Assert.Equal(5, Indicators(host).Count(a => a == 1));

        Click(host, "Item_takeback_button");
        Click(host, "Item_takeback_button");
        Assert.True(Shown(host, "ITEM_Panel"));
        // Two taken back: the stock goes from 1 to 3 and the level from 5 to 3.
        Assert.Equal((3, 3), (OnDisk(path, "ITEM_STOCK", -1), OnDisk(path, "ITEM_BULLET_LEVEL", -1)));
        host.RunFrames(1);
        Assert.Equal("003", Text(host, "ItemStockText"));
        // Indicators fill from the left, so level 3 lights the first three and dims the last two.
        Assert.Equal([1f, 1f, 1f], Indicators(host)[..3]);
        Assert.All(Indicators(host)[3..], a => Assert.True(a < 1));

        // One click more than the three still applied. Three of them give 3 + 3 = 6 in stock and
        // level 0; the fourth must change nothing, or the stock would reach 7.
        for (var i = 0; i < 4; i++) Click(host, "Item_takeback_button");
        Assert.Equal((6, 0), (OnDisk(path, "ITEM_STOCK", -1), OnDisk(path, "ITEM_BULLET_LEVEL", -1)));
        Assert.Equal(ITEM_Manager.NoneAppliedNote, Text(host, "Item_note_text"));
        Assert.All(Indicators(host), a => Assert.True(a < 1));
    }

    // Stock and applied boosters stored; after one use: stock, applied, indicators lit.
    [Theory]
    [InlineData(0, 0, 0, 0, 0)]
    [InlineData(3, 0, 2, 1, 1)]
    [InlineData(4, 5, 4, 5, 5)]
    [InlineData(1, 4, 0, 5, 5)]
    public void Using_a_booster_moves_one_from_the_stock_up_to_five(int stock, int level, int stockAfter, int levelAfter, int lit)
    {
        var path = AppHost.TempPrefsPath();
        using var host = Start(Screen, path, p =>
        {
            p.SetInt("ITEM_STOCK", stock);
            p.SetInt("ITEM_BULLET_LEVEL", level);
        });
        // At the cap (stock 4, level 5) the click must not spend a booster, so the stock stays 4.
        // From stock 1 and level 4 the last one moves, giving 0 and 5.
        Use(host);
        Assert.Equal(stockAfter, OnDisk(path, "ITEM_STOCK", -1));
        Assert.Equal(levelAfter, OnDisk(path, "ITEM_BULLET_LEVEL", -1));
        host.RunFrames(1);
        Assert.Equal(stockAfter.ToString("000"), Text(host, "ItemStockText"));
        Assert.Equal(lit, Indicators(host).Count(a => a == 1));
    }

    [Fact]
    public void Applied_boosters_are_lit_again_when_the_screen_opens_before_a_battle()
    {
        using var host = Start(Screen, AppHost.TempPrefsPath(), p => p.SetInt("ITEM_STOCK", 5));
        Use(host);
        Use(host);
        // Leaving for the title and coming back builds the screen again, so the lit indicators
        // must come from the saved level and not from the earlier clicks.
        Click(host, "Home_button");
        Click(host, "Play_button", 2);
        Assert.Equal(Screen, host.Game.ActiveScene!.Name);
        var alphas = Indicators(host);
        Assert.Equal([1f, 1f], alphas[..2]);
        Assert.All(alphas[2..], a => Assert.True(a < 1));
        // Five in stock less the two applied.
        Assert.Equal("003", Text(host, "ItemStockText"));
    }

    [Theory]
    [InlineData(7, "007")]
    [InlineData(99, "099")]
    [InlineData(1000, "1000")] // the format pads, it never cuts
    [InlineData(int.MaxValue, "2147483647")]
    [InlineData(-3, "000")]
    public void The_stock_read_out_pads_to_three_digits_shows_any_count_in_full_and_no_negative_stock(int stock, string shown)
    {
        var path = AppHost.TempPrefsPath();
        using var host = Start(Screen, path, p => p.SetInt("ITEM_STOCK", stock));
        // Ten frames rather than one, so that a complaint logged on each frame would show up in
        // the count below.
        host.RunFrames(10);
        Assert.Equal(shown, Text(host, "ItemStockText"));
        // A negative stock is reported once, not per frame; valid counts are not reported at all.
        Assert.Equal(stock < 0 ? 1 : 0, host.Game.Log.Lines.Count(l => l.StartsWith("[save] ITEM_STOCK")));
        // Showing 000 for -3 is a matter of display only: the stored value must stay as it was.
        Assert.Equal(stock, OnDisk(path, "ITEM_STOCK", 0));
    }

    [Fact]
    public void The_add_one_button_adds_one_and_the_panel_shows_the_wipe_at_once()
    {
        var path = AppHost.TempPrefsPath();
        using var host = Start(Screen, path, p => p.SetInt("ITEM_STOCK", 9));
        Click(host, "Item_button");
        Click(host, "Item_add_button");
        Assert.Equal(10, OnDisk(path, "ITEM_STOCK", 0));
        Assert.Equal("010", Text(host, "ItemStockText"));
        // The wipe goes straight to the saved values, past the panel's buttons. The read-out must
        // follow within a frame, so it cannot rest on a count remembered from the last click.
        host.Game.Prefs.DeleteAll();
        host.RunFrames(1);
        Assert.Equal("000", Text(host, "ItemStockText"));
    }

    [Fact]
    public void An_advertisement_watched_to_the_end_pays_exactly_five_whatever_the_network_reports()
    {
        var path = AppHost.TempPrefsPath();
        // The reported amount of 10 differs from the five the game pays, so the total tells them
        // apart: 2 + 5 = 7, where trusting the report would give 12.
        using var host = Start(Screen, path, p => p.SetInt("ITEM_STOCK", 2),
            new AdSettings { LoadSeconds = 0.05f, WatchSeconds = 2f, ReportedRewardAmount = 10 });
        host.RunSeconds(0.6);
        AwaitAdEvents(host);
        Assert.Contains("リワード広告読み込み完了", host.Game.Log.Lines);

        Click(host, "Item_button");
        Click(host, "Watch_ad_button");
        Assert.NotNull(Ads(host).Showing);
        // Just past the two seconds of WatchSeconds, so the reward is earned while the
        // advertisement is still open.
        host.RunSeconds(2.1);
        AwaitAdEvents(host);
        // The earned event raises the flag; the frame step after it pays, once.
        Assert.Equal(7, OnDisk(path, "ITEM_STOCK", 0));
        Click(host, "Ad_close_button");
        AwaitAdEvents(host);
        // Closing and a further second must not pay again: the total stays 7.
        host.RunSeconds(1);
        Assert.Equal(7, OnDisk(path, "ITEM_STOCK", 0));
        Assert.Null(Ads(host).Showing);
        Assert.Contains("報酬受け取り", host.Game.Log.Lines);
        Assert.Contains("リワード広告閉じられる", host.Game.Log.Lines);
    }

    [Fact]
    public void An_advertisement_closed_early_pays_nothing_and_the_next_one_loads()
    {
        var path = AppHost.TempPrefsPath();
        using var host = Start(Screen, path, p => p.SetInt("ITEM_STOCK", 2));
        StartWatchingAd(host);
        // Short of the watching time. The tests that earn the reward with these same default
        // settings wait 2.1 seconds.
        host.RunSeconds(1.5);
        Click(host, "Ad_close_button");
        AwaitAdEvents(host);
        // Time for the replacement to load after the close; its answer then still has to be
        // brought over by AwaitAdEvents.
        host.RunSeconds(3);
        AwaitAdEvents(host);
        Assert.Equal(2, OnDisk(path, "ITEM_STOCK", 0));
        Assert.DoesNotContain("報酬受け取り", host.Game.Log.Lines);
        // Two completed loads: the advertisement closed early and the one that replaced it.
        Assert.Equal(2, host.Game.Log.Lines.Count(l => l == "リワード広告読み込み完了"));
        Assert.False(Shown(host, "GET_BULLE_BOOSTER_Panel"));
    }

    [Fact]
    public void The_notice_comes_back_if_dismissed_within_the_second_after_the_grant()
    {
        using var host = Start(Screen, AppHost.TempPrefsPath());
        StartWatchingAd(host);
        host.RunSeconds(2.1);
        AwaitAdEvents(host);
        Click(host, "Ad_close_button");
        // The notice is already up once the card is closed, as the grant came before the close.
        Assert.True(Shown(host, "GET_BULLE_BOOSTER_Panel"));
        Click(host, "Get_OK_button");
        // Dismissed too soon, the notice is on screen again. Only after the further second below
        // does the same click close it for good.
        Assert.True(Shown(host, "GET_BULLE_BOOSTER_Panel"));
        host.RunSeconds(1);
        Click(host, "Get_OK_button");
        Assert.False(Shown(host, "GET_BULLE_BOOSTER_Panel"));
    }

    [Fact]
    public void A_failed_load_is_not_tried_again_the_panel_says_none_is_available_until_the_screen_opens_anew()
    {
        var path = AppHost.TempPrefsPath();
        using var host = Start(Screen, path, p => p.SetInt("ITEM_STOCK", 2),
            new AdSettings { LoadSeconds = 0.05f, WatchSeconds = 2f, Failure = AdFailure.Rewarded });
        // Well past the 0.05 second load, so the failure has been answered before the panel is
        // opened.
        host.RunSeconds(0.3);
        AwaitAdEvents(host);
        Assert.Contains(host.Game.Log.Lines, l => l.StartsWith("リワード広告読み込み失敗No fill"));
        Click(host, "Item_button");
        Assert.Equal(AdStatus_sc.Unavailable, Text(host, "Ad_status_text"));
        Assert.False(Find(host, "Watch_ad_button").Require<Button>().Interactable);
        // The button is not interactable, so the click must have no effect: no advertisement, the
        // panel still open and the stock unchanged.
        Click(host, "Watch_ad_button");
        Assert.Null(Ads(host).Showing);
        Assert.True(Shown(host, "ITEM_Panel"));
        Assert.Equal(2, OnDisk(path, "ITEM_STOCK", 0));

        // The network has fill again, but nothing loads while the screen stays open.
        Ads(host).Settings = Ads(host).Settings with { Failure = AdFailure.None };
        host.RunSeconds(15);
        AwaitAdEvents(host);
        // This prefix matches both the failed and the completed load lines. A count of 1 after 15
        // seconds is therefore the first failure alone, with no second attempt of either outcome.
        Assert.Equal(1, host.Game.Log.Lines.Count(l => l.StartsWith("リワード広告読み込み")));
        Assert.Equal(AdStatus_sc.Unavailable, Text(host, "Ad_status_text"));

        // Opened again, the screen loads a new one.
        host.Game.LoadScene(Screen);
        // The new load runs under the changed settings, which keep the 0.05 second delay but no
        // longer fail.
        host.RunSeconds(0.3);
        AwaitAdEvents(host);
        Click(host, "Item_button");
        Assert.Equal(AdStatus_sc.Ready, Text(host, "Ad_status_text"));
        Assert.True(Find(host, "Watch_ad_button").Require<Button>().Interactable);
        Click(host, "Watch_ad_button");
        Assert.NotNull(Ads(host).Showing);
    }

    [Fact]
    public void A_press_before_the_first_load_says_it_is_still_loading()
    {
        // A 30 second load keeps the advertisement pending for the whole test.
        using var host = Start(Screen, AppHost.TempPrefsPath(), ads: new AdSettings { LoadSeconds = 30f });
        Click(host, "Item_button");
        Assert.Equal(AdStatus_sc.Loading, Text(host, "Ad_status_text"));
        Click(host, "Watch_ad_button");
        // The press is answered with a different text from the one shown before it, so the player
        // can tell it was noticed.
        Assert.Equal(AdStatus_sc.PressedWhileLoading, Text(host, "Ad_status_text"));
    }

    [Fact]
    public void Leaving_the_screen_lets_its_advertisement_go()
    {
        using var host = Start(Screen, AppHost.TempPrefsPath(), ads: new AdSettings { LoadSeconds = 30f });
        // The reference is taken before leaving, because the node that holds it belongs to the
        // screen being left. The load is still pending here, so letting go must also work on an
        // unfinished advertisement.
        var ad = Find(host, "Items").Require<GoogleAds>().rewardedAd!;
        Click(host, "Home_button");
        Assert.Equal(Engine.Services.AdState.Destroyed, ad.State);
    }

    [Fact]
    public void The_network_answers_from_a_worker_thread_and_the_handlers_run_on_the_main_one()
    {
        using var host = Start(Screen, AppHost.TempPrefsPath());
        // The test runs the host's frames on its own thread, so this is the thread the handler has
        // to report.
        var main = Environment.CurrentManagedThreadId;
        var ad = host.Game.Ads.CreateRewarded("test-unit");
        // Zero means the handler has not run yet.
        var handledOn = 0;
        // Attached before Load is called, so no answer can be missed.
        ad.Loaded += () => handledOn = Environment.CurrentManagedThreadId;
        ad.Load();
        host.RunFrames(1);
        Assert.Equal(0, handledOn); // a load is never answered inside the call or the same frame
        AwaitAdEvents(host);
        Assert.Equal(main, handledOn);
        Assert.True(ad.IsLoaded);
    }
}
