using App.Trainer.History;
using Engine;
using Engine.Audio;
using Engine.UI;
using static App.Content.Wording.Texts;

namespace App.Trainer.Exercises;

/// <summary>
/// The end of a training run: when the run is over, an overlay over the pictures says so with a
/// short chime and offers "Again" (a whole new run) and "Back" (to the settings); the finished
/// run goes into the training history once.
/// </summary>
public sealed class Run_end_script : Component
{
    public Training_run Run = null!;
    public Node Overlay = null!;
    public Text Message_text = null!;
    public AudioSource Chime = null!;
    [MayStayEmpty] public Lead_in_script? Lead_in;
    public Action Back = null!;
    /// <summary>Shown from the moment the time is up until the end overlay comes (squats finishing their way out at a low speed).</summary>
    [MayStayEmpty] public Node? Returning_cue;

    public bool Ended { get; private set; }

    protected override void OnSceneStart()
    {
        Overlay.Hide();
        Returning_cue?.Hide();
    }

    protected override void OnFrame(float dt)
    {
        if (Returning_cue != null)
        {
            var waiting = !Ended && Run.IsTimeUp && !Run.IsFinished;
            if (waiting != Returning_cue.IsShown)
            {
                if (waiting) Returning_cue.Show();
                else Returning_cue.Hide();
            }
        }
        if (Ended)
        {
            // A stop (or the keys) began a new run behind the overlay.
            if (!Run.IsFinished) Close();
            return;
        }
        if (!Run.IsFinished) return;
        Ended = true;
        var seconds = (int)MathF.Round(Run.Seconds);
        Message_text.Content = F("run_end_message", Minutes(seconds), T("exercise_" + Run.Exercise));
        Overlay.Show();
        Chime.PlayOnce(Chime.Clip);
        Training_history.For(Game).Add(Run.Exercise, seconds);
        Log("トレーニング終了");
        Game.Focus.Clear();
    }

    /// <summary>A whole new run: the exercise's stop and then its start (through the lead-in when it is on).</summary>
    public void Push_again_button()
    {
        Close();
        Run.Stop();
        if (Lead_in != null) Lead_in.Push_start_button();
        else Run.Start();
    }

    public void Push_end_back_button() => Back();

    private void Close()
    {
        Ended = false;
        Overlay.Hide();
    }

    private static string Minutes(int seconds) => seconds switch
    {
        < 60 => seconds == 1 ? T("1_second") : F("n_seconds", seconds),
        _ when seconds % 60 == 0 => seconds == 60 ? T("1_minute") : F("n_minutes", seconds / 60),
        _ => F("m_ss_minutes", seconds / 60, (seconds % 60).ToString("00", System.Globalization.CultureInfo.InvariantCulture)),
    };
}
