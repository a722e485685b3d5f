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
/// </summary>
public sealed class Break_reminder_script : Component
{
    public const string Key_on = "BREAK_REMINDER_ON";
    public const string Key_minutes = "BREAK_REMINDER_MINUTES";
    public const int Default_minutes = 20;
    public const int Snooze_minutes = 5;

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
        Elapsed += Game.Clock.RealFrameTime;
        if (Prompt_shown || Elapsed < Due_after || !Trainer_scenes.May_interrupt(Game.ActiveScene?.Name)) return;
        var last = Training_history.For(Game).LastExercise ?? "stretch";
        Prompt ??= Prompt_builder(this);
        Start_text!.Content = F("start_exercise", Trainer_scenes.Title(last));
        Prompt_text!.Content = Minutes() == 1 ? T("break_prompt_one_minute") : F("break_prompt_minutes", Minutes());
        Prompt.Show();
        Game.Window.BringToFront();
        Log("[reminder] break prompt shown");
    }

    public void Push_reminder_start_button()
    {
        Hide();
        Restart();
        Game.LoadScene(Trainer_scenes.Training_scene(Training_history.For(Game).LastExercise ?? "stretch"));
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
        if (Prompt is { ShownSelf: true }) Prompt.Hide();
    }

    private void Restart()
    {
        Elapsed = 0;
        Due_after = Minutes() * 60;
    }

    private int Minutes() => Math.Clamp(Game.Prefs.GetInt(Key_minutes, Default_minutes), 1, 240);
}
