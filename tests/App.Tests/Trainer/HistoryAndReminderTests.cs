/*
 * Checks the stored training history and the break reminder, which meet in the prompt's offer to
 * start an exercise. The history tests work on a file beside a temporary preferences file and open
 * it repeatedly with new Training_history objects, so that what they read has really been on disk.
 * The reminder tests run the title scene in a headless host and step simulated minutes, looking
 * just before and just after the moment a prompt is due. Dates come from a fixed clock where days
 * matter.
 */
using App.Tests.Support;
using App.Trainer.History;
using App.Trainer.Reminder;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.UI;

namespace App.Tests.Trainer;

public class HistoryAndReminderTests
{
    /// <summary>
    /// A clock the test can move by setting Now. The local zone is UTC, so the day a run belongs to
    /// does not depend on the machine.
    /// </summary>
    private sealed class FixedTime(DateTimeOffset now) : TimeProvider
    {
        public DateTimeOffset Now = now;
        public override DateTimeOffset GetUtcNow() => Now;
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }

    private static readonly DateTimeOffset Wednesday = new(2026, 12, 23, 10, 0, 0, TimeSpan.Zero);

    [Fact]
    public void Runs_are_written_to_disk_and_read_back_with_the_week_and_the_streak()
    {
        var folder = Path.GetDirectoryName(AppHost.TempPrefsPath())!;
        var path = Path.Combine(folder, Training_history.FileName);
        var time = new FixedTime(Wednesday.AddDays(-2));
        // Time is set after the constructor has run, so it governs what is added and counted
        // later.
        var history = new Training_history(path, new DiagnosticLog(null)) { Time = time };
        history.Add("stretch", 180);
        time.Now = Wednesday.AddDays(-1);
        history.Add("squats", 120);
        time.Now = Wednesday;
        history.Add("movement", 60);
        history.Add("stretch", 30);
        // Saving must not leave a temporary file behind.
        Assert.False(File.Exists(path + ".tmp"));

        var read = new Training_history(path, new DiagnosticLog(null)) { Time = time };
        Assert.Equal(history.Entries, read.Entries);
        // Seven days, oldest first and today last: 180 on Monday, 120 on Tuesday, and Wednesday's
        // 60 + 30 = 90.
        Assert.Equal([0, 0, 0, 0, 180, 120, 90], read.SecondsPerDay(7));
        Assert.Equal(3, read.Streak());
        Assert.Equal("stretch", read.LastExercise);
        time.Now = Wednesday.AddDays(1); // a day without a run yet keeps yesterday's streak
        Assert.Equal(3, read.Streak());
        // On Friday neither today nor yesterday has a run, so the streak falls to 0.
        time.Now = Wednesday.AddDays(2);
        Assert.Equal(0, read.Streak());
    }

    /// <summary>
    /// Three kinds of damage: text that is not JSON, a date that can't be read, and an entry
    /// without an exercise whose seconds are a word.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("{\"format\":1,\"runs\":[{\"date\":\"yesterday\",\"exercise\":\"stretch\",\"seconds\":5}]}")]
    [InlineData("{\"format\":1,\"runs\":[{\"date\":\"2026-12-01\",\"seconds\":\"five\"}]}")]
    public void A_damaged_file_is_moved_aside_and_a_new_history_begins(string contents)
    {
        var folder = Path.GetDirectoryName(AppHost.TempPrefsPath())!;
        var path = Path.Combine(folder, Training_history.FileName);
        File.WriteAllText(path, contents);
        var log = new DiagnosticLog(null, capture: true);
        var history = new Training_history(path, log);
        Assert.Empty(history.Entries);
        // The constructor already moves the file; its contents must survive unchanged under the
        // new name.
        var aside = Assert.Single(Directory.GetFiles(folder, Training_history.FileName + ".damaged-*"));
        Assert.Equal(contents, File.ReadAllText(aside));
        Assert.Contains(log.Lines, l => l.Contains("moved it to"));

        history.Add("squats", 60);
        // Reads the file again to show that saving works under the usual name after the damage.
        Assert.Single(new Training_history(path, new DiagnosticLog(null)).Entries);
    }

