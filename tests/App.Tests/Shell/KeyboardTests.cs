/*
 * Plays the shooter's menus with key taps and checks where the focus lands, what a press does and
 * what Escape closes. With nothing focused, the first arrow or press key only picks the screen's
 * main control; a later press acts on it. An open panel takes the focus, and Escape closes it
 * before it leaves the screen. Tests seed saved values, tap through a headless host and compare
 * the focused name, the active scene and the file on disk.
 */
using App.Tests.Support;
using Engine.Hosting;
using Engine.Input;
using static App.Tests.Shell.ShellHost;
using static App.Tests.Support.KeyTaps;

namespace App.Tests.Shell;

/// <summary>The shooter's menus by keys alone.</summary>
public class KeyboardTests
{
    [Fact]
    public void Title_to_a_stage_and_a_booster_and_back_by_keys_with_open_panels_keeping_the_focus()
    {
        var path = AppHost.TempPrefsPath();
        using var host = Start("Title_Scene", path, p =>
        {
            p.SetInt("STAGE_PROGRESS_SAVE", 5);
            // Applying needs something in stock; with none the level would stay 0 and the check on
            // ITEM_BULLET_LEVEL would fail.
            p.SetInt("ITEM_STOCK", 2);
        });
        TabTo(host, "Play_button");
        Tap(host, Key.Enter);
        Assert.Equal("StageSelectScene1", host.Game.ActiveScene!.Name);

        TabTo(host, "Stage3_button");
        Tap(host, Key.Space);
        Assert.Equal("Result : Stage03", Text(host, "Result_Title_text"));
        // Stage 3 is stored as 2, one less than the number on its button.
        Assert.Equal(2, OnDisk(path, "STAGE_SELECT_SAVE", -1));

        TabTo(host, "Item_button");
        Tap(host, Key.Enter);
        Assert.True(Shown(host, "ITEM_Panel"));
        // While the panel is open, Tab walks its controls only.
        var panel = Find(host, "ITEM_Panel");
        // Ancestor gives null for a control outside the panel, so a single stray control in the
        // tab order fails here.
        Assert.All(host.Game.Focus.Order(), n => Assert.Same(panel, Ancestor(n, "ITEM_Panel")));
        TabTo(host, "Item_use_button");
        Tap(host, Key.Enter);
        Assert.Equal(1, OnDisk(path, "ITEM_BULLET_LEVEL", 0));
        Assert.True(Shown(host, "ITEM_Panel")); // applying leaves the panel open; Escape closes it

        Tap(host, Key.Escape);
        Assert.False(Shown(host, "ITEM_Panel"));
        // The same key now has no panel left to close, so it leaves the screen.
        Tap(host, Key.Escape);
        Assert.Equal("Title_Scene", host.Game.ActiveScene!.Name);
    }

    [Fact]
    public void Escape_closes_the_wipe_confirmation_without_wiping()
    {
        var path = AppHost.TempPrefsPath();
        using var host = Start("Title_Scene", path, p => p.SetInt("STAGE_PROGRESS_SAVE", 5));
        Click(host, "SaveDelete_button");
        Tap(host, Key.Escape);
        Assert.False(Shown(host, "Confirm_Panel"));
        Assert.Equal("Title_Scene", host.Game.ActiveScene!.Name);
        // The stored progress is read from disk, to show that closing the confirmation wiped
        // nothing.
        Assert.Equal(5, OnDisk(path, "STAGE_PROGRESS_SAVE", 0));
        // With the confirmation gone, a second Escape goes back from the title to the launcher.
        Tap(host, Key.Escape);
        Assert.Equal("Launcher", host.Game.ActiveScene!.Name);
    }

    [Fact]
    public void On_the_title_the_first_arrow_goes_to_Play_and_a_second_moves_on_from_it()
    {
        using var host = Start("Title_Scene", AppHost.TempPrefsPath());
        // The screen opens with nothing focused; the first arrow therefore chooses Play instead of
        // moving on from it.
        Assert.Null(host.Game.Focus.Focused);
        Tap(host, Key.Down);
        Assert.Equal("Play_button", host.Game.Focus.Focused?.Name);
        Tap(host, Key.Down);
        Assert.Equal("Ship_button", host.Game.Focus.Focused?.Name);
    }

