using App.Shell.Settings;
using Engine;
using Engine.Audio;
using Engine.UI;

namespace App.Battle.Pause;

/// <summary>
/// Opens the battle with a short "Ready" count: from the scene's start the battle is paused, as
/// the pause key pauses it (physics, delayed calls, tweens, the clock, every rule), while the
/// count runs on real time; the battle resumes at the start of the frame after the count, so the
/// clock and the rules all begin together, exactly as they would have with no count at all. The
/// setting <see cref="DesktopKeys.DESKTOP_READY_COUNT"/> turns it off. Its node runs while paused.
/// </summary>
public sealed class ReadyCount_sc : Component
{
    public Node? Count_Panel;
    /// <summary>"Ready" with the count below it: shown for as long as the battle stands still.</summary>
    public Node? Ready_ob;
    public Text? Count_text;
    public Node? Go_ob;
    public AudioSource? audioSource;
    public AudioClip? tick_se;
    public AudioClip? go_se;
    /// <summary>Numbers counted down, and the real seconds each stays.</summary>
    public int steps = 3;
    public float step_seconds = 0.6f;
    /// <summary>Real seconds the "Go!" stays once the battle runs.</summary>
    public float go_seconds = 0.5f;

    private float _elapsed;
    private int _shownStep = -1;
    private bool _counting;
    private float _goLeft;

    /// <summary>True while the count holds the battle still.</summary>
    public bool Counting => _counting;

    protected override void OnSceneStart()
    {
        Go_ob?.Hide();
        if (!DesktopSettings.ReadyCount(Game) || steps <= 0)
        {
            Count_Panel?.Hide();
            return;
        }
        _counting = true;
        Count_Panel?.Show();
        Ready_ob?.Show();
        // Set while the scene starts, before any step of this frame: the whole frame stands still.
        Game.Paused = true;
        ShowStep(0);
        Log("[battle] ready count");
    }

    protected override void OnFrame(float dt)
    {
        if (_goLeft > 0)
        {
            _goLeft -= Game.Clock.RealFrameTime;
            if (_goLeft <= 0) Count_Panel?.Hide();
            return;
        }
        if (!_counting || !Game.Window.HasFocus) return; // away from the window, the count waits
        _elapsed += Game.Clock.RealFrameTime;
        var step = (int)(_elapsed / step_seconds);
        if (step < steps)
        {
            ShowStep(step);
            return;
        }
        _counting = false;
        // At the start of the next frame, before anything steps, as a resume by key does.
        Game.Post(Go);
    }

    private void ShowStep(int step)
    {
        if (step == _shownStep) return;
        _shownStep = step;
        if (Count_text != null) Count_text.Content = (steps - step).ToString(System.Globalization.CultureInfo.InvariantCulture);
        audioSource?.PlayOnce(tick_se);
    }

    private void Go()
    {
        if (Node.IsRemoved) return; // the scene was left before the count ended
        Ready_ob?.Hide();
        Go_ob?.Show();
        _goLeft = go_seconds;
        Game.Paused = false;
        audioSource?.PlayOnce(go_se);
        Log("[battle] go");
    }
}