    [Fact]
    public void Copies_sharing_the_file_keep_each_others_runs_and_a_busy_file_is_never_set_aside()
    {
        var folder = Path.GetDirectoryName(AppHost.TempPrefsPath())!;
        var path = Path.Combine(folder, Training_history.FileName);
        var log = new DiagnosticLog(null, capture: true);
        var time = new FixedTime(Wednesday);
        Directory.CreateDirectory(path + ".tmp"); // left by something else: a fixed temporary name could never be written
        var a = new Training_history(path, log) { Time = time };
        var b = new Training_history(path, log) { Time = time };
        a.Add("stretch", 60);
        b.Add("squats", 120); // b never saw a's run
        // Each Add has to take in what the file holds by then, or this one would write over b's
        // run.
        a.Add("movement", 30);
        Assert.Equal(["stretch", "squats", "movement"], new Training_history(path, log).Entries.Select(e => e.Exercise));
        // The third Add also brought b's run into a's own list.
        Assert.Equal(3, a.Entries.Count);

        Training_history held;
        // FileShare.None keeps the file locked while the history is constructed, which makes it
        // busy rather than damaged.
        using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            held = new Training_history(path, log) { Time = time }; // gives up after its wait
        Assert.Empty(held.Entries);
        Assert.Contains(log.Lines, l => l.Contains("could not be read"));
        Assert.Empty(Directory.GetFiles(folder, Training_history.FileName + ".damaged-*"));
        // Held starts out empty, yet adding must join the three runs on disk to the new one: 3 + 1
        // = 4.
        held.Add("stretch", 10);
        Assert.Equal(4, new Training_history(path, log).Entries.Count);
        Assert.Empty(Directory.GetFiles(folder, Training_history.FileName + ".tmp-*"));
    }

    [Fact]
    public void The_title_shows_the_last_seven_days_and_the_streak()
    {
        var prefs = AppHost.TempPrefsPath();
        var path = Path.Combine(Path.GetDirectoryName(prefs)!, Training_history.FileName);
        var history = new Training_history(path, new DiagnosticLog(null)) { Time = new FixedTime(Wednesday.AddDays(-1)) };
        history.Add("stretch", 300);
        using var host = AppHost.Start("TitleScene", prefs);
        // The clock is replaced before the first frame, so the title counts its days from the
        // fixed Wednesday.
        Training_history.For(host.Game).Time = new FixedTime(Wednesday);
        host.RunFrame();
        Assert.Equal("1 day in a row\n5 min this week", ControlDriver.FindControl(host.Game, "Streak_text")!.Require<Text>().Content);
        // The bars run from Day0 to Day6 with today last, so Day5 is Tuesday with its 300 s and
        // today's bar is empty.
        Assert.Equal("We", ControlDriver.FindControl(host.Game, "Day6_text")!.Require<Text>().Content);
        var bar = ControlDriver.FindControl(host.Game, "Day5_bar")!;
        Assert.True(bar.Placement.Size.Y > ControlDriver.FindControl(host.Game, "Day6_bar")!.Placement.Size.Y);
    }

    // A stored interval the setting cannot show is read as the setting shows it, by both.
    [Theory]
    [InlineData(1, 5)]
    [InlineData(240, 120)]
    public void A_stored_interval_outside_the_settings_range_is_the_nearest_one_it_shows(int stored, int minutes)
    {
        var prefs = AppHost.TempPrefsPath();
        // The first host only stores the value and flushes it; it is disposed before the second
        // starts, which then reads the interval at start-up as after a restart.
        using (var first = AppHost.Start("TitleScene", prefs))
        {
            first.Game.Prefs.SetInt(Break_reminder_script.Key_on, 1);
            first.Game.Prefs.SetInt(Break_reminder_script.Key_minutes, stored);
            first.Game.Prefs.Flush();
        }
        using var host = AppHost.Start("TitleScene", prefs);
        host.RunFrame();
        Assert.Contains(minutes.ToString(), ControlDriver.FindControl(host.Game, "Reminder_minutes_text")!.Require<Text>().Content);
        var reminder = Break_reminder_script.instance!;
        // For a stored 1 the prompt must be absent after 299 s and present after 300.1 s; for 240
        // the same holds around 7,200 s.
        host.RunSeconds(minutes * 60 - 1);
        Assert.False(reminder.Prompt_shown);
        host.RunSeconds(1.1);
        Assert.True(reminder.Prompt_shown);
    }

