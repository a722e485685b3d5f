using Engine;
using Engine.UI;
using App.Trainer.Settings;
using static App.Content.Wording.Texts;

namespace App.Trainer.Far;

/// <summary>
/// The settings of "Look far away": its length on a slider (10 to 60 s) with a step button, plus
/// and minus, as the other panels have; the blink cue on or off; and whether the break reminder
/// starts this exercise ("BREAK_REMINDER_STARTS" "far") or the last one trained. Every change is
/// stored and flushed at once.
/// </summary>
public sealed class Far_setting_manager_script : Component
{
    public const string Key_reminder_starts = "BREAK_REMINDER_STARTS";

    public int Time_select = 2;
    public Text? Time_bairitu_text;
    public Text? Time_value_text;
    public Slider Time_Slider = null!;
    public Text? Blink_text;
    public Text? Reminder_text;
    public Node? Fukidashi1;
    public string key = Far_master_script.Key_time;
    public float far_time;

    protected override void OnSceneStart()
    {
        far_time = Far_master_script.Stored_time(Game);
        Time_Slider.Min = Far_master_script.Min_time;
        Time_Slider.Max = Far_master_script.Max_time;
        Time_Slider.Value = far_time;
        if (far_time != Time_Slider.Value) Change_Time_Slider();
        if (Time_value_text != null) Time_value_text.Content = F("n_s", PanelText.Number(Time_Slider.Value));
        Push_time_bairitu_button();
        Show();
    }

    public void Change_Time_Slider()
    {
        far_time = Time_Slider.Value;
        if (Time_value_text != null) Time_value_text.Content = F("n_s", PanelText.Number(far_time));
        Game.Prefs.SetInt(key, (int)far_time);
        Game.Prefs.Flush();
    }

    public void Push_time_bairitu_button() => PanelText.NextStep(ref Time_select, Time_bairitu_text);

    public void Push_time_plus_button() => Time_Slider.Value += PanelText.Step(Time_select);

    public void Push_time_minus_button() => Time_Slider.Value -= PanelText.Step(Time_select);

    public void Push_blink_button() => Flip(Far_master_script.Key_blink, 1);

    public void Push_reminder_starts_button()
    {
        var far = Game.Prefs.GetString(Key_reminder_starts, "") == "far";
        Game.Prefs.SetString(Key_reminder_starts, far ? "" : "far");
        Game.Prefs.Flush();
        Show();
    }

    public void Push_help1_button() => PanelText.Toggle(Fukidashi1);

    private void Flip(string flag, int fallback)
    {
        Game.Prefs.SetInt(flag, Game.Prefs.GetInt(flag, fallback) == 1 ? 0 : 1);
        Game.Prefs.Flush();
        Show();
    }

    private void Show()
    {
        if (Blink_text != null)
            Blink_text.Content = Game.Prefs.GetInt(Far_master_script.Key_blink, 1) == 1 ? T("blink_cue_on") : T("blink_cue_off");
        if (Reminder_text != null)
            Reminder_text.Content = Game.Prefs.GetString(Key_reminder_starts, "") == "far"
                ? T("break_reminder_starts_this_yes")
                : T("break_reminder_starts_this_no");
    }
}
