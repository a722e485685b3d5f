/*
 * Opens the trainer's settings panels in a headless host, works their controls by name, and checks
 * that label, slider and preference file agree. Most tests go through Open, which seeds a
 * preference file and runs one frame, then click or drag through ControlDriver and read the result
 * from the labels and from AppHost.OnDisk. End sliders run backwards: the stored number falls as
 * the shown percentage rises, which decides which button raises a value. The last class covers
 * holding the time button, where the host's clock matters as well as the clicks.
 */
using App.Tests.Support;
using App.Trainer;
using Engine;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Storage;
using Engine.UI;
using App.Trainer.Settings;
using App.Trainer.Store;

namespace App.Tests.Trainer;

public class PanelsTests
{
    private static string TextOf(Game game, string name) => ControlDriver.FindControl(game, name)!.Require<Text>().Content;

    private static Slider SliderOf(Game game, string name) => ControlDriver.FindControl(game, name)!.Require<Slider>();

    /// <summary>
    /// Like the two helpers above, this fails with a null reference when no control has that name,
    /// so a misspelt name in a test row breaks the test rather than passing.
    /// </summary>
    private static bool Shown(Game game, string name) => ControlDriver.FindControl(game, name)!.IsShown;

    /// <summary>Opens a screen with some values already saved in its preference file.</summary>
    private static HeadlessHost Open(string screen, Action<PreferenceStore>? saved = null)
    {
        var host = AppHost.Start(screen, AppHost.PrefsWith(saved));
        // The frame runs before any control is read, so tests see the panel as it stands after its
        // first update.
        host.RunFrames(1);
        return host;
    }