    [Fact]
    public void The_reminder_comes_after_its_minutes_brings_the_window_forward_and_snoozes_or_starts_the_last_exercise()
    {
        var prefs = AppHost.TempPrefsPath();
        using var host = AppHost.Start("TitleScene", prefs);
        host.RunFrame();
        host.Click("Reminder_switch_button");
        host.Click("Reminder_minus_button");
        host.Click("Reminder_minus_button");
        // Each click takes 5 minutes off: 20, 15, 10, 5.
        host.Click("Reminder_minus_button"); // 20 → 5 min, the least
        Assert.Equal(5, host.Game.Prefs.GetInt(Break_reminder_script.Key_minutes, 0));
        Assert.Equal(1, host.Game.Prefs.GetInt(Break_reminder_script.Key_on, 0));
        var reminder = Break_reminder_script.instance!;

        host.RunSeconds(5 * 60 - 1);
        Assert.False(reminder.Prompt_shown);
        // The window is asked to come forward when the prompt appears, not before, and just once.
        Assert.Equal(0, host.Game.Window.BringToFrontRequests);
        host.RunSeconds(1.1);
        Assert.True(reminder.Prompt_shown);
        Assert.Equal(1, host.Game.Window.BringToFrontRequests);
        // No run has been recorded in this fresh folder, and the prompt then offers Stretch.
        Assert.Equal("Start Stretch", ControlDriver.FindControl(host.Game, "Reminder_start_button/Text")!.Require<Text>().Content);

        host.Click("Reminder_snooze_button");
        // The snooze counts from the click, again checked one second early and just after.
        host.RunSeconds(Break_reminder_script.Snooze_minutes * 60 - 1);
        Assert.False(reminder.Prompt_shown);
        host.RunSeconds(1.1);
        Assert.True(reminder.Prompt_shown);

        host.Click("Reminder_start_button");
        host.RunFrames(2);
        Assert.Equal("Eye_stretch_training_Scene", host.Game.ActiveScene!.Name);
        Assert.False(reminder.Prompt_shown);
    }

    /// <summary>
    /// A new interval counts from the last break at once: shorter brings the prompt nearer (or
    /// shows it now when that much time has passed), longer puts it further off.
    /// </summary>
    [Theory]
    [InlineData(6, "Reminder_minus_button", 2, 10)]  // 20 → 10 min after 6 min: due at 10
    [InlineData(12, "Reminder_minus_button", 2, 12)] // 20 → 10 min after 12 min: due now
    [InlineData(3, "Reminder_plus_button", 2, 30)]   // 20 → 30 min after 3 min: due at 30, not 20
    public void A_changed_interval_applies_at_once_from_the_last_break(int changedAfter, string button, int presses, int dueAt)
    {
        using var host = AppHost.Start("TitleScene", AppHost.TempPrefsPath());
        host.RunFrame();
        host.Click("Reminder_switch_button");
        host.RunFrame();
        var reminder = Break_reminder_script.instance!;
        host.RunSeconds(changedAfter * 60);
        for (var i = 0; i < presses; i++) host.Click(button);
        // Stops one second before the prompt is due: for 6 and 10 that is 4 × 60 − 1 = 239 s. When
        // it is due at once there is nothing to wait for, and as no frame has run since the
        // clicks, the prompt is still hidden.
        if (dueAt > changedAfter) host.RunSeconds((dueAt - changedAfter) * 60 - 1);
        Assert.False(reminder.Prompt_shown);
        host.RunSeconds(1.1);
        Assert.True(reminder.Prompt_shown);
    }

    /// <summary>
    /// Trainer screens and the launcher allow the prompt; a shooter stage does not, nor does having
    /// no scene at all.
    /// </summary>
    [Theory]
    [InlineData("Launcher", true)]
    [InlineData("Eye_squats_training_Scene", true)]
    [InlineData("Stage1_Scene", false)]
    [InlineData(null, false)]
    public void The_prompt_never_breaks_into_the_shooter(string? scene, bool may) =>
        Assert.Equal(may, Trainer_scenes.May_interrupt(scene));
}
