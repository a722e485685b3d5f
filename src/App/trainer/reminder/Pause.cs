using System.Globalization;
using App.Trainer.History;
using Engine;
using static App.Content.Wording.Texts;

namespace App.Trainer.Reminder;

public enum Reminder_pause { Half_hour, Hour, Tomorrow }

/// <summary>
/// Pausing the break reminders: the local time they come back, stored as text under
/// "BREAK_REMINDER_PAUSED_UNTIL" (round-trip format); an unreadable value is no pause.
/// </summary>
public static class Pause
{
    public static DateTimeOffset? Until(Game game) => Parse(game.Prefs.GetString(Break_reminder_script.Key_paused_until, "") ?? "");

    public static DateTimeOffset? Parse(string text)
    {
        if (text.Length == 0) return null;
        return DateTimeOffset.TryParseExact(text, "o", CultureInfo.InvariantCulture, DateTimeStyles.None, out var until) ? until : null;
    }

    /// <summary>Pauses for half an hour, an hour, or until midnight; returns when the reminders come back.</summary>
    public static DateTimeOffset Set(Game game, Reminder_pause how)
    {
        var now = Training_history.For(game).Time.GetLocalNow();
        var until = how switch
        {
            Reminder_pause.Half_hour => now.AddMinutes(30),
            Reminder_pause.Hour => now.AddHours(1),
            _ => new DateTimeOffset(now.Date.AddDays(1), now.Offset),
        };
        game.Prefs.SetString(Break_reminder_script.Key_paused_until, until.ToString("o", CultureInfo.InvariantCulture));
        game.Prefs.Flush();
        game.Log.Write("[reminder] paused until " + until.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture));
        return until;
    }

    public static void Resume(Game game)
    {
        game.Prefs.SetString(Break_reminder_script.Key_paused_until, "");
        game.Prefs.Flush();
    }

    /// <summary>"until 14:35", or "until tomorrow" for a pause that ends at midnight or later; null when not paused.</summary>
    public static string? Until_text(Game game)
    {
        if (Until(game) is not { } until) return null;
        var now = Training_history.For(game).Time.GetLocalNow();
        if (until <= now) return null;
        return until.Date > now.Date && until.TimeOfDay == TimeSpan.Zero
            ? T("until_tomorrow")
            : F("until_time", until.ToString("HH:mm", CultureInfo.InvariantCulture));
    }
}
