using App.Tests.Support;
using App.Trainer.History;
using App.Trainer.Reminder;
using Engine.Desktop;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;
using static App.Tests.Support.KeyTaps;

namespace App.Tests.Trainer;

/// <summary>Time away from the computer counts as a break; the reminders can be paused for a while.</summary>
public class ReminderAwayAndPauseTests
{
    /// <summary>An idle source the test moves: at work (idle 0), or away since a time of the game's real clock.</summary>
    private sealed class FedIdle(HeadlessHost host) : IIdleSource
    {
        public double? Away_since;
        public string Name => "fed";
        public double? IdleSeconds() => Away_since is { } since ? host.Game.Clock.RealTime - since : 0;
        public void Leave() => Away_since = host.Game.Clock.RealTime;
        public void Come_back() => Away_since = null;
    }

    private sealed class MovableTime(DateTimeOffset now) : TimeProvider
    {
        public DateTimeOffset Now = now;
        public override DateTimeOffset GetUtcNow() => Now;
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }

    private static HeadlessHost Title(out FedIdle idle)
    {
        var host = AppHost.Start("TitleScene", AppHost.TempPrefsPath());
        host.Game.Prefs.SetInt(Break_reminder_script.Key_on, 1);
        idle = new FedIdle(host);
        Reminder_desktop.For(host.Game).Idle.Source = idle;
        host.RunFrame();
        return host;
    }

    /// <summary>With the 20-minute interval: away from minute 10 for a while, back at minute 10 + away.</summary>
    [Theory]
    [InlineData(7, 10 + 7 + 20)] // away 7 min (at least the 5 that count): due a whole interval after coming back
    [InlineData(3, 20)]          // away 3 min: no break, due as usual
    public void Time_away_counts_as_a_break_when_it_is_long_enough(int awayMinutes, int dueMinute)
    {
        using var host = Title(out var idle);
        var reminder = Break_reminder_script.instance!;
        host.RunSeconds(10 * 60);
        idle.Leave();
        host.RunSeconds(awayMinutes * 60);
        Assert.Equal(awayMinutes >= 5, reminder.Away);
        idle.Come_back();
        host.RunSeconds((dueMinute - 10 - awayMinutes) * 60 - 2);
        Assert.False(reminder.Prompt_shown);
        host.RunSeconds(3);
        Assert.True(reminder.Prompt_shown);
    }

    [Fact]
    public void Without_a_desktop_source_input_to_the_window_is_watched_and_the_title_says_which_is_used()
    {
        using var host = AppHost.Start("TitleScene", AppHost.TempPrefsPath());
        host.Game.Prefs.SetInt(Break_reminder_script.Key_on, 1);
        Reminder_desktop.For(host.Game).Idle.Watches_window = true; // as in a window with no desktop idle time
        host.RunFrame();
        var idleText = ControlDriver.FindControl(host.Game, "Idle_text")!.Require<Text>();
        Assert.Equal("Away 5 min = a break (window input)", idleText.Content);
        host.Click("Idle_button"); // pointer
        Tap(host, Key.Tab); // the ring shows
        TabTo(host, "Idle_button");
        Tap(host, Key.Enter);      // keys
        Assert.Equal(15, host.Game.Prefs.GetInt(Break_reminder_script.Key_idle_minutes, 0));
        Assert.StartsWith("Away 15 min", idleText.Content);

        var reminder = Break_reminder_script.instance!;
        host.RunSeconds(16 * 60);
        Assert.True(reminder.Away);
        Tap(host, Key.A); // a key in the window: back
        Assert.False(reminder.Away);
    }

    [Theory]
    [InlineData("Pause_30_button", "Reminders paused until 10:30", 30)]
    [InlineData("Pause_hour_button", "Reminders paused until 11:00", 60)]
    [InlineData("Pause_tomorrow_button", "Reminders paused until tomorrow", 14 * 60)]
    public void The_title_pauses_the_reminders_and_says_until_when(string button, string said, int minutes)
    {
        using var host = Title(out _);
        var time = new MovableTime(new DateTimeOffset(2026, 12, 23, 10, 0, 0, TimeSpan.Zero));
        Training_history.For(host.Game).Time = time;
        host.Click(button);
        var switchText = ControlDriver.FindControl(host.Game, "Reminder_switch_text")!.Require<Text>();
        Assert.Equal(said, switchText.Content);

        var reminder = Break_reminder_script.instance!;
        time.Now = time.Now.AddMinutes(minutes - 1);
        host.RunSeconds(25 * 60); // the interval has passed, but the reminders are paused
        Assert.False(reminder.Prompt_shown);
        time.Now = time.Now.AddMinutes(2);
        host.RunSeconds(2);
        Assert.Equal("Break reminder: on", switchText.Content);
        host.RunSeconds(20 * 60 - 4); // a whole interval from the end of the pause
        Assert.False(reminder.Prompt_shown);
        host.RunSeconds(3);
        Assert.True(reminder.Prompt_shown);
    }

    [Fact]
    public void The_prompt_pauses_the_reminders_by_pointer_and_by_keys_and_the_switch_resumes_them()
    {
        using var host = Title(out var idle);
        var time = new MovableTime(new DateTimeOffset(2026, 12, 23, 10, 0, 0, TimeSpan.Zero));
        Training_history.For(host.Game).Time = time;
        var reminder = Break_reminder_script.instance!;
        for (var i = 0; i < 3; i++) host.Click("Reminder_minus_button"); // 20 → 5 min, applied at once
        host.RunSeconds(5 * 60 + 1);
        Assert.True(reminder.Prompt_shown);
        host.Click("Reminder_pause_hour_button");
        Assert.False(reminder.Prompt_shown);
        Assert.Equal("2026-12-23T11:00:00.0000000+00:00", host.Game.Prefs.GetString(Break_reminder_script.Key_paused_until));

        host.Click("Reminder_switch_button"); // paused: the switch resumes
        Assert.Equal("", host.Game.Prefs.GetString(Break_reminder_script.Key_paused_until));
        Assert.Equal(1, host.Game.Prefs.GetInt(Break_reminder_script.Key_on, 0));
        host.RunSeconds(5 * 60 + 1);
        Assert.True(reminder.Prompt_shown);
        Tap(host, Key.Tab);
        TabTo(host, "Reminder_pause_tomorrow_button");
        Tap(host, Key.Enter);
        Assert.False(reminder.Prompt_shown);
        Assert.Equal("2026-12-24T00:00:00.0000000+00:00", host.Game.Prefs.GetString(Break_reminder_script.Key_paused_until));
    }
}
