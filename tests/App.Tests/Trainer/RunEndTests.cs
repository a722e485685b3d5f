/*
 * Plays the training screens as a user would, by clicks and key taps on a headless host, and reads
 * the result from the controls on screen, the audio history and the saved history file.
 * ExerciseRun.Start opens a scene, and its optional callback sets preferences such as a run of 1
 * or 2 s to keep the tests short. The clock texts follow one rule throughout: the time left is
 * rounded down to whole seconds, so one frame into a 2 s run the clock reads 0:01. A separate
 * small class checks the note that names a saved screenshot.
 */
using System.Text.Json;
using App.Trainer.History;
using Engine.Audio;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;
using static App.Tests.Support.KeyTaps;

namespace App.Tests.Trainer;

/// <summary>The end of a run, the 3-2-1 lead-in and the training screens' keys, driven through the pointer and keys.</summary>
public class RunEndTests
{
    /// <summary>
    /// A control that is not found counts as not shown, because null == true is false.
    /// </summary>
    private static bool Shown(HeadlessHost host, string name) => ControlDriver.FindControl(host.Game, name)?.IsShown == true;

    /// <summary>
    /// Counts over the whole life of the host, so a second finished run brings the count to 2, not
    /// back to 1.
    /// </summary>
    private static int Chimes(HeadlessHost host) =>
        host.Game.Audio.History.Count(e => e.Action == AudioAction.PlayOnce && e.Clip == "trainer_end_chime");

