namespace Engine;

/// <summary>Watches a game's ticks (a replay recorder or player, a state hash).</summary>
public interface ITickObserver
{
    /// <summary>Called with the tick's input in place, right before the game runs tick number <paramref name="tick"/>.</summary>
    void BeforeTick(Game game, long tick);

    /// <summary>Called right after tick number <paramref name="tick"/> ran.</summary>
    void AfterTick(Game game, long tick);
}

/// <summary>
/// What watches and steers the ticks from outside the rules: observers of each tick, the speed of
/// playback, and whether a replay rather than the host's user drives the input.
/// </summary>
public sealed partial class Game
{
    private readonly List<ITickObserver?> _tickObservers = new();
    private bool _walkingObservers;

    public void AddTickObserver(ITickObserver observer)
    {
        if (!_tickObservers.Contains(observer)) _tickObservers.Add(observer);
    }

    /// <summary>Stops telling <paramref name="observer"/> of ticks; it may do so itself while being told.</summary>
    public void RemoveTickObserver(ITickObserver observer)
    {
        var i = _tickObservers.IndexOf(observer);
        if (i < 0) return;
        if (_walkingObservers) _tickObservers[i] = null; // dropped once the walk is over
        else _tickObservers.RemoveAt(i);
    }

    private void Tell(bool before, long tick)
    {
        _walkingObservers = true;
        for (var i = 0; i < _tickObservers.Count; i++)
        {
            if (_tickObservers[i] is not { } o) continue;
            try
            {
                if (before) o.BeforeTick(this, tick);
                else o.AfterTick(this, tick);
            }
            catch (Exception e) when (!_rethrow)
            {
                Log.Write($"[engine] tick observer {o.GetType().Name} failed {(before ? "before" : "after")} tick {tick}: {e.Message}");
            }
        }
        _walkingObservers = false;
        _tickObservers.RemoveAll(static o => o == null);
    }

    /// <summary>How many times its own time each drawn frame counts for: 1, 2 or 4 while watching a replay, 0 stands still.</summary>
    public int PlaybackSpeed { get; set; } = 1;

    /// <summary>
    /// How much game time a second of real time is worth, from just above 0 to 1 (the default): at
    /// 0.6 the ticks come 1/0.6 times as far apart in real time, while each tick still stands for
    /// the same game time. Anything outside that range counts as 1.
    /// </summary>
    public float TimeScale { get; set; } = 1;

    /// <summary>
    /// Set while a replay plays in a window: the host then feeds only the keys (for the viewer's
    /// own controls), and the replay puts the recorded input in place before each tick.
    /// </summary>
    public bool InputFromReplay { get; set; }

    /// <summary>Raised by the host's frame loop at each drawn frame, after the host's input and before the ticks.</summary>
    public event Action? DrawnFrameStarting;

    internal void BeginDrawnFrame()
    {
        if (DrawnFrameStarting != null) RaiseEach(null, "drawn-frame handler", DrawnFrameStarting);
    }

    private void TickStarting() => Tell(before: true, FrameCount);

    private void TickEnded(long tick) => Tell(before: false, tick);
}
