using System.Numerics;
using Engine.Input;
using Engine.UI;

namespace Engine.Replays;

/// <summary>
/// Records a game's input tick by tick, keeping only what changed: keys going down and up as the
/// tick sees them (after any script), pointer events in canvas units, and the window's focus.
/// A finger's moves while it is up only matter for where it next presses, so only the last one
/// before a press is kept. Ticks are counted from <see cref="Start"/>.
/// </summary>
public sealed class InputRecorder : ITickObserver, IPointerWatcher
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly List<ReplayEvent> _events = new(4096);
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _down = new bool[ReplayFormat.MaxFingers];
    private readonly Vector2?[] _pendingMove = new Vector2?[ReplayFormat.MaxFingers];
    private Game? _game;
    private long _first = -1;
    private bool _focus = true;
    private CanvasShape _canvas = CanvasShape.Portrait;

    public IReadOnlyList<ReplayEvent> Events => _events;

    /// <summary>Ticks run since recording started.</summary>
    public long Ticks { get; private set; }

    public bool IsRecording => _game != null;

    /// <summary>Keys held when recording started: the first tick takes them as held the tick before.</summary>
    public IReadOnlyList<int> HeldAtStart => _heldAtStart;

    private readonly List<int> _heldAtStart = new();

    /// <summary>
    /// Starts recording with the next tick; the keys held now count as held before it, and where
    /// the fingers already are is kept for their next press.
    /// </summary>
    public void Start(Game game)
    {
        Stop();
        _game = game;
        _events.Clear();
        Array.Clear(_held);
        Array.Clear(_down);
        Array.Clear(_pendingMove);
        _focus = true;
        _first = -1;
        Ticks = 0;
        _heldAtStart.Clear();
        for (var k = 0; k < _held.Length; k++)
        {
            _held[k] = game.Keys.IsHeld((Key)k);
            if (_held[k]) _heldAtStart.Add(k);
        }
        _canvas = game.ActiveScene?.Canvas ?? CanvasShape.Portrait;
        for (var f = 0; f < _pendingMove.Length; f++)
        {
            var at = game.Pointer.PositionOf(f);
            if (float.IsFinite(at.X) && float.IsFinite(at.Y)) _pendingMove[f] = ReplayFormat.OntoCanvas(at, _canvas);
        }
        game.AddTickObserver(this);
        game.Pointer.Watcher = this;
    }

    public void Stop()
    {
        if (_game == null) return;
        _game.RemoveTickObserver(this);
        if (ReferenceEquals(_game.Pointer.Watcher, this)) _game.Pointer.Watcher = null;
        _game = null;
    }

    // Pointer events come between ticks: they belong to the tick that runs next.
    private long NextTick => _first < 0 ? 0 : _game!.FrameCount - _first;

    void ITickObserver.BeforeTick(Game game, long tick)
    {
        if (_first < 0) _first = tick;
        var at = tick - _first;
        var keys = game.Keys;
        for (var k = 0; k < _held.Length; k++)
        {
            var held = keys.IsHeld((Key)k);
            if (held == _held[k]) continue;
            _held[k] = held;
            _events.Add(new ReplayEvent(at, held ? ReplayEventKind.KeyDown : ReplayEventKind.KeyUp, k));
        }
        var focus = game.Window.HasFocus;
        if (focus != _focus)
        {
            _focus = focus;
            _events.Add(new ReplayEvent(at, focus ? ReplayEventKind.FocusGained : ReplayEventKind.FocusLost));
        }
    }

    void ITickObserver.AfterTick(Game game, long tick)
    {
        if (_first >= 0) Ticks = tick - _first + 1; // started inside a tick: counting begins with the next
    }

    void IPointerWatcher.Moved(int finger, Vector2 canvasPosition)
    {
        if ((uint)finger >= _down.Length) return;
        var at = ReplayFormat.OntoCanvas(canvasPosition, _canvas);
        if (_down[finger]) _events.Add(new ReplayEvent(NextTick, ReplayEventKind.PointerMove, finger, at));
        else _pendingMove[finger] = at;
    }

    void IPointerWatcher.Pressed(int finger)
    {
        if ((uint)finger >= _down.Length) return;
        if (_pendingMove[finger] is { } at)
        {
            _events.Add(new ReplayEvent(NextTick, ReplayEventKind.PointerMove, finger, at));
            _pendingMove[finger] = null;
        }
        _down[finger] = true;
        _events.Add(new ReplayEvent(NextTick, ReplayEventKind.PointerPress, finger));
    }

    void IPointerWatcher.Released(int finger)
    {
        if ((uint)finger >= _down.Length || !_down[finger]) return;
        _down[finger] = false;
        _events.Add(new ReplayEvent(NextTick, ReplayEventKind.PointerRelease, finger));
    }
}