    // Screen, slider, value text, step label: what each panel shows when opened with an empty store.
    public static TheoryData<string, string, string, string, string> Openings => new()
    {
        { "Eye_stretch_Scene", "L_start_Slider", "Start_point_text", "Start 0 %", "Step: 5" },
        { "Eye_stretch_Scene", "L_end_Slider", "End_point_text", "End 100 %", "Step: 5" },
        { "Eye_squats_setting1_Scene", "L_end_Slider", "End_point_text", "End 100 %", "Step: 5" },
        { "Eye_squats_setting2_Scene", "Speed_Slider", "Speed_value_text", "100 %", "Step: 5" },
        { "Eye_movement_setting_Scene", "start_Slider", "Start_speed_text", "Start 50 %", "Step: 5" },
        { "Eye_movement_setting_Scene", "end_Slider", "End_speed_text", "End 150 %", "Step: 5" },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void Opening_with_an_empty_store_shows_the_defaults_and_step_five(string screen, string slider, string text,
        string shown, string stepLabel)
    {
        using var host = Open(screen);
        var game = host.Game;
        Assert.Equal(shown, TextOf(game, text));
        // The step label follows from the slider's name: "L_start_Slider" and "start_Slider" use
        // the Start label, "Speed_Slider" uses the Speed one, and the rest fall through to End. A
        // new row with another prefix would be checked against the End label.
        var stepText = slider.StartsWith("L_start") || slider.StartsWith("start") ? "Start_bairitu_text"
            : slider.StartsWith("Speed") ? "Speed_bairitu_text" : "End_bairitu_text";
        Assert.Equal(stepLabel, TextOf(game, stepText));
        var s = SliderOf(game, slider);
        // The match is case-sensitive and catches "L_end_Slider" and "end_Slider". Those are
        // filled from the right, because their stored value counts down from the top.
        Assert.Equal(slider.Contains("end") ? SliderDirection.RightToLeft : SliderDirection.LeftToRight, s.Direction);
        Assert.True(s.WholeNumbers);
        Assert.Equal(0, s.Min);
    }

    [Fact]
    public void Start_point_98_plus_step_5_clamps_to_100_and_stores_it()
    {
        // 98 is less than one step below the maximum: 98 + 5 would be 103, so the clamp has to
        // act.
        using var host = Open("Eye_stretch_Scene", p => p.SetFloat("START_POINT", 98));
        var game = host.Game;
        // Drops what was logged while the screen opened, so that the comparison at the end sees
        // the click's lines alone.
        game.Log.ClearCaptured();
        ControlDriver.Click(game, "Start_plus_button");
        // Read straight after the click: the handler has stored and flushed before returning.
        Assert.Equal(100f, AppHost.OnDisk(game).GetFloat("START_POINT", -1));
        Assert.Equal("Start 100 %", TextOf(game, "Start_point_text"));
        // Lines starting with a bracket and empty lines are left out; the rest must match in
        // number and order, the position first and the save message second.
        Assert.Equal(["スタート位置100", "スタートポイント保存"], game.Log.Lines.Where(l => !l.StartsWith('[') && l.Length > 0));
    }

    /// <summary>
    /// The stored value is the distance from the slider's maximum. With step 10, plus takes 30 down
    /// to 20, which shows as 100 - 20 = 80 % on the stretch panel and 200 - 20 = 180 % on the
    /// movement panel.
    /// </summary>
    [Theory]
    [InlineData("Eye_stretch_Scene", "END_POINT", 30f, 20f, "End_point_text", "End 80 %")]
    [InlineData("Eye_movement_setting_Scene", "END_SPEED", 30f, 20f, "End_speed_text", "End 180 %")]
    public void End_plus_with_step_10_lowers_the_stored_value(string screen, string key, float stored, float expected,
        string text, string shown)
    {
        using var host = Open(screen, p => p.SetFloat(key, stored));
        var game = host.Game;
        ControlDriver.Click(game, "End_bairitu_button"); // 5 → 10
        ControlDriver.Click(game, "End_plus_button");
        Assert.Equal(expected, AppHost.OnDisk(game).GetFloat(key, -1));
        Assert.Equal(shown, TextOf(game, text));
        // The file is checked right after the click, but the master script's copy is read only
        // after one more frame.
        host.RunFrames(1);
        var master = Master_script.instance!;
        Assert.Equal(expected, key == "END_POINT" ? master.stretch_end_point : master.movement_end_speed);
    }

    /// <summary>
    /// The button passed as "raise" is the one that increases the slider's value, so the End row
    /// uses minus while the others use plus.
    /// </summary>
    [Theory]
    [InlineData("Eye_stretch_Scene", "Start_bairitu_button", "Start_bairitu_text", "Start_plus_button", "L_start_Slider")]
    [InlineData("Eye_squats_setting2_Scene", "Speed_bairitu_button", "Speed_bairitu_text", "Speed_plus_button", "Speed_Slider")]
    [InlineData("Eye_movement_setting_Scene", "End_bairitu_button", "End_bairitu_text", "End_minus_button", "end_Slider")]
    public void Step_button_cycles_five_ten_one_and_three_presses_return(string screen, string step, string label,
        string raise, string slider)
    {
        using var host = Open(screen);
        var game = host.Game;
        var steps = new List<float>();
        // Each round moves the slider with the current step before switching to the next, so the
        // labels run one ahead of the measured steps: moves of 5, 10 and 1 are followed by labels
        // 10, 1 and 5. The third label proves the cycle is closed.
        foreach (var shown in new[] { "Step: 10", "Step: 1", "Step: 5" })
        {
            var before = SliderOf(game, slider).Value;
            ControlDriver.Click(game, raise);
            // Measures the slider's real movement, not the label. The opening values leave room
            // for all three moves (0 to 5, 15 and 16 for the start point), so no clamp shortens
            // one.
            steps.Add(SliderOf(game, slider).Value - before);
            ControlDriver.Click(game, step);
            Assert.Equal(shown, TextOf(game, label));
        }
        Assert.Equal([5f, 10f, 1f], steps);
    }

    // Screen, slider, key, value to drag to, plus button, value expected after plus (step 5 on opening).
    public static TheoryData<string, string, string, float, string, float> Changes => new()
    {
        { "Eye_stretch_Scene", "L_start_Slider", "START_POINT", 42, "Start_plus_button", 47 },
        { "Eye_squats_setting1_Scene", "L_end_Slider", "END_POINT", 60, "End_plus_button", 55 },
        { "Eye_squats_setting2_Scene", "Speed_Slider", "SQUATS_SPEED_VALUE", 150, "Speed_minus_button", 145 },
        { "Eye_movement_setting_Scene", "start_Slider", "START_SPEED", 120, "Start_minus_button", 115 },
        { "Eye_movement_setting_Scene", "end_Slider", "END_SPEED", 10, "End_minus_button", 15 },
    };

    /// <summary>
    /// No frame runs between an action and its disk check, so a save put off to a later frame would
    /// fail here. In the End rows plus lowers the value, 60 to 55, and minus raises it, 10 to 15.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_change_dragged_or_pressed_is_on_disk_when_the_handler_returns(string screen, string slider,
        string key, float dragTo, string button, float afterButton)
    {
        using var host = Open(screen);
        var game = host.Game;
        ControlDriver.DragSlider(game, slider, dragTo);
        Assert.Equal(dragTo, AppHost.OnDisk(game).GetFloat(key, -1));
        ControlDriver.Click(game, button);
        Assert.Equal(afterButton, AppHost.OnDisk(game).GetFloat(key, -1));
    }