    // With nothing focused, the first Enter (or A) only shows where the focus is; the second presses it.
    [Theory]
    [InlineData("Launcher", Key.Enter, "Prismfall_button", "Title_Scene")]
    [InlineData("Title_Scene", Key.Enter, "Play_button", "StageSelectScene1")]
    [InlineData("Title_Scene", Key.GamepadA, "Play_button", "StageSelectScene1")]
    [InlineData("StageSelectScene1", Key.Enter, "Start_button", "Stage1_Scene")]
    public void The_first_press_key_focuses_the_main_control_and_the_second_presses_it(string screen, Key key, string main, string next)
    {
        using var host = Start(screen, AppHost.TempPrefsPath());
        Tap(host, key);
        Assert.Equal(main, host.Game.Focus.Focused?.Name);
        Assert.True(host.Game.Focus.RingVisible);
        // The first press must not act: the scene is still the same although the key was Enter or
        // A.
        Assert.Equal(screen, host.Game.ActiveScene!.Name);
        Tap(host, key);
        Assert.Equal(next, host.Game.ActiveScene!.Name);
    }

    // The other shooter screens: the first arrow or press key focuses the main control and presses nothing.
    [Theory]
    [InlineData("BattleShipSelect_Scene", "Ship1_button")]
    [InlineData("How_to_play_Scene", "StageSelect_button")]
    [InlineData("Settings_Scene", "Master_Slider")]
    [InlineData("Ranking_name_Scene", "Board_button")] // opened without a score: nothing to send
    [InlineData("Ranking_board_Scene", "Back_button")]
    public void On_every_menu_the_first_arrow_or_press_key_focuses_the_main_control(string screen, string main)
    {
        foreach (var key in new[] { Key.Down, Key.Left, Key.Enter, Key.GamepadA })
        {
            // A fresh host for each key, as the first tap leaves a control focused and a second
            // key would then move or press instead.
            using var host = Start(screen, AppHost.TempPrefsPath());
            Tap(host, key);
            Assert.Equal(main, host.Game.Focus.Focused?.Name);
            Assert.True(host.Game.Focus.RingVisible);
            // Half a minute is not needed, only some frames: a press that slipped through gets the
            // chance to change the scene before it is checked.
            host.RunFrames(30);
            Assert.Equal(screen, host.Game.ActiveScene!.Name);
        }
    }

    [Fact]
    public void On_the_ship_select_the_keys_start_on_the_chosen_ship_or_ship_1_when_it_is_locked()
    {
        // The braces dispose this host before the locked case starts its own.
        using (var host = Start("BattleShipSelect_Scene", AppHost.TempPrefsPath(), p =>
        {
            p.SetInt("PLAYER_SHIP_NO", 2);
            // An S rank on stages 1 to 20 makes ship 2 available, so the stored choice is
            // honoured.
            for (var n = 1; n <= 20; n++) p.SetString(App.Shell.State.ShooterKeys.BestRankKey(n), "S");
        }))
        {
            Tap(host, Key.Down);
            Assert.Equal("Ship2_button", host.Game.Focus.Focused?.Name);
            Tap(host, Key.Right);
            // The third place is still a hatena button with these ranks, and the arrow keys can
            // reach it all the same.
            Assert.Equal("hatena3_button", host.Game.Focus.Focused?.Name);
        }
        // Ship 3 is stored as the choice but no ranks are, so the focus falls back to ship 1.
        using var locked = Start("BattleShipSelect_Scene", AppHost.TempPrefsPath(), p => p.SetInt("PLAYER_SHIP_NO", 3));
        Tap(locked, Key.Enter);
        Assert.Equal("Ship1_button", locked.Game.Focus.Focused?.Name);
    }

