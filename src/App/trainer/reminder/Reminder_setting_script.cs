using Engine;
using Engine.UI;
using static App.Content.Wording.Texts;

namespace App.Trainer.Reminder;

/// <summary>
/// The break reminder's settings on the trainer title: on or off, every how many minutes (5 to
/// 120, in fives), after how long away a break counts (and from what the time away is read),
/// and pausing the reminders for half an hour, an hour or until tomorrow. While they are paused
/// the switch says until when, and pressing it resumes them.
/// </summary>
public sealed class Reminder_setting_script : Component
{
    public const int Step = 5;
    public const int Min = 5;
    public const int Max = 120;
    public static readonly int[] Idle_choices = [3, 5, 10, 15];

    public Text Switch_text = null!;
    public Text Minutes_text = null!;
    [MayStayEmpty] public Text? Idle_text;
    public bool Reminder_on;
    public int Minutes;

    private double _shownAt = double.NegativeInfinity;

    protected override void OnSceneStart()
    {
        Reminder_on = Game.Prefs.GetInt(Break_reminder_script.Key_on, 0) == 1;
        // Limits only the value held here; the stored one stays until plus or minus is pushed.
        Minutes = Math.Clamp(Game.Prefs.GetInt(Break_reminder_script.Key_minutes, Break_reminder_script.Default_minutes), Min, Max);
        Show();
    }

    // A pause ends by itself: the switch's words are looked at again once a second.
    protected override void OnFrame(float dt)
    {
        if (Game.Clock.RealTime - _shownAt >= 1) Show();
    }

    public void Push_reminder_switch_button()
    {
        if (Reminder_on && Pause.Until_text(Game) != null) Pause.Resume(Game);
        else
        {
            Reminder_on = !Reminder_on;
            Game.Prefs.SetInt(Break_reminder_script.Key_on, Reminder_on ? 1 : 0);
            Game.Prefs.Flush();
        }
        Show();
    }

    public void Push_reminder_plus_button() => Store(Minutes + Step);

    public void Push_reminder_minus_button() => Store(Minutes - Step);

    /// <summary>Steps the time away that counts as a break through 3, 5, 10 and 15 minutes.</summary>
    public void Push_idle_button()
    {
        var now = Break_reminder_script.Idle_minutes(Game);
        var next = Idle_choices[0];
        foreach (var choice in Idle_choices)
            if (choice > now) { next = choice; break; }
        Game.Prefs.SetInt(Break_reminder_script.Key_idle_minutes, next);
        Game.Prefs.Flush();
        Show();
    }

    public void Push_pause_30_button() => Pause_for(Reminder_pause.Half_hour);

    public void Push_pause_hour_button() => Pause_for(Reminder_pause.Hour);

    public void Push_pause_tomorrow_button() => Pause_for(Reminder_pause.Tomorrow);

    private void Pause_for(Reminder_pause how)
    {
        if (!Reminder_on)
        {
            Reminder_on = true;
            Game.Prefs.SetInt(Break_reminder_script.Key_on, 1);
        }
        Pause.Set(Game, how);
        Show();
    }

    private void Store(int minutes)
    {
        // From 118, plus gives 120, not 123.
        Minutes = Math.Clamp(minutes, Min, Max);
        Game.Prefs.SetInt(Break_reminder_script.Key_minutes, Minutes);
        Game.Prefs.Flush();
        Show();
    }

    private void Show()
    {
        _shownAt = Game.Clock.RealTime;
        var paused = Reminder_on ? Pause.Until_text(Game) : null;
        Set(Switch_text, !Reminder_on ? T("break_reminder_off") : paused != null ? F("reminders_paused_until", paused) : T("break_reminder_on"));
        Set(Minutes_text, F("every_n_min", Minutes));
        if (Idle_text != null)
            Set(Idle_text, F("away_min_is_a_break", Break_reminder_script.Idle_minutes(Game), T(Reminder_desktop.For(Game).Idle.Source_name)));
    }

    private static void Set(Text text, string content)
    {
        if (text.Content != content) text.Content = content;
    }
}