    /// <summary>
    /// Covers the three ways a saved value can miss the slider: above the maximum, below the
    /// minimum, and not a whole number.
    /// </summary>
    [Theory]
    [InlineData(150f, 100f)]
    [InlineData(-5f, 0f)]
    [InlineData(12.4f, 12f)]
    public void A_stored_point_outside_the_slider_is_shown_and_stored_as_the_slider_holds_it(float stored, float kept)
    {
        using var host = Open("Eye_stretch_Scene", p => p.SetFloat("START_POINT", stored));
        Assert.Equal(kept, SliderOf(host.Game, "L_start_Slider").Value);
        // Nothing has been clicked or dragged, so opening the screen must itself write the
        // corrected value back.
        Assert.Equal(kept, AppHost.OnDisk(host.Game).GetFloat("START_POINT", -1));
    }

    [Fact]
    public void Overlapping_points_show_a_warning()
    {
        // The stored end of 50 means 100 - 50 = 50 %, so a start of 60 % lies beyond the end.
        // Dragging the start to 40 puts it before the end again and the warning goes.
        using var host = Open("Eye_stretch_Scene", p => { p.SetFloat("START_POINT", 60); p.SetFloat("END_POINT", 50); });
        var game = host.Game;
        Assert.Equal(Start_End_point_manager_script.OverlapWarning, TextOf(game, "Overlap_text"));
        ControlDriver.DragSlider(game, "L_start_Slider", 40);
        Assert.Equal("", TextOf(game, "Overlap_text"));
    }

    [Theory]
    [InlineData("Eye_stretch_Scene")]
    [InlineData("Eye_movement_setting_Scene")]
    public void Panel_help_shows_its_balloon_and_hides_the_other(string screen)
    {
        using var host = Open(screen);
        var game = host.Game;
        Assert.False(Shown(game, "Fukidashi1"));
        ControlDriver.Click(game, "Help2_button");
        Assert.True(Shown(game, "Fukidashi2"));

        // One press both opens this balloon and closes the other. No frame runs between the clicks
        // in this test.
        ControlDriver.Click(game, "Help1_button");
        Assert.True(Shown(game, "Fukidashi1"));
        Assert.False(Shown(game, "Fukidashi2"));

        // Pressing the same "?" again works as a toggle, and must not bring the other balloon
        // back.
        ControlDriver.Click(game, "Help1_button");
        Assert.False(Shown(game, "Fukidashi1"));
        Assert.False(Shown(game, "Fukidashi2"));
    }

    // How an open balloon closes: its close button, a click anywhere else, or Escape; another one opening closes it too.
    [Theory]
    [InlineData("Eye_squats_setting2_Scene", "close")]
    [InlineData("Eye_squats_setting2_Scene", "elsewhere")]
    [InlineData("Eye_stretch_Scene", "escape")]
    [InlineData("Eye_movement_setting_Scene", "other")]
    public void An_open_balloon_closes_by_its_button_a_click_elsewhere_Escape_or_another_opening(string screen, string how)
    {
        using var host = Open(screen);
        var game = host.Game;
        ControlDriver.Click(game, "Help1_button");
        // Lets the opening settle for a frame before the closing action, so that the two are
        // handled in separate frames.
        host.RunFrames(1);
        Assert.True(Shown(game, "Fukidashi1"));
        switch (how)
        {
            case "close": ControlDriver.Click(game, "Fukidashi1/Close_button"); break;
            case "elsewhere": game.Pointer.ClickAt(new System.Numerics.Vector2(-700, -300)); break;
            // The key is held for exactly one frame and then let go, so the next frame does not
            // see it as still down.
            case "escape": game.Keys.SetHeld(Engine.Input.Key.Escape, true); host.RunFrames(1); game.Keys.SetHeld(Engine.Input.Key.Escape, false); break;
            default: ControlDriver.Click(game, "Help2_button"); break; // a click elsewhere first, then the other "?"
        }
        host.RunFrames(1);
        Assert.False(Shown(game, "Fukidashi1"));
        Assert.Equal(screen, game.ActiveScene!.Name); // Escape closed the balloon and did not go back
        if (how == "other")
        {
            // The first press of the other "?" only closed the open balloon, so a second is needed
            // to open its own. Had the first one opened it, this press would toggle it shut and
            // the next check would fail.
            ControlDriver.Click(game, "Help2_button");
            host.RunFrames(1);
            Assert.True(Shown(game, "Fukidashi2"));
            Assert.False(Shown(game, "Fukidashi1"));
        }
    }

