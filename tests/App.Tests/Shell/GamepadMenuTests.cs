using App.Tests.Support;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;
using static App.Tests.Shell.ShellHost;
using static App.Tests.Support.KeyTaps;

namespace App.Tests.Shell;

/// <summary>Every shooter menu reached and left with the pad alone: the D-pad moves the ring, A presses, B goes back.</summary>
public class GamepadMenuTests
{
    /// <summary>Steers the ring with the D-pad towards <paramref name="name"/>, along the longer way first.</summary>
    private static void PadTo(HeadlessHost host, string name)
    {
        var target = PointerRouter.Centre(Find(host, name));
        if (host.Game.Focus.Focused == null) Tap(host, Key.Down);
        for (var i = 0; i < 40 && host.Game.Focus.Focused?.Name != name; i++)
        {
            var at = PointerRouter.Centre(host.Game.Focus.Focused!);
            var d = target - at;
            Tap(host, MathF.Abs(d.Y) > MathF.Abs(d.X) ? (d.Y > 0 ? Key.Up : Key.Down) : (d.X > 0 ? Key.Right : Key.Left));
        }
        Assert.Equal(name, host.Game.Focus.Focused?.Name);
        Assert.True(host.Game.Focus.RingVisible);
    }

    [Theory]
    [InlineData("Play_button", "StageSelectScene1")]
    [InlineData("Ship_button", "BattleShipSelect_Scene")]
    [InlineData("Howto_button", "How_to_play_Scene")]
    [InlineData("Settings_button", "Settings_Scene")]
    public void Each_menu_is_reached_from_the_title_and_left_by_the_pad(string button, string scene)
    {
        using var host = Start("Title_Scene", AppHost.TempPrefsPath());
        PadTo(host, button);
        Tap(host, Key.GamepadA);
        Assert.Equal(scene, host.Game.ActiveScene!.Name);
        Tap(host, Key.Down); // something on the new screen takes the ring
        Assert.NotNull(host.Game.Focus.Focused);
        Tap(host, Key.GamepadB);
        Assert.Equal("Title_Scene", host.Game.ActiveScene!.Name);
    }

    [Fact]
    public void The_stage_selects_pages_and_boosters_work_by_the_pad()
    {
        using var host = Start("StageSelectScene1", AppHost.TempPrefsPath(), p =>
        {
            p.SetInt("STAGE_PROGRESS_SAVE", 25);
            p.SetInt("ITEM_STOCK", 1);
        });
        PadTo(host, "Right_button"); // the left arrow is dead on the first page
        Tap(host, Key.GamepadA);
        Assert.Equal("2/2", Text(host, "Page_text"));
        // The arrow that went dead hands the ring across the page number to the live one.
        Assert.Equal("Left_button", host.Game.Focus.Focused?.Name);
        Tap(host, Key.GamepadA);
        Assert.Equal("1/2", Text(host, "Page_text"));
        Assert.Equal("Right_button", host.Game.Focus.Focused?.Name);
        Tap(host, Key.GamepadA);
        Assert.Equal("2/2", Text(host, "Page_text"));
        PadTo(host, "Item_button");
        Tap(host, Key.GamepadA);
        Assert.True(Shown(host, "ITEM_Panel"));
        Tap(host, Key.GamepadB);
        Assert.False(Shown(host, "ITEM_Panel"));
        Tap(host, Key.GamepadB);
        Assert.Equal("Title_Scene", host.Game.ActiveScene!.Name);
    }
}