    [Fact]
    public void The_wipe_by_Enter_alone_the_confirmation_offers_Cancel_and_the_notice_its_OK()
    {
        var path = AppHost.TempPrefsPath();
        using var host = Start("Title_Scene", path, p => p.SetInt("STAGE_PROGRESS_SAVE", 5));
        Click(host, "SaveDelete_button");
        // The confirmation starts on the button that cancels, so pressing Enter again by habit
        // wipes nothing; Yes has to be reached on purpose.
        Assert.Equal("SaveDelete_No_button", host.Game.Focus.Focused?.Name);
        TabTo(host, "SaveDelete_Yes_button");
        Tap(host, Key.Enter);
        Assert.Equal(0, OnDisk(path, "STAGE_PROGRESS_SAVE", 0));
        Assert.True(Shown(host, "Deleted_Panel"));
        // The notice takes the focus by itself when it opens, so the next Enter dismisses it
        // without a Tab.
        Assert.Equal("Deleted_OK_button", host.Game.Focus.Focused?.Name);
        Tap(host, Key.Enter);
        Assert.False(Shown(host, "Deleted_Panel"));
        // Both parts must be in the same log line, which also tells what the wipe leaves alone.
        Assert.Contains(host.Game.Log.Lines, l => l.StartsWith("[shell] every saved value was deleted") && l.Contains("exercise history stay"));
    }

    // Every shooter screen goes back one step on Escape.
    [Theory]
    [InlineData("Title_Scene", "Launcher")]
    [InlineData("StageSelectScene1", "Title_Scene")]
    [InlineData("BattleShipSelect_Scene", "Title_Scene")]
    [InlineData("How_to_play_Scene", "Title_Scene")]
    [InlineData("Settings_Scene", "Title_Scene")]
    [InlineData("Ranking_name_Scene", "Title_Scene")]
    [InlineData("Ranking_board_Scene", "Title_Scene")]
    public void Escape_leaves_every_screen(string screen, string back)
    {
        using var host = Start(screen, AppHost.TempPrefsPath());
        Tap(host, Key.Escape);
        host.RunFrames(1);
        Assert.Equal(back, host.Game.ActiveScene!.Name);
    }

    // Once the reward is earned, the booster notice opens under the advertisement's card.
    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    public void The_advertisement_card_takes_the_first_key_then_the_notice_under_it_shows_and_closes(Key key)
    {
        var path = AppHost.TempPrefsPath();
        using var host = Start("StageSelectScene1", path);
        StartWatchingAd(host);
        Assert.Equal("Ad_close_button", host.Game.Focus.Focused?.Name);
        host.RunSeconds(2.1);
        AwaitAdEvents(host);
        // The reward is paid while the card is still up: from an empty save to 5.
        Assert.Equal(5, OnDisk(path, "ITEM_STOCK", 0));

        // The card lies over the notice, so the key must reach the card alone; one tap closing
        // both would fail the check on the panel below.
        Tap(host, key);
        Assert.Null(Ads(host).Showing);
        Assert.True(Shown(host, "GET_BULLE_BOOSTER_Panel"));
        Assert.Equal("StageSelectScene1", host.Game.ActiveScene!.Name);
        // The notice returns if dismissed within a second of the grant, so the test waits that out
        // before closing it.
        host.RunSeconds(1);
        Assert.Equal("Get_OK_button", host.Game.Focus.Focused?.Name);
        Tap(host, key);
        Assert.False(Shown(host, "GET_BULLE_BOOSTER_Panel"));
        Assert.Equal("StageSelectScene1", host.Game.ActiveScene!.Name);
    }

    [Fact]
    public void Escape_on_the_ship_select_closes_an_open_note_before_leaving()
    {
        using var host = Start("BattleShipSelect_Scene", AppHost.TempPrefsPath());
        Click(host, "hatena2_button");
        // The note is shown and hidden by its alpha, so the same CanvasGroup is kept and read
        // again after the key.
        var note = Find(host, "Comment_area").Require<Engine.UI.CanvasGroup>();
        Assert.Equal(1f, note.Alpha);
        Tap(host, Key.Escape);
        Assert.Equal(0f, note.Alpha);
        Assert.Equal("BattleShipSelect_Scene", host.Game.ActiveScene!.Name);
        Tap(host, Key.Escape);
        Assert.Equal("Title_Scene", host.Game.ActiveScene!.Name);
    }

    /// <summary>
    /// Walks up from the node itself, so a node that bears the name is its own answer. Gives null
    /// once the root is passed without a match.
    /// </summary>
    private static Engine.Node? Ancestor(Engine.Node n, string name)
    {
        for (var a = n; a != null; a = a.Parent) if (a.Name == name) return a;
        return null;
    }
}
