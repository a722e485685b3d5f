using App.Tests.Support;
using Engine.Hosting;
using Engine.Input;
using static App.Tests.Shell.ShellHost;
using static App.Tests.Support.KeyTaps;

namespace App.Tests.Shell;

/// <summary>A panel opened by the mouse or the keys takes the keyboard focus; closed, it hands it back to its opener.</summary>
public class PanelFocusTests
{
    // Screen, the button that opens the panel, the control the focus goes to, the button that closes it.
    public static TheoryData<string, string, string, string, bool> Panels => new()
    {
        { "StageSelectScene1", "Item_button", "Item_use_button", "Item_stop_button", false },
        { "StageSelectScene1", "Item_button", "Item_use_button", "Item_stop_button", true },
        { "Title_Scene", "SaveDelete_button", "SaveDelete_No_button", "SaveDelete_No_button", false },
        { "Title_Scene", "SaveDelete_button", "SaveDelete_No_button", "SaveDelete_No_button", true },
    };

    /// <summary>
    /// The closer is used only in the mouse rows, since the key rows close with Escape. For the
    /// wipe, target and closer are the same button: the focus lands on No, so a stray Enter deletes
    /// nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Panels))]
    public void Opening_moves_the_focus_in_and_closing_gives_it_back_to_the_opener(
        string screen, string opener, string target, string closer, bool byKeys)
    {
        using var host = Start(screen, AppHost.TempPrefsPath(), p => p.SetInt("ITEM_STOCK", 3));
        if (byKeys)
        {
            TabTo(host, opener);
            Tap(host, Key.Enter);
        }
        else Click(host, opener);
        Assert.Equal(target, host.Game.Focus.Focused?.Name);
        // The ring is expected after a mouse opening too, because the focus has moved to a control
        // the player didn't click.
        Assert.True(host.Game.Focus.RingVisible);

        if (byKeys) Tap(host, Key.Escape);
        else Click(host, closer);
        // Gives the hand-back one more frame before the focus is read.
        host.RunFrames(1);
        Assert.Equal(opener, host.Game.Focus.Focused?.Name);
        // Ringed again only for a player on the keys; a click left it without a ring.
        Assert.Equal(byKeys, host.Game.Focus.RingVisible);
    }

    [Fact]
    public void Enter_after_opening_the_boosters_with_the_mouse_applies_one_rather_than_pressing_the_covered_button()
    {
        var path = AppHost.TempPrefsPath();
        using var host = Start("StageSelectScene1", path, p => p.SetInt("ITEM_STOCK", 3));
        Click(host, "Item_button");
        Tap(host, Key.Enter);
        Assert.Equal(1, OnDisk(path, "ITEM_BULLET_LEVEL", -1));
        Assert.Equal(2, OnDisk(path, "ITEM_STOCK", -1));
        // The panel stays open with the ring on the apply button, so Enter again applies another.
        Assert.True(Shown(host, "ITEM_Panel"));
        Assert.Equal("Item_use_button", host.Game.Focus.Focused?.Name);
        Tap(host, Key.Enter);
        Assert.Equal(2, OnDisk(path, "ITEM_BULLET_LEVEL", -1));
    }

    [Fact]
    public void The_advertisement_hands_the_focus_back_to_the_watch_button_and_the_notice_to_it_again()
    {
        var path = AppHost.TempPrefsPath();
        using var host = Start("StageSelectScene1", path, p => p.SetInt("ITEM_STOCK", 2));
        // Covers the 0.05 second load that Start sets; the answer comes from a worker thread, so
        // game time alone doesn't deliver it.
        host.RunSeconds(0.6);
        AwaitAdEvents(host);
        TabTo(host, "Item_button");
        Tap(host, Key.Enter);
        TabTo(host, "Watch_ad_button");
        Tap(host, Key.Enter);
        Assert.Equal("Ad_close_button", host.Game.Focus.Focused?.Name);
        // Just past the 2 seconds of watching that Start sets, so the reward is earned before
        // Enter closes the advertisement.
        host.RunSeconds(2.1);
        AwaitAdEvents(host);
        Tap(host, Key.Enter); // closes the advertisement
        AwaitAdEvents(host);
        host.RunFrames(2);
        Assert.True(Shown(host, "GET_BULLE_BOOSTER_Panel"));
        Assert.Equal("Get_OK_button", host.Game.Focus.Focused?.Name);
        host.RunSeconds(1.1);
        Tap(host, Key.Enter);
        host.RunFrames(1);
        Assert.False(Shown(host, "GET_BULLE_BOOSTER_Panel"));
        // The advertisement that was open in between is gone, so the focus returns to the button
        // that began the chain, inside the booster panel.
        Assert.Equal("Watch_ad_button", host.Game.Focus.Focused?.Name);
        // The stock was 2, so one watched advertisement gives 5 boosters.
        Assert.Equal(7, OnDisk(path, "ITEM_STOCK", -1));
    }
}
