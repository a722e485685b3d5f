using Engine;
using Engine.UI;
using static App.Content.Wording.Texts;

namespace App.Trainer.Reminder;

/// <summary>The break reminder's settings on the trainer title: on or off, and every how many minutes (5 to 120, in fives).</summary>
public sealed class Reminder_setting_script : Component
{
    public const int Step = 5;
    public const int Min = 5;
    public const int Max = 120;

    public Text Switch_text = null!;
    public Text Minutes_text = null!;
    public bool Reminder_on;
    public int Minutes;

    protected override void OnSceneStart()
    {
        Reminder_on = Game.Prefs.GetInt(Break_reminder_script.Key_on, 0) == 1;
        Minutes = Math.Clamp(Game.Prefs.GetInt(Break_reminder_script.Key_minutes, Break_reminder_script.Default_minutes), Min, Max);
        Show();
    }

    public void Push_reminder_switch_button()
    {
        Reminder_on = !Reminder_on;
        Game.Prefs.SetInt(Break_reminder_script.Key_on, Reminder_on ? 1 : 0);
        Game.Prefs.Flush();
        Show();
    }

    public void Push_reminder_plus_button() => Store(Minutes + Step);

    public void Push_reminder_minus_button() => Store(Minutes - Step);

    private void Store(int minutes)
    {
        Minutes = Math.Clamp(minutes, Min, Max);
        Game.Prefs.SetInt(Break_reminder_script.Key_minutes, Minutes);
        Game.Prefs.Flush();
        Show();
    }

    private void Show()
    {
        Switch_text.Content = Reminder_on ? T("break_reminder_on") : T("break_reminder_off");
        Minutes_text.Content = F("every_n_min", Minutes);
    }
}