    /// <summary>
    /// The rows cover the default, the limits and a bad value. From 60, two minus presses stop at
    /// 30 rather than reach 0; from 1790, one plus would give 1820 but is held at 1800, and the
    /// second changes nothing. A stored -20 counts as unset, so the stretch default of 180 applies
    /// and plus gives 210.
    /// </summary>
    [Theory]
    [InlineData("Eye_stretch_Scene", "TRAINING_TIME", 0, "3:00", new[] { "Time_plus_button" }, 210, "3:30")]
    [InlineData("Eye_squats_setting1_Scene", "TRAINING_TIME", 60, "1:00", new[] { "Time_minus_button", "Time_minus_button" }, 30, "0:30")]
    [InlineData("Eye_movement_setting_Scene", "MOVEMENT_TRAINING_TIME", 0, "2:00", new[] { "Time_minus_button" }, 90, "1:30")]
    [InlineData("Eye_movement_setting_Scene", "MOVEMENT_TRAINING_TIME", 1790, "29:50", new[] { "Time_plus_button", "Time_plus_button" }, 1800, "30:00")]
    [InlineData("Eye_stretch_Scene", "TRAINING_TIME", -20, "3:00", new[] { "Time_plus_button" }, 210, "3:30")]
    public void Training_time_moves_in_half_minutes_and_is_stored(string screen, string key, int stored, string shown,
        string[] presses, int expected, string after)
    {
        // A zero in the row means that no time is saved at all, so the panel falls back on its own
        // default: 180 s for stretch, 120 s for movement.
        using var host = Open(screen, stored == 0 ? null : p => p.SetInt(key, stored));
        var game = host.Game;
        Assert.Equal(shown, TextOf(game, "Time_text"));
        foreach (var b in presses) ControlDriver.Click(game, b);
        Assert.Equal(expected, AppHost.OnDisk(game).GetInt(key, -1));
        Assert.Equal(after, TextOf(game, "Time_text"));
    }
}

/// <summary>
/// Works on a known preference path rather than through Open, so the saved time can be reread from
/// the file at any moment.
/// </summary>
public class TrainingTimeTests
{
    [Fact]
    public void Holding_plus_repeats_and_a_preset_jumps_and_every_change_is_on_disk()
    {
        var path = AppHost.TempPrefsPath();
        using var host = AppHost.Start("Eye_stretch_Scene", path);
        host.RunFrame();
        var game = host.Game;
        // Builds a new store for every call, so the number comes from the file and not from the
        // running game's memory. -1 means the key has not been written yet.
        int Stored() => new PreferenceStore(path, new DiagnosticLog(null)).GetInt("TRAINING_TIME", -1);
        string Shown() => ControlDriver.FindControl(game, "Time_text")!.Require<Text>().Content;

        // Press leaves the button down until Release, so the host's simulated time in between
        // counts as holding.
        Assert.True(ControlDriver.Press(game, "Time_plus_button"));
        host.RunSeconds(0.45);
        Assert.Equal(-1, Stored()); // no step before the repeat begins: the click comes on release
        host.RunSeconds(1.0); // repeats at 0.5, 0.6, ... 1.4 s: ten steps
        Assert.True(ControlDriver.Release(game, "Time_plus_button"));
        host.RunFrame();
        // Ten steps of 30 s on the default 180 give 480, or 8:00. Letting go after repeats must
        // not add an eleventh step.
        Assert.Equal(180 + 10 * 30, Stored());
        Assert.Equal("8:00", Shown());

        ControlDriver.Click(game, "Time_plus_button"); // a click alone is one step
        host.RunFrame();
        Assert.Equal(510, Stored());

        // A preset sets the time outright, so the result is 60 whatever was stored before, here
        // 510.
        ControlDriver.Click(game, "Preset60_button");
        host.RunFrame();
        Assert.Equal(60, Stored());
        Assert.Equal("1:00", Shown());
    }
}
