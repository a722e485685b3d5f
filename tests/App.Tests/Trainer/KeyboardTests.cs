using App.Tests.Support;
using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Input;
using Engine.Storage;
using Engine.UI;
using static App.Tests.Support.KeyTaps;

namespace App.Tests.Trainer;

/// <summary>The trainer's menus driven by the keyboard alone.</summary>
public class KeyboardTests
{
    // With nothing focused, the first arrow or Enter (or A) focuses the screen's main control,
    // ringed, and presses nothing: the screen stays.
    [Theory]
    [InlineData("TitleScene", "Stretch_button")]
    [InlineData("Eye_stretch_Scene", "Training_button")]
    [InlineData("Eye_squats_setting1_Scene", "Next_button")]
    [InlineData("Eye_squats_setting2_Scene", "Training_button")]
    [InlineData("Eye_movement_setting_Scene", "Training_button")]
    [InlineData("Eye_stretch_setumei_Scene", "Back_button")]
    [InlineData("Eye_squats_setumei_Scene", "Back_button")]
    [InlineData("Eye_movement_setumei_Scene", "Back_button")]
    [InlineData("Gazou_setting_Scene", "Maru7_button")] // the circle picture in use: 8 until another is chosen
    [InlineData("Eye_squats_gazou_Scene", "Maru7_button")]
    [InlineData("Eye_movement_gazou_Scene", "Maru7_button")]
    [InlineData("Eye_stretch_training_Scene", "Start_button")]
    [InlineData("Eye_squats_training_Scene", "Start_button")]
    [InlineData("Eye_movement_training_Scene", "Start_button")]
    public void The_first_arrow_or_press_key_focuses_the_main_control(string screen, string main)
    {
        foreach (var key in new[] { Key.Down, Key.Right, Key.Enter, Key.GamepadA })
        {
            using var host = AppHost.Start(screen, AppHost.TempPrefsPath());
            host.RunFrames(2);
            Assert.Null(host.Game.Focus.Focused);
            Tap(host, key);
            Assert.Equal(main, host.Game.Focus.Focused?.Name);
            Assert.True(host.Game.Focus.RingVisible);
            Assert.Equal(screen, host.Game.ActiveScene!.Name);
            host.RunFrames(30);
            Assert.Equal(screen, host.Game.ActiveScene!.Name);
        }
    }

    [Theory]
    [InlineData(1, 2, "Maru2_button")] // circle picture 3 in use
    [InlineData(0, 2, "Maru0_button")] // an own picture in use
    public void The_picture_chooser_starts_the_keys_on_the_picture_in_use(int circle, int number, string main)
    {
        var prefs = AppHost.PrefsWith(p =>
        {
            p.SetInt("STRETCH_LEFT_TOGGLE", circle);
            p.SetInt("STRETCH_MARU_IMAGE", number);
        });
        using var host = AppHost.Start("Gazou_setting_Scene", prefs);
        host.RunFrames(2);
        Tap(host, Key.Enter);
        Assert.Equal(main, host.Game.Focus.Focused?.Name);
    }

    // A help balloon opened by key takes the focus onto its close button; closed (by it, or by
    // Escape), it hands the focus back to the "?" that opened it.
    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)]
    public void A_help_balloon_holds_the_focus_while_open_and_gives_it_back(Key close)
    {
        using var host = AppHost.Start("Eye_stretch_Scene", AppHost.TempPrefsPath());
        var game = host.Game;
        host.RunFrames(2);
        TabTo(host, "Help1_button");
        Tap(host, Key.Enter);
        Assert.True(ControlDriver.FindControl(game, "Fukidashi1")!.IsShown);
        Assert.Equal(("Fukidashi1", "Close_button"), (game.Focus.Focused?.Parent?.Name, game.Focus.Focused?.Name));
        Tap(host, close);
        Assert.False(ControlDriver.FindControl(game, "Fukidashi1")!.IsShown);
        Assert.Equal("Help1_button", game.Focus.Focused?.Name);
        Assert.True(game.Focus.RingVisible);
        Assert.Equal("Eye_stretch_Scene", game.ActiveScene!.Name);
    }

    [Fact]
    public void The_title_and_the_stretch_settings_are_used_by_keys_alone_and_the_store_file_shows_it()
    {
        var prefs = AppHost.TempPrefsPath();
        using var host = AppHost.Start("TitleScene", prefs);
        var game = host.Game;
        host.RunFrames(2);

        Tap(host, Key.Tab);
        Assert.Equal("Language_button", game.Focus.Focused?.Name); // the first control from the top
        Tap(host, Key.Tab);
        Assert.Equal("Stretch_button", game.Focus.Focused?.Name); // then the exercises, from the left
        Assert.True(game.Focus.RingVisible);
        Tap(host, Key.Enter);
        Assert.True(host.RunUntil(() => game.ActiveScene!.Name == "Eye_stretch_Scene", 60));

        TabTo(host, "L_start_Slider");
        Tap(host, Key.Right);
        Tap(host, Key.Right);
        var slider = game.Focus.Focused!.Require<Slider>();
        Assert.Equal(2 * slider.KeyStep, new PreferenceStore(prefs, new DiagnosticLog(null)).GetFloat("START_POINT", -1));
        Assert.Equal($"Start {2 * slider.KeyStep:0} %", ControlDriver.FindControl(game, "Start_point_text")!.Require<Text>().Content);

        Tap(host, Key.Tab, with: Key.Shift);
        Assert.Equal("Start_minus_button", game.Focus.Focused?.Name); // the control to the slider's left, in reading order

        TabTo(host, "Back_button");
        Tap(host, Key.Space);
        host.RunFrames(1);
        Assert.Equal("TitleScene", game.ActiveScene!.Name);
    }
}
