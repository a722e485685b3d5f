using Engine.Input;

namespace Engine.Replays;

/// <summary>
/// Plays recorded input back into a game: before each tick it makes the recorded pointer events
/// and puts every key and the focus exactly as they were, whatever the host's user does.
/// Ticks are counted from <see cref="Start"/>; after the last recorded tick it is finished.
/// </summary>
public sealed class InputPlayback : ITickObserver
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly IReadOnlyList<ReplayEvent> _events;
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _before = new bool[KeyCount];
    private readonly bool[] _user = new bool[KeyCount];
    private readonly bool[] _userTapped = new bool[KeyCount];
    private Game? _game;
    private long _first = -1;
    private int _next;
    private bool _focus = true;

    private readonly IReadOnlyList<int> _heldAtStart;

    public InputPlayback(IReadOnlyList<ReplayEvent> events, long ticks, IReadOnlyList<int>? heldAtStart = null)
    {
        _events = events;
        TotalTicks = ticks;
        _heldAtStart = heldAtStart ?? [];
    }

    public InputPlayback(Replay replay) : this(replay.Events, replay.Header.Ticks, replay.Header.HeldAtStart) { }

    public long TotalTicks { get; }

    /// <summary>Ticks played since <see cref="Start"/>.</summary>
    public long Played { get; private set; }

    public bool IsFinished => Played >= TotalTicks;

    /// <summary>Raised once, after the last recorded tick.</summary>
    public event Action? Finished;

    public void Start(Game game)
    {
        Stop();
        _game = game;
        _first = -1;
        _next = 0;
        Played = 0;
        Array.Clear(_held);
        foreach (var k in _heldAtStart) _held[k] = true;
        Array.Copy(_held, _before, _held.Length);
        _focus = true;
        game.InputFromReplay = true;
        game.AddTickObserver(this);
    }

    public void Stop()
    {
        if (_game == null) return;
        _game.RemoveTickObserver(this);
        _game.InputFromReplay = false;
        _game = null;
    }

    void ITickObserver.BeforeTick(Game game, long tick)
    {
        if (_first < 0) _first = tick;
        var at = tick - _first;
        var keys = game.Keys;
        keys.Keep(_user, _userTapped);
        if (at >= TotalTicks)
        {
            // Past the end nobody plays: every key is let go, so the screen the battle ends on stays as it is.
            Array.Clear(_held);
            Put(keys);
            game.Window.HasFocus = true;
            return;
        }
        var pointer = game.Pointer;
        while (_next < _events.Count && _events[_next].Tick <= at)
        {
            var e = _events[_next++];
            switch (e.Kind)
            {
                case ReplayEventKind.KeyDown: _held[e.Code] = true; break;
                case ReplayEventKind.KeyUp: _held[e.Code] = false; break;
                case ReplayEventKind.PointerMove: pointer.MoveTo(e.Code, e.At); break;
                case ReplayEventKind.PointerPress: pointer.Press(e.Code); break;
                case ReplayEventKind.PointerRelease: pointer.Release(e.Code); break;
                case ReplayEventKind.FocusLost: _focus = false; break;
                case ReplayEventKind.FocusGained: _focus = true; break;
            }
        }
        Put(keys);
        game.Window.HasFocus = _focus;
    }

    // The tick sees the recorded keys, now and the tick before, whatever the user held in between.
    private void Put(KeyState keys)
    {
        for (var k = 0; k < _held.Length; k++)
        {
            keys.Force((Key)k, _held[k]);
            keys.ForceLastTick((Key)k, _before[k]);
            _before[k] = _held[k];
        }
    }

    void ITickObserver.AfterTick(Game game, long tick)
    {
        if (_first < 0) return; // started inside a tick: counting begins with the next
        // Between ticks the keys are the user's again, for the viewer's own controls.
        game.Keys.PutBack(_user, _userTapped);
        var was = IsFinished;
        Played = tick - _first + 1;
        if (!was && IsFinished) Finished?.Invoke();
    }
}
