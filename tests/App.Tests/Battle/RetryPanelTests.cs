using App.Content.Scenes.Battle;
using Engine.Hosting;
using Engine.Input;
using static App.Tests.Support.KeyTaps;

namespace App.Tests.Battle;

/// <summary>The retry/title panel over a running battle, worked by the keys and the pad.</summary>
public class RetryPanelTests
{
    private static float ShipX(HeadlessHost host) => BattleShips.Active(host.Game)!.Node.WorldPosition.X;

    /// <summary>
    /// Runs one more frame after the release, so the key is seen as up before the test goes on.
    /// </summary>
    private static void Hold(HeadlessHost host, Key key, int frames)
    {
        host.Game.Keys.SetHeld(key, true);
        host.RunFrames(frames);
        host.Game.Keys.SetHeld(key, false);
        host.RunFrame();
    }

    [Theory]
    [InlineData(Key.Escape, Key.Up, Key.Enter)]
    [InlineData(Key.GamepadB, Key.Down, Key.GamepadA)] // the D-pad holds the arrow keys
    public void Opened_by_keys_the_arrows_walk_its_buttons_the_ship_stands_still_and_Enter_or_A_presses(Key open, Key walk, Key press)
    {
        using var host = BattleHost.Battle();
        host.RunFrames(2);
        Tap(host, open);
        Assert.True(ControlDriver.FindControl(host.Game, "RetryTittlePanel")!.IsShown);
        Assert.Equal("Back_button", host.Game.Focus.Focused?.Name);
        Assert.True(host.Game.Focus.RingVisible);

        var x = ShipX(host);
        Hold(host, Key.Left, 30);
        // Only the pad's row adds this: the ship has to ignore the pad's own direction as well as
        // the arrow key.
        if (walk == Key.Down) host.Game.Keys.SetHeld(Key.GamepadLeft, true); // the pad's D-pad holds both
        Hold(host, Key.Left, 30);
        host.Game.Keys.SetHeld(Key.GamepadLeft, false);
        Assert.Equal(x, ShipX(host));

        // From "Back to battle": up reaches Title, down wraps round to Retry.
        Tap(host, walk);
        Assert.Equal(walk == Key.Up ? "Tittle_button" : "Retry_button", host.Game.Focus.Focused?.Name);
        var clock = host.Game.FindByName("Timer")!.Require<App.Battle.Hud.Timer_sc>().totalTime;
        Tap(host, press);
        host.RunFrames(1);
        Assert.Equal(walk == Key.Up ? "Title_Scene" : "Stage1_Scene", host.Game.ActiveScene!.Name);
        // Retry loads the same scene again, so its name proves nothing; a clock lower than before
        // the press shows a new battle.
        if (walk == Key.Down) Assert.True(host.Game.FindByName("Timer")!.Require<App.Battle.Hud.Timer_sc>().totalTime < clock);
    }

    [Fact]
    public void Closed_the_focus_goes_back_to_the_menu_button_and_the_keys_steer_and_shoot_again()
    {
        using var host = BattleHost.Battle();
        host.RunFrames(2);
        // Opened by a click this time, so no focus ring is left once the panel closes.
        Assert.True(ControlDriver.Click(host.Game, "RetryTittle_button"));
        host.RunFrame();
        Assert.Equal("Back_button", host.Game.Focus.Focused?.Name);
        Tap(host, Key.Escape);
        Assert.False(ControlDriver.FindControl(host.Game, "RetryTittlePanel")!.IsShown);
        Assert.Equal("RetryTittle_button", host.Game.Focus.Focused?.Name);
        Assert.False(host.Game.Focus.RingVisible);

        var x = ShipX(host);
        Hold(host, Key.Left, 30);
        Assert.True(ShipX(host) < x);
        // The pad's A shoots; with no ring it presses nothing, so the panel stays closed.
        Tap(host, Key.GamepadA);
        // The menu button still has the focus here, so an A that pressed it would open the panel
        // again.
        Assert.False(ControlDriver.FindControl(host.Game, "RetryTittlePanel")!.IsShown);
    }

    // While the panel is open: the pad's A only presses the focused button; Space and the
    // on-screen shot button still fire.
    [Theory]
    [InlineData("GamepadA", false)]
    [InlineData("Space", true)]
    [InlineData("Shot_button1", true)]
    public void With_the_panel_open_only_the_shot_key_and_the_shot_button_fire(string fire, bool fires)
    {
        using var host = BattleHost.Battle();
        host.RunFrames(2);
        Tap(host, Key.Escape);
        Assert.Equal("Back_button", host.Game.Focus.Focused?.Name);
        // The focus on Title: a press of A there leaves the battle.
        Tap(host, Key.Up);
        Assert.Equal("Tittle_button", host.Game.Focus.Focused?.Name);
        // Shots are counted by their sound: the press of A leaves the scene, the sounds stay heard.
        int Shots() => host.Game.Audio.History.Count(e => e.Clip == App.Content.Sounds.BattleSounds.Bullet);
        var before = Shots();
        if (fire.StartsWith("Shot_button")) Assert.True(ControlDriver.Press(host.Game, fire));
        else host.Game.Keys.SetHeld(Enum.Parse<Key>(fire), true);
        host.RunFrame();
        Assert.Equal(fires, Shots() > before);
        if (fire == "GamepadA")
        {
            host.Game.Keys.SetHeld(Key.GamepadA, false);
            host.RunFrame();
            Assert.Equal("Title_Scene", host.Game.ActiveScene!.Name);
        }
    }
}
