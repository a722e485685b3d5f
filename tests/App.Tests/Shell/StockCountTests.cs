using App.Shell;
using App.Tests.Support;
using Engine.Hosting;
using App.Shell.Ads;
using App.Shell.Items;
using static App.Tests.Shell.ShellHost;

namespace App.Tests.Shell;

/// <summary>The booster stock has no bound of its own: it is shown in full and stops only at the integer's end.</summary>
public class StockCountTests
{
    private const string Screen = "StageSelectScene1";

    // Stock stored; after one press of "add one": on disk, shown, the bar's label.
    [Theory]
    [InlineData(5, 6, "006", "In stock")]
    [InlineData(99, 100, "100", "In stock")]
    [InlineData(999, 1000, "1000", "In stock")]
    [InlineData(int.MaxValue - 1, int.MaxValue, "2147483647", "Stock full")]
    [InlineData(int.MaxValue, int.MaxValue, "2147483647", "Stock full")] // stays, never wraps round
    public void Adding_one_is_never_capped_and_the_read_out_shows_the_whole_count(int stock, int after, string shown, string label)
    {
        var path = AppHost.TempPrefsPath();
        using var host = Start(Screen, path, p => p.SetInt("ITEM_STOCK", stock));
        Click(host, "Item_button");
        Click(host, "Item_add_button");
        Assert.Equal(after, OnDisk(path, "ITEM_STOCK", -1));
        Assert.Equal(shown, Text(host, "ItemStockText"));
        Assert.Equal(label, Text(host, "Stock_label"));
        Assert.Equal(after == int.MaxValue ? StockFullLook.FullAddCaption : "Add one to the stock", Text(host, "Item_add_button"));
    }

    [Fact]
    public void A_large_stock_loses_only_the_booster_applied()
    {
        var path = AppHost.TempPrefsPath();
        using var host = Start(Screen, path, p => p.SetInt("ITEM_STOCK", 150));
        Click(host, "Item_button");
        Click(host, "Item_use_button");
        Assert.Equal(149, OnDisk(path, "ITEM_STOCK", -1));
        Assert.Equal(1, OnDisk(path, "ITEM_BULLET_LEVEL", -1));
        Assert.Equal("149", Text(host, "ItemStockText"));
    }

    // Stock stored; after one advertisement watched to the end: on disk, and the notice's title.
    [Theory]
    [InlineData(99, 104, "+5 bullet boosters")]
    [InlineData(int.MaxValue - 2, int.MaxValue, "+2 bullet boosters")]
    public void An_advertisement_pays_five_over_any_stock_up_to_the_integers_end(int stock, int after, string title)
    {
        var path = AppHost.TempPrefsPath();
        using var host = Start(Screen, path, p => p.SetInt("ITEM_STOCK", stock));
        StartWatchingAd(host);
        host.RunSeconds(2.1);
        AwaitAdEvents(host);
        Assert.Equal(after, OnDisk(path, "ITEM_STOCK", -1));
        Click(host, "Ad_close_button");
        AwaitAdEvents(host);
        Assert.Equal(title, Text(host, "Get_title"));
        Assert.Equal(after == int.MaxValue ? RewardNoticeText.FullBody : "Thanks for watching. They are in your stock now.",
            Text(host, "Get_text"));
    }
}
