using Engine;
using Engine.UI;
using App.Trainer.Exercises;

namespace App.Trainer.Far;

/// <summary>
/// "Look far away", for the 20-20-20 habit: a calm screen asks the user to look at something
/// about six metres away while a countdown runs for the set length ("FAR_TRAINING_TIME", 10 to
/// 60 s, default 20); with the blink cue on ("FAR_BLINK_CUE" 1) it says "Blink" for a moment
/// every few seconds. Start, pause and stop work as in the other exercises; the end overlay
/// chimes and keeps the run in the history.
/// </summary>
public sealed class Far_master_script : Component
{
    public const string Key_time = "FAR_TRAINING_TIME";
    public const string Key_blink = "FAR_BLINK_CUE";
    public const int Default_time = 20;
    public const int Min_time = 10;
    public const int Max_time = 60;

    /// <summary>Every how many seconds of the run the blink cue shows, and for how long.</summary>
    public const float Blink_every = 5;
    public const float Blink_for = 0.8f;

    // The run's time and flags, by the names the other exercises give them.
    public float Settei_Time;
    public float Keisan_Time;
    public bool Play_button;
    public float Pause_button = 1;
    public bool Stop_button;
    public bool gazouidou_on_off_switch = true;
    public Text Time_text = null!;
    public int minute;
    public int second;
    [MayStayEmpty] public Node? Blink_cue;
    public bool Blink_on;

    public static int Stored_time(Game game) => Math.Clamp(game.Prefs.GetInt(Key_time, Default_time), Min_time, Max_time);

    protected override void OnSceneStart()
    {
        Settei_Time = Stored_time(Game);
        Blink_on = Game.Prefs.GetInt(Key_blink, 1) == 1;
        Blink_cue?.Hide();
        Time_text.Content = Training_rules.Clock_text(Settei_Time, out minute, out second);
        Keisan_Time = Settei_Time;
    }

    protected override void OnFrame(float dt)
    {
        if (Play_button) Countdown();
        Show_blink();
    }

    /// <summary>The clock step of the other exercises; at time up the run is over.</summary>
    public void Countdown()
    {
        if (RunControls.Count_down(this, Time_text, Stop_button, ref Keisan_Time, Settei_Time, Pause_button, ref minute, ref second))
            gazouidou_on_off_switch = false;
    }

    private void Show_blink()
    {
        if (Blink_cue == null || !Play_button) return;
        var into = Settei_Time - Keisan_Time; // seconds of the run so far
        var shown = Blink_on && !Stop_button && Keisan_Time >= 0 && into >= Blink_every - Blink_for
            && (into + Blink_for) % Blink_every < Blink_for;
        if (shown != Blink_cue.ShownSelf) Blink_cue.SetShown(shown);
    }

    public void Push_start_button() =>
        RunControls.Start(ref Play_button, ref Pause_button, ref Stop_button, ref gazouidou_on_off_switch, ref Keisan_Time, Settei_Time);

    public void Push_Pause_button() => Pause_button = 0;

    public void Push_Stop_button()
    {
        RunControls.Stop(ref Stop_button, ref Pause_button);
        Blink_cue?.Hide();
    }
}
