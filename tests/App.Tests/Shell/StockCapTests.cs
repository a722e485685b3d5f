/*
 * Covers the three ways the booster stock changes on the stage selection screen: adding one,
 * applying one and watching an advertisement. Each test seeds ITEM_STOCK, presses the real buttons
 * and compares the file on disk with the texts shown. The stored number and the shown number can
 * differ, because a stock above the cap is kept in the file but displayed as 099.
 */
using App.Shell;
using App.Tests.Support;
using Engine.Hosting;
using static App.Tests.Shell.ShellHost;

namespace App.Tests.Shell;

/// <summary>The booster stock stops at its cap wherever boosters are added, and keeps a larger stored stock.</summary>
public class StockCapTests
{
    private const string Screen = "StageSelectScene1";

    // Stock stored; after one press of "add one": on disk, shown, the bar's label.
    [Theory]
    [InlineData(98, 99, "099", "Stock full")]
    [InlineData(99, 99, "099", "Stock full")]
    [InlineData(150, 150, "099", "Stock full")]
    [InlineData(5, 6, "006", "In stock")]
    public void Adding_one_stops_at_the_cap_and_the_bar_says_when_the_stock_is_full(int stock, int after, string shown, string label)
    {
        var path = AppHost.TempPrefsPath();
        // 98 becomes 99 and the bar turns to full in the same press; 99 stays. 150 must neither
        // grow nor be cut to 99, though the text shows 099.
        using var host = Start(Screen, path, p => p.SetInt("ITEM_STOCK", stock));
        Click(host, "Item_button");
        Click(host, "Item_add_button");
        Assert.Equal(after, OnDisk(path, "ITEM_STOCK", -1));
        Assert.Equal(shown, Text(host, "ItemStockText"));
        Assert.Equal(label, Text(host, "Stock_label"));
        // The caption depends on the stock after the press, so starting from 98 already gives the
        // full caption.
        Assert.Equal(after >= ShooterKeys.MaxItemStock ? StockFullLook.FullAddCaption : "Add one to the stock",
            Text(host, "Item_add_button"));
    }

    [Fact]
    public void A_stock_stored_above_the_cap_loses_only_the_booster_applied()
    {
        var path = AppHost.TempPrefsPath();
        using var host = Start(Screen, path, p => p.SetInt("ITEM_STOCK", 150));
        Click(host, "Item_button");
        Click(host, "Item_use_button");
        // 150 - 1 = 149. Capping the stock while applying a booster would leave 99 or less and
        // lose about fifty of them.
        Assert.Equal(149, OnDisk(path, "ITEM_STOCK", -1));
        Assert.Equal(1, OnDisk(path, "ITEM_BULLET_LEVEL", -1));
    }

    [Fact]
    public void An_advertisement_watched_near_the_cap_fills_the_stock_to_it()
    {
        var path = AppHost.TempPrefsPath();
        // 97 leaves room for two boosters below the cap of 99, which is the number the notice has
        // to give later.
        using var host = Start(Screen, path, p => p.SetInt("ITEM_STOCK", 97));
        StartWatchingAd(host);
        host.RunSeconds(2.1);
        AwaitAdEvents(host);
        // The stock is read before the advertisement is closed, so the reward has to be saved by
        // then.
        Assert.Equal(99, OnDisk(path, "ITEM_STOCK", -1));
        Click(host, "Ad_close_button");
        AwaitAdEvents(host);
        // The notice counts what was added, and the advertisement that would earn nothing is shut.
        Assert.Equal("+2 bullet boosters", Text(host, "Get_title"));
        Assert.Equal(RewardNoticeText.FullBody, Text(host, "Get_text"));
        Assert.Equal(StockFullLook.FullWatchCaption, Text(host, "Watch_ad_button"));
        Click(host, "Get_OK_button");
        // This log line is written when a reward is received. Counting it before the second press
        // and again after the same wait shows that the shut button earns nothing.
        var rewards = host.Game.Log.Lines.Count(l => l == "報酬受け取り");
        Click(host, "Watch_ad_button");
        host.RunSeconds(2.1);
        AwaitAdEvents(host);
        Assert.Equal(rewards, host.Game.Log.Lines.Count(l => l == "報酬受け取り"));
    }
}
