using Engine;
using Engine.UI;

namespace App.Trainer.Settings;

/// <summary>
/// The training-time chooser: minus and plus move the time in 30-second steps between 30 seconds
/// and 30 minutes (repeating while held), presets jump to a common time; shown as "3:00", every
/// change is stored (whole seconds) and flushed.
/// </summary>
public sealed class Training_time_set_script : Component
{
    public const int StepSeconds = 30;
    public const int MinSeconds = 30;
    public const int MaxSeconds = 30 * 60;

    public Text? Time_text;
    public string key = "TRAINING_TIME";
    public int default_time = 180;
    public int training_time;

    protected override void OnSceneStart()
    {
        training_time = Game.Prefs.GetInt(key, default_time);
        // The exercises run a time of 0 or less for the default time, so show that.
        if (training_time <= 0) training_time = default_time;
        ShowTime();
    }

    public void Push_time_plus_button()
    {
        // Off-grid stored times (say 100 s) move to the next whole step (120 s).
        Store(Math.Min(MaxSeconds, (training_time / StepSeconds + 1) * StepSeconds));
    }

    public void Push_time_minus_button()
    {
        Store(Math.Max(MinSeconds, ((training_time + StepSeconds - 1) / StepSeconds - 1) * StepSeconds));
    }

    /// <summary>A preset: stores <paramref name="seconds"/> (kept within the range).</summary>
    public void Push_preset_button(int seconds) => Store(seconds);

    /// <summary>Minutes and seconds, "3:00", "30:00", "0:30".</summary>
    public static string Format(int seconds) => $"{seconds / 60}:{seconds % 60:00}";

    private void Store(int seconds)
    {
        // A time stored outside the range (by hand, say) is pulled in by the first press.
        seconds = Math.Clamp(seconds, MinSeconds, MaxSeconds);
        if (seconds == training_time && Game.Prefs.HasKey(key)) return;
        training_time = seconds;
        Game.Prefs.SetInt(key, training_time);
        Game.Prefs.Flush();
        Log("トレーニング時間" + training_time);
        ShowTime();
    }

    private void ShowTime()
    {
        if (Time_text != null) Time_text.Content = Format(training_time);
    }
}
