/*
 * Drives the "look far away" exercise through its screens: title, settings, training and back,
 * once by pointer and once mostly by keys. What is set on one screen is checked in the preferences
 * and then by its effect on the next, such as the countdown's length or the missing blink cue.
 * Scene changes take frames, so each is awaited and followed by a frame before the new screen's
 * controls are used. The second test ends with the break reminder starting the exercise.
 */
using App.Tests.Support;
using App.Trainer;
using App.Trainer.History;
using App.Trainer.Reminder;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;
using App.Trainer.Far;
using static App.Tests.Support.KeyTaps;

namespace App.Tests.Trainer;

/// <summary>"Look far away": reached from the title, set on its own screen, run with a countdown, a blink cue and the chime.</summary>
public class FarExerciseTests
{
    /// <summary>
    /// Fails when the control is missing or has no text, so a renamed control shows up here.
    /// </summary>
    private static string Content(HeadlessHost host, string name) => ControlDriver.FindControl(host.Game, name)!.Require<Text>().Content;

    [Fact]
    public void The_title_leads_to_its_settings_and_on_to_a_run_that_counts_down_blinks_and_ends_in_the_history()
    {
        var prefs = AppHost.TempPrefsPath();
        using var host = AppHost.Start("TitleScene", prefs);
        host.RunFrame();
        host.Click("Far_button");
        Assert.True(host.RunUntil(() => host.Game.ActiveScene!.Name == "Eye_far_setting_Scene", 60));
        host.RunFrame();

        host.Click("Time_minus_button"); // 20 → 15: a panel opens with the step at 5
        Assert.Equal(15, host.Game.Prefs.GetInt(Far_master_script.Key_time, 0));
        host.Click("Time_bairitu_button"); // 10
        // With the step now at 10, the first click would go from 15 to 5 and is held at the least
        // value; the second must leave it there.
        for (var i = 0; i < 2; i++) host.Click("Time_minus_button");
        Assert.Equal(Far_master_script.Min_time, host.Game.Prefs.GetInt(Far_master_script.Key_time, 0)); // held at 10 s
        Assert.Equal("10 s", ControlDriver.FindControl(host.Game, "Time_value_text")!.Require<Text>().Content);

        host.Click("Training_button");
        Assert.True(host.RunUntil(() => host.Game.ActiveScene!.Name == "Eye_far_training_Scene", 60));
        host.RunFrame();
        var far = host.Get<Far_master_script>();
        Assert.Equal("0:10", far.Time_text.Content);
        host.Click("Start_button");
        // 5.5 s remain after this, which the clock shows as 0:05.
        host.RunSeconds(4.5);
        Assert.Equal("0:05", far.Time_text.Content);
        Assert.True(far.Blink_cue!.IsShown); // the cue at 5 s
        // At 5.5 s into the run the cue has to be gone again, so it lasts only briefly.
        host.RunSeconds(1);
        Assert.False(far.Blink_cue.IsShown);
        // Brings the run to 10.5 s, half a second past its end.
        host.RunSeconds(5);
        Assert.True(ControlDriver.FindControl(host.Game, "End_overlay")!.IsShown);
        Assert.Equal("Well done!\n10 seconds of looking far away.", Content(host, "End_text"));
        Assert.Contains(host.Game.Log.Lines, l => l.Contains("trainer_end_chime"));
        // The newest run is the last entry, stored with the exercise's short name and its length
        // in seconds.
        Assert.Equal(("far", 10), (Training_history.For(host.Game).Entries[^1].Exercise, Training_history.For(host.Game).Entries[^1].Seconds));
    }

    [Fact]
    public void Its_settings_work_by_keys_and_the_break_reminder_can_start_it()
    {
        using var host = AppHost.Start("Eye_far_setting_Scene", AppHost.TempPrefsPath());
        host.RunFrames(2);
        Tap(host, Key.Tab);
        TabTo(host, "Blink_button");
        Tap(host, Key.Enter);
        // The fallback is 1, so reading 0 proves that the switch was really stored.
        Assert.Equal(0, host.Game.Prefs.GetInt(Far_master_script.Key_blink, 1));
        Assert.Equal("Blink cue: off", ControlDriver.FindControl(host.Game, "Blink_text")!.Require<Text>().Content);
        TabTo(host, "Reminder_starts_button");
        Tap(host, Key.Enter);
        Assert.Equal("far", Trainer_scenes.Reminder_exercise(host.Game));
        TabTo(host, "Time_Slider");
        Tap(host, Key.Right); // the slider's own key step, a twentieth of its range
        // Starts from the default of 20 s, as this test has not changed the time before.
        Assert.Equal(22, host.Game.Prefs.GetInt(Far_master_script.Key_time, 0));

        TabTo(host, "Training_button");
        Tap(host, Key.Enter);
        Assert.True(host.RunUntil(() => host.Game.ActiveScene!.Name == "Eye_far_training_Scene", 60));
        host.RunFrame();
        var far = host.Get<Far_master_script>();
        Tap(host, Key.Space); // starts
        host.RunSeconds(5);
        Assert.False(far.Blink_cue!.IsShown); // switched off
        // Escape leaves the running exercise for its settings screen.
        Tap(host, Key.Escape);
        Assert.True(host.RunUntil(() => host.Game.ActiveScene!.Name == "Eye_far_setting_Scene", 10));

        host.Game.Prefs.SetInt(Break_reminder_script.Key_on, 1);
        host.Game.Prefs.SetInt(Break_reminder_script.Key_minutes, 5);
        // One second more than the 5 minutes just set.
        host.RunSeconds(5 * 60 + 1);
        var reminder = Break_reminder_script.instance!;
        Assert.True(reminder.Prompt_shown);
        // The name comes from the choice made on the settings screen above, which
        // Reminder_exercise returned as "far".
        Assert.Equal("Start Look far away", ControlDriver.FindControl(host.Game, "Reminder_start_button/Text")!.Require<Text>().Content);
        host.Click("Reminder_start_button");
        host.RunFrames(2);
        // The prompt leads straight to the training scene, not to the settings.
        Assert.Equal("Eye_far_training_Scene", host.Game.ActiveScene!.Name);
    }
}
