using App.Content.Layout;
using Engine;
using Engine.Input;
using Engine.Replays;
using Engine.UI;
using static App.Content.Wording.Texts;

namespace App.Battle.Replay;

/// <summary>
/// The viewer's own keys while a replay plays, read at every drawn frame (so they work while the
/// replay stands still) and never passed to the battle: Space or P pauses and resumes, 2 and 4
/// play twice and four times as fast, 1 at normal speed, Escape or the pad's B stops watching.
/// A band over the battle says that a replay plays, at which speed, and these keys.
/// </summary>
public sealed class ReplayViewer
{
    private static readonly Key[] Watched = [Key.Space, Key.P, Key.Digit1, Key.Digit2, Key.Digit4, Key.Escape, Key.GamepadB, Key.GamepadStart];

    private readonly Game _game;
    private readonly InputPlayback _playback;
    private readonly Action? _stop;
    private readonly bool[] _was = new bool[Watched.Length];
    private int _speed = 1;
    private bool _paused;
    private bool _ended;
    private Text? _hint;

    private ReplayViewer(Game game, InputPlayback playback, Action? stop)
    {
        _game = game;
        _playback = playback;
        _stop = stop;
        // Keys held when watching starts (the Enter that chose it) count only once let go.
        for (var i = 0; i < Watched.Length; i++) _was[i] = game.Keys.IsDownNow(Watched[i]);
        game.DrawnFrameStarting += OnDrawnFrame;
        playback.Finished += OnFinished;
    }

    /// <summary>Watches the viewer's keys over <paramref name="playback"/>; <paramref name="stop"/> is what Escape does.</summary>
    public static ReplayViewer Attach(Game game, InputPlayback playback, Action? stop) => new(game, playback, stop);

    public int Speed => _paused ? 0 : _speed;

    public void Detach()
    {
        _game.DrawnFrameStarting -= OnDrawnFrame;
        _playback.Finished -= OnFinished;
        _game.PlaybackSpeed = 1;
    }

    private void OnFinished()
    {
        _ended = true;
        _game.Log.Write($"[replay] the replay ended after {_playback.Played} ticks");
    }

    private void OnDrawnFrame()
    {
        if (_hint == null || _hint.Node.IsRemoved || _hint.Node.IsRemoving) ShowHint();
        for (var i = 0; i < Watched.Length; i++)
        {
            var held = _game.Keys.IsDownNow(Watched[i]);
            var pressed = held && !_was[i];
            _was[i] = held;
            if (!pressed) continue;
            if (!Act(Watched[i])) return; // watching ended
            if (_hint != null) _hint.Content = HintText();
        }
        _game.PlaybackSpeed = Speed;
    }

    /// <summary>Does what <paramref name="key"/> asks; false once watching has ended.</summary>
    private bool Act(Key key)
    {
        switch (key)
        {
            case Key.Space or Key.P or Key.GamepadStart:
                _paused = !_paused;
                _game.Log.Write(_paused ? "[replay] paused" : "[replay] playing");
                break;
            case Key.Digit1 or Key.Digit2 or Key.Digit4:
                _speed = key == Key.Digit1 ? 1 : key == Key.Digit2 ? 2 : 4;
                _game.Log.Write($"[replay] speed x{_speed}");
                break;
            case Key.Escape or Key.GamepadB:
                _game.Log.Write(_ended ? "[replay] watching ends" : "[replay] watching stopped");
                Detach();
                _playback.Stop();
                _stop?.Invoke();
                return false;
        }
        return true;
    }

    // The band goes on the battle's canvas once the watched battle has loaded.
    private void ShowHint()
    {
        _hint = null;
        if (_game.FindByName("Timer") == null || _game.FindByName("Canvas") is not { } canvas) return;
        var band = canvas.CreateChild("Replay_hint");
        Ui.Box(band, "Replay_hint_band", 0, -470, 1080, 84, new Color(4, 6, 14, 200), cornerRadius: 0);
        _hint = Ui.Label(band, "Replay_hint_text", HintText(), 0, -470, 1040, 84, fontSize: 36, color: Ui.Caution);
    }

    private string HintText() => _paused ? T("replay_hint_paused") : F("replay_hint", _speed);
}
