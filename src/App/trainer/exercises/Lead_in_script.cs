using Engine;
using Engine.UI;
using static App.Content.Wording.Texts;

namespace App.Trainer.Exercises;

/// <summary>
/// The screen's start button. With the lead-in switched on ("TRAINER_LEAD_IN" 1), a run that
/// begins afresh first counts 3, 2, 1 over the pictures and then starts; otherwise, and when a
/// paused run goes on, it starts at once. The switch is shared by the three exercises.
/// </summary>
public sealed class Lead_in_script : Component
{
    public const string Key = "TRAINER_LEAD_IN";
    public const float Seconds = 3;

    public Training_run Run = null!;
    public Text Count_text = null!;
    public Text Switch_text = null!;
    public bool Lead_in_on;

    private float _left = -1;
    private int _shown = -1;

    public bool Counting => _left > 0;

    protected override void OnSceneStart()
    {
        Lead_in_on = Game.Prefs.GetInt(Key, 0) == 1;
        ShowSwitch();
        Count_text.Node.Hide();
    }

    public void Push_start_button()
    {
        if (Counting) return;
        if (!Lead_in_on || !Run.StartsAfresh)
        {
            Run.Start();
            return;
        }
        _left = Seconds;
        _shown = -1;
        Count_text.Node.Show();
        Show_count();
    }

    /// <summary>Pause (or stop) during the count calls it off.</summary>
    public void Cancel()
    {
        if (!Counting) return;
        _left = -1;
        Count_text.Node.Hide();
    }

    public void Push_lead_in_button()
    {
        Lead_in_on = !Lead_in_on;
        Game.Prefs.SetInt(Key, Lead_in_on ? 1 : 0);
        Game.Prefs.Flush();
        ShowSwitch();
    }

    protected override void OnFrame(float dt)
    {
        if (!Counting) return;
        _left -= dt;
        if (_left > 0)
        {
            Show_count();
            return;
        }
        Count_text.Node.Hide();
        Run.Start();
    }

    private void Show_count()
    {
        var count = (int)MathF.Ceiling(_left);
        if (count == _shown) return;
        _shown = count;
        Count_text.Content = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private void ShowSwitch() => Switch_text.Content = Lead_in_on ? T("3_2_1_first_on") : T("3_2_1_first_off");
}