    /// <summary>
    /// Reads the runs back from the history file, so it checks what was written and not what is in
    /// memory. The elements belong to the document, which is disposed on return: each is cloned,
    /// and ToArray does the cloning before that happens.
    /// </summary>
    private static JsonElement[] HistoryRuns(HeadlessHost host)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Training_history.For(host.Game).Path!));
        return doc.RootElement.GetProperty("runs").EnumerateArray().Select(e => e.Clone()).ToArray();
    }

    // Scene, time key, where Back leads.
    [Theory]
    [InlineData("Eye_stretch_training_Scene", "TRAINING_TIME", "Eye_stretch_Scene")]
    [InlineData("Eye_squats_training_Scene", "TRAINING_TIME", "Eye_squats_setting2_Scene")]
    [InlineData("Eye_movement_training_Scene", "MOVEMENT_TRAINING_TIME", "Eye_movement_setting_Scene")]
    public void A_finished_run_shows_the_end_with_a_chime_is_recorded_once_and_Again_runs_it_anew(string scene, string key, string back)
    {
        // The movement exercise keeps its time under a key of its own, so each case names the key
        // that makes its run last 2 s.
        using var host = ExerciseRun.Start(scene, p => p.SetInt(key, 2));
        host.Click("Start_button");
        host.RunSeconds(1);
        Assert.False(Shown(host, "End_overlay"));

        // Squats first travel out to their end points; the end waits for them.
        Assert.True(host.RunUntil(() => Shown(host, "End_overlay"), 60 * 12));
        Assert.StartsWith("Well done!", ControlDriver.FindControl(host.Game, "End_text")!.Require<Text>().Content);
        // One more second runs with the end on screen, so a chime or a record repeated in later
        // frames would be counted below.
        host.RunSeconds(1);
        Assert.Equal(1, Chimes(host));
        var runs = HistoryRuns(host);
        Assert.Single(runs);
        // The recorded length is the 2 s that were set, without the extra time squats need to
        // reach their end points.
        Assert.Equal(2, runs[0].GetProperty("seconds").GetInt32());
        // The overlay covers the run buttons: only its own choices take the pointer and the keys.
        Assert.Equal(["Again_button", "End_back_button"], host.Game.Focus.Order().Select(n => n.Name));
        // Nothing has the focus: the first Enter shows it on Again and presses nothing.
        Assert.Null(host.Game.Focus.Focused);
        Tap(host, Key.Enter);
        Assert.Equal("Again_button", host.Game.Focus.Focused?.Name);
        Assert.True(Shown(host, "End_overlay"));

        host.Click("Again_button");
        host.RunFrame();
        Assert.False(Shown(host, "End_overlay"));
        Assert.Equal("0:01", host.Clock()); // a whole new run of 2 s, one frame in
        Assert.True(host.RunUntil(() => Shown(host, "End_overlay"), 60 * 12));
        // The second run adds its own record and its own chime; the first run's stay.
        Assert.Equal(2, HistoryRuns(host).Length);
        Assert.Equal(2, Chimes(host));

        host.Click("End_back_button");
        host.RunFrame();
        Assert.Equal(back, host.Game.ActiveScene!.Name);
    }

    [Fact]
    public void Slow_squats_say_at_once_that_the_time_is_up_while_the_pictures_return_and_offer_Back()
    {
        // A run of 1 s at a speed of 5 ends while the pictures are still on their way, which
        // brings up the state between the end of the time and the end overlay.
        using var host = ExerciseRun.Start("Eye_squats_training_Scene", p => { p.SetInt("TRAINING_TIME", 1); p.SetFloat("SQUATS_SPEED_VALUE", 5); });
        host.Click("Start_button");
        // The clock text alone is not enough: rounded down, it reads 0:00 while up to a second is
        // still left. Keisan_Time below zero shows that the time has really run out.
        Assert.True(host.RunUntil(() => host.Clock() == "0:00" && host.Get<App.Trainer.Exercises.Squats_master_script>().Keisan_Time < 0, 120));
        host.RunFrame();
        Assert.True(Shown(host, "Returning_cue"));
        Assert.Equal("Time is up \u2014 the pictures are finishing their swing",
            ControlDriver.FindControl(host.Game, "Returning_text")!.Require<Text>().Content);
        Assert.False(Shown(host, "End_overlay"));
        Assert.True(host.Get<App.Trainer.Exercises.Squats_master_script>().gazouidou_on_off_switch); // the pictures keep their way out

        // Back works from the cue itself, without waiting for the pictures or the end overlay.
        host.Click("Returning_back_button");
        host.RunFrame();
        Assert.Equal("Eye_squats_setting2_Scene", host.Game.ActiveScene!.Name);
    }

    [Fact]
    public void With_the_lead_in_on_Start_counts_three_two_one_first_and_Space_during_the_count_calls_it_off()
    {
        using var host = ExerciseRun.Start("Eye_stretch_training_Scene");
        host.Click("Lead_in_button");
        // The choice is saved at the click. The fallback is 0, so a 1 can only come from the
        // stored value.
        Assert.Equal(1, host.Game.Prefs.GetInt("TRAINER_LEAD_IN", 0));
        Assert.Equal("3-2-1 first: on", ControlDriver.FindControl(host.Game, "Lead_in_text")!.Require<Text>().Content);

        host.Click("Start_button");
        host.RunFrame();
        var count = ControlDriver.FindControl(host.Game, "Count_text")!;
        Assert.Equal("3", count.Require<Text>().Content);
        // Each number stands for a second, so 1.5 s in the count is at 2. The training clock still
        // reads the full 3:00, as the run has not begun.
        host.RunSeconds(1.5);
        Assert.Equal("2", count.Require<Text>().Content);
        Assert.Equal("3:00", host.Clock());
        // 1.5 + 1.6 = 3.1 s: the count ended at 3 s and the run is about 0.1 s old, which already
        // rounds down to 2:59.
        host.RunSeconds(1.6);
        Assert.False(count.IsShown);
        Assert.Equal("2:59", host.Clock());

        // Stop puts the clock back to the full time, so the 3:00 below shows that the second run
        // never began.
        host.Click("Stop_button");
        host.Click("Start_button");
        host.RunFrame();
        Tap(host, Key.Space); // calls the count off
        // 4 s is longer than the whole count. Had Space only hidden the numbers, the run would
        // have started by now and moved the clock.
        host.RunSeconds(4);
        Assert.False(count.IsShown);
        Assert.Equal("3:00", host.Clock());
    }

    [Fact]
    public void Space_starts_pauses_and_resumes_and_Escape_leaves_full_screen_before_it_goes_back()
    {
        using var host = ExerciseRun.Start("Eye_movement_training_Scene");
        // The lead-in is off here, so Space starts the run at once. After a second slightly less
        // than 1:59 is left, which reads 1:58.
        Tap(host, Key.Space);
        host.RunSeconds(1);
        Assert.Equal("1:58", host.Clock());
        Tap(host, Key.Space);
        host.RunSeconds(2);
        Assert.Equal("1:58", host.Clock()); // paused
        Tap(host, Key.Space);
        host.RunSeconds(1);
        Assert.Equal("1:57", host.Clock());

        // Escape in full screen only raises a request to the window and keeps the scene. The test
        // plays the window's part by setting IsFullScreen itself, and the next Escape then goes
        // back.
        host.Game.Window.IsFullScreen = true;
        Tap(host, Key.Escape);
        Assert.True(host.Game.Window.LeaveFullScreenRequested);
        Assert.Equal("Eye_movement_training_Scene", host.Game.ActiveScene!.Name);
        host.Game.Window.IsFullScreen = false;
        Tap(host, Key.Escape);
        Assert.Equal("Eye_movement_setting_Scene", host.Game.ActiveScene!.Name);
    }

    // Every trainer screen: Tab reaches a control and Escape leads where its back button does.
    [Theory]
    [InlineData("TitleScene", "Launcher")]
    [InlineData("Eye_stretch_Scene", "TitleScene")]
    [InlineData("Gazou_setting_Scene", "Eye_stretch_Scene")]
    [InlineData("Eye_stretch_setumei_Scene", "Eye_stretch_Scene")]
    [InlineData("Eye_stretch_training_Scene", "Eye_stretch_Scene")]
    [InlineData("Eye_squats_setting1_Scene", "TitleScene")]
    [InlineData("Eye_squats_setting2_Scene", "Eye_squats_setting1_Scene")]
    [InlineData("Eye_squats_gazou_Scene", "Eye_squats_setting1_Scene")]
    [InlineData("Eye_squats_setumei_Scene", "Eye_squats_setting1_Scene")]
    [InlineData("Eye_squats_training_Scene", "Eye_squats_setting2_Scene")]
    [InlineData("Eye_movement_setting_Scene", "TitleScene")]
    [InlineData("Eye_movement_gazou_Scene", "Eye_movement_setting_Scene")]
    [InlineData("Eye_movement_setumei_Scene", "Eye_movement_setting_Scene")]
    [InlineData("Eye_movement_training_Scene", "Eye_movement_setting_Scene")]
    public void Every_trainer_screen_takes_Tab_and_Enter_and_Escape_goes_back(string scene, string back)
    {
        using var host = ExerciseRun.Start(scene);
        // Tab must both give a control the focus and make the ring visible, so a user of the keys
        // can see where they are.
        Tap(host, Key.Tab);
        Assert.NotNull(host.Game.Focus.Focused);
        Assert.True(host.Game.Focus.RingVisible);
        Tap(host, Key.Escape);
        host.RunFrame();
        Assert.Equal(back, host.Game.ActiveScene!.Name);
    }
}

public class ScreenshotNoteTests
{
    [Fact]
    public void A_saved_screenshot_is_named_on_screen_for_a_few_seconds()
    {
        using var host = ExerciseRun.Start("Eye_squats_setting2_Scene");
        var note = ControlDriver.FindControl(host.Game, "Screenshot_note")!;
        Assert.False(note.IsShown);
        // The note is given the game's time, the clock that RunSeconds moves on, so no real
        // waiting is needed for it to go away.
        host.Game.Window.ScreenshotSaved("/home/me/Pictures/Suite-1.png", host.Game.Clock.Time);
        host.RunFrame();
        Assert.True(note.IsShown);
        Assert.Equal("Saved to /home/me/Pictures/Suite-1.png",
            ControlDriver.FindControl(host.Game, "Screenshot_note_text")!.Require<Engine.UI.Text>().Content);
        // A tenth of a second past the shown time keeps the check clear of the frame on which the
        // note disappears.
        host.RunSeconds(App.Trainer.Navigation.Screenshot_note_script.Shown_seconds + 0.1);
        Assert.False(note.IsShown);
    }
}
