using App.Trainer.Far;

namespace App.Trainer.Exercises;

/// <summary>
/// One view of a training screen's run for the parts around it (keys, lead-in, end overlay):
/// the exercise's run flags and its three run buttons, whichever of the three exercises it is.
/// </summary>
public sealed class Training_run
{
    private readonly Func<bool> _play, _stop, _motion;
    private readonly Func<float> _factor, _remaining, _speed;

    private Training_run(string exercise, Func<bool> play, Func<float> factor, Func<bool> stop, Func<float> remaining,
        Func<bool> motion, Func<float> speed, Action start, Action pause, Action halt, bool waitsForMotion)
    {
        Exercise = exercise;
        (_play, _factor, _stop, _remaining, _motion, _speed) = (play, factor, stop, remaining, motion, speed);
        (Start, Pause, Stop) = (start, pause, halt);
        WaitsForMotion = waitsForMotion;
    }

    /// <summary>"stretch", "squats", "movement" or "far", as the history stores it.</summary>
    public string Exercise { get; }
    public Action Start { get; }
    public Action Pause { get; }
    public Action Stop { get; }

    // Squats go on to their end points after the time is up; the run ends when they rest there.
    private bool WaitsForMotion { get; }

    public bool IsRunning => _play() && !_stop() && _factor() != 0 && _remaining() >= 0;
    public bool IsPaused => _play() && !_stop() && _factor() == 0 && _remaining() >= 0;

    /// <summary>Ready (never started) or stopped: a start begins a whole new run.</summary>
    public bool StartsAfresh => !_play() || _stop();

    /// <summary>The clock has run out; squats may still be on their way out to the end points.</summary>
    public bool IsTimeUp => _play() && !_stop() && _remaining() < 0;

    public bool IsFinished => _play() && !_stop() && _remaining() < 0 && (!WaitsForMotion || !_motion() || _speed() <= 0);


    public static Training_run For(Stretch_master_script s) =>
        new("stretch", () => s.Play_button, () => s.Pause_button, () => s.Stop_button, () => s.Keisan_Time,
            () => s.gazouidou_on_off_switch, () => s.Image_speed, s.Push_start_button, s.Push_Pause_button,
            s.Push_Stop_button, false) { _time = () => s.Settei_Time };

    public static Training_run For(Squats_master_script s) =>
        new("squats", () => s.Play_button, () => s.Pause_button, () => s.Stop_button, () => s.Keisan_Time,
            () => s.gazouidou_on_off_switch, () => s.Image_speed, s.Push_start_button, s.Push_Pause_button,
            s.Push_Stop_button, true) { _time = () => s.Settei_Time };

    public static Training_run For(Movement_master_script s) =>
        new("movement", () => s.Play_button, () => s.Pause_button, () => s.Stop_button, () => s.Keisan_Time,
            () => s.gazouidou_on_off_switch, () => 1, s.Push_start_button, s.Push_Pause_button,
            s.Push_Stop_button, false) { _time = () => s.Settei_Time };

    public static Training_run For(Far_master_script s) =>
        new("far", () => s.Play_button, () => s.Pause_button, () => s.Stop_button, () => s.Keisan_Time,
            () => s.gazouidou_on_off_switch, () => 1, s.Push_start_button, s.Push_Pause_button,
            s.Push_Stop_button, false) { _time = () => s.Settei_Time };

    private Func<float> _time = () => 0;

    /// <summary>The training time in seconds, as the exercise set it up.</summary>
    public float Seconds => _time();
}
