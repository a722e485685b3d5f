using Engine;
using Engine.Desktop;
using Engine.Input;

namespace App.Trainer.Reminder;

/// <summary>
/// How long the user has been away, for the break reminder: from the desktop's idle time where
/// the program has it (read at most once a second), else, in a window, from input to the window
/// alone. Without a window (a headless run) nobody is there to be away, and nothing is watched.
/// </summary>
public sealed class Idle_watch
{
    public const string Window_input_name = "window input";

    private double _readAt = double.NegativeInfinity;
    private double? _read;
    private double _lastInput;
    private System.Numerics.Vector2 _lastPointer = new(float.NaN, float.NaN);

    public const string Nothing_name = "not watched";

    /// <summary>The desktop's source, or null when it has none.</summary>
    public IIdleSource? Source { get; set; }

    /// <summary>Whether input to the window stands in where the desktop's time cannot be read.</summary>
    public bool Watches_window { get; set; }

    public string Source_name => Source?.Name ?? (Watches_window ? Window_input_name : Nothing_name);

    /// <summary>Seconds since the user's last input, as far as the source tells.</summary>
    public double Seconds(Game game)
    {
        var now = game.Clock.RealTime;
        if (Source == null) return Watches_window ? Window_idle(game, now) : 0;
        if (now - _readAt >= 1)
        {
            _readAt = now;
            _read = Source.IdleSeconds();
        }
        // Between two reads the idle time grows with the clock; a source that cannot be read
        // now counts as the window's input.
        return _read is { } read ? read + (now - _readAt) : Watches_window ? Window_idle(game, now) : 0;
    }

    private double Window_idle(Game game, double now)
    {
        var pointer = game.Pointer.Position;
        var input = !pointer.Equals(_lastPointer) || game.Keys.TypedText.Length > 0;
        _lastPointer = pointer;
        if (!input)
            foreach (var key in KeyState.All)
                if (game.Keys.WentDown(key)) { input = true; break; }
        if (input) _lastInput = now;
        return now - _lastInput;
    }
}
