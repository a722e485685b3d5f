using Engine;
using Engine.UI;

namespace App.Trainer.Exercises;

/// <summary>
/// The run controls and the clock step the three exercises share. Each exercise keeps its own
/// run flags as public fields; these steps work on them by reference, so nothing is allocated.
/// </summary>
public static class RunControls
{
    /// <summary>The start button: runs at factor 1; after a stop, a whole new run with the motion on.</summary>
    public static void Start(ref bool play, ref float factor, ref bool stop, ref bool motion, ref float remaining, float time)
    {
        play = true;
        factor = 1;
        if (!stop) return;
        stop = false;
        motion = true;
        remaining = time;
    }

    /// <summary>The stop button's flags: stopped, factor 0 (the pictures are the exercise's own).</summary>
    public static void Stop(ref bool stop, ref float factor)
    {
        stop = true;
        factor = 0;
    }

    /// <summary>
    /// The clock step: a stopped run shows the full time; otherwise the remaining time counts
    /// down by the frame time × run factor. Returns true when the time was already up, after
    /// showing "0:00" (the minutes and seconds last shown stay).
    /// </summary>
    public static bool Count_down(Component owner, Text clock, bool stop, ref float remaining, float time, float factor,
        ref int minute, ref int second)
    {
        float shown;
        if (stop) shown = time;
        else
        {
            if (remaining < 0)
            {
                clock.Content = "0:00";
                return true;
            }
            remaining -= owner.Game.Clock.DeltaTime * factor;
            shown = remaining;
        }
        Training_rules.Show_clock(clock, shown, out minute, out second);
        return false;
    }

    /// <summary>The two clock lines the stretch and squats exercises log every frame.</summary>
    public static void Log_clock(Component owner, float time, float remaining)
    {
        // Kept as numbers until the log is read, then written in the format of Training_rules.Num.
        owner.Log($"初期設定用変数{time:G7}");
        owner.Log($"計算用変数{remaining:G7}");
    }
}
