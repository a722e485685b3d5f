using App.Trainer.History;
using Engine;
using Engine.UI;
using static App.Content.Wording.Texts;

namespace App.Trainer.Reminder;

/// <summary>
/// The break reminder: while the program runs and the reminder is on ("BREAK_REMINDER_ON" 1),
/// every "BREAK_REMINDER_MINUTES" minutes (default 20) of real time it brings the window forward
/// with a gentle prompt to start the last exercise, snooze for five minutes or let it be. It does
/// not break into the shooter: while a shooter screen is shown it waits until the player leaves.
/// Time away counts as a break: idle for "BREAK_IDLE_MINUTES" (default 5) or more, the next
/// prompt is due a whole interval after the user comes back. The reminders can be paused until a
/// time ("BREAK_REMINDER_PAUSED_UNTIL"); the interval counts again from the end of the pause.
/// </summary>
public sealed class Break_reminder_script : Component
{
    public const string Key_on = "BREAK_REMINDER_ON";
    public const string Key_minutes = "BREAK_REMINDER_MINUTES";
    public const int Default_minutes = 20;
    public const int Snooze_minutes = 5;
    public const string Key_idle_minutes = "BREAK_IDLE_MINUTES";
    public const int Default_idle_minutes = 5;
    public const string Key_paused_until = "BREAK_REMINDER_PAUSED_UNTIL";

    public static Break_reminder_script? instance;

    /// <summary>Builds the prompt the first time it is needed and returns its node; the builder fills the two texts.</summary>
    public Func<Break_reminder_script, Node> Prompt_builder = null!;
    [MayStayEmpty] public Node? Prompt;
    [MayStayEmpty] public Text? Prompt_text;
    [MayStayEmpty] public Text? Start_text;

    /// <summary>Real seconds since the last break (or since the reminder was switched on).</summary>
    public double Elapsed;

    /// <summary>Seconds that must pass before the next prompt.</summary>
    public double Due_after;

    private bool _wasOn;
    private bool _wasPaused;
    private bool _away;

    /// <summary>True while the user has been idle long enough for a break.</summary>
    public bool Away => _away;

    // The interval that set Due_after: a new one applies at once, counted from the last break.
    private int _minutes;

    public bool Prompt_shown => Prompt is { ShownSelf: true };

    protected override void OnCreate()
    {
        if (!SingleInstance.Claim(ref instance, this)) return;
        Node.KeepRunningWhilePaused = true;
    }

    protected override void OnRemove() => SingleInstance.Release(ref instance, this);

    protected override void OnFrame(float dt)
    {
        var on = Game.Prefs.GetInt(Key_on, 0) == 1;
        if (!on)
        {
            _wasOn = false;
            Hide();
            return;
        }
        if (!_wasOn)
        {
            _wasOn = true;
            Restart();
        }
        if (Pause.Until(Game) is { } until && Now() < until)
        {
            _wasPaused = true;
            Hide();
            return;
        }
        if (_wasPaused)
        {
            _wasPaused = false;
            Restart();
        }
        _away = Reminder_desktop.For(Game).Idle.Seconds(Game) >= Idle_minutes(Game) * 60.0;
        if (_away)
        {
            // A break is being taken: the interval starts again when the user is back.
            Hide();
            Restart();
            return;
        }
        Elapsed += Game.Clock.RealFrameTime;
        var minutes = Minutes();
        if (minutes != _minutes)
        {
            _minutes = minutes;
            Due_after = minutes * 60;
        }
        if (Prompt_shown || Elapsed < Due_after || !Trainer_scenes.May_interrupt(Game.ActiveScene?.Name)) return;
        var last = Trainer_scenes.Reminder_exercise(Game);
        Prompt ??= Prompt_builder(this);
        Start_text!.Content = F("start_exercise", Trainer_scenes.Title(last));
        Prompt_text!.Content = Minutes() == 1 ? T("break_prompt_one_minute") : F("break_prompt_minutes", Minutes());
        Prompt.Show();
        Reminder_desktop.For(Game).Prompt_shown(Game, Prompt_text.Content);
        Game.Window.BringToFront();
        Log("[reminder] break prompt shown");
    }

    public void Push_reminder_start_button()
    {
        Hide();
        Restart();
        Game.LoadScene(Trainer_scenes.Training_scene(Trainer_scenes.Reminder_exercise(Game)));
    }

    public void Push_reminder_snooze_button()
    {
        Hide();
        Due_after = Elapsed + Snooze_minutes * 60;
    }

    public void Push_reminder_later_button()
    {
        Hide();
        Restart();
    }

    private void Hide()
    {
        if (Prompt is not { ShownSelf: true }) return;
        Prompt.Hide();
        Reminder_desktop.For(Game).Prompt_hidden();
    }

    private void Restart()
    {
        Elapsed = 0;
        _minutes = Minutes();
        Due_after = _minutes * 60;
    }

    private int Minutes() => Math.Clamp(Game.Prefs.GetInt(Key_minutes, Default_minutes), Reminder_setting_script.Min, Reminder_setting_script.Max);

    public static int Idle_minutes(Game game) => Math.Clamp(game.Prefs.GetInt(Key_idle_minutes, Default_idle_minutes), 1, 120);

    private DateTimeOffset Now() => Training_history.For(Game).Time.GetLocalNow();

    public void Push_pause_30_button() => Pause_for(Reminder_pause.Half_hour);

    public void Push_pause_hour_button() => Pause_for(Reminder_pause.Hour);

    public void Push_pause_tomorrow_button() => Pause_for(Reminder_pause.Tomorrow);

    private void Pause_for(Reminder_pause how)
    {
        Pause.Set(Game, how);
        Hide();
    }
}
