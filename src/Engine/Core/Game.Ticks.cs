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
    private readonly List<ITickObserver> _tickObservers = new();

    public void AddTickObserver(ITickObserver observer)
    {
        if (!_tickObservers.Contains(observer)) _tickObservers.Add(observer);
    }

    public void RemoveTickObserver(ITickObserver observer) => _tickObservers.Remove(observer);

    /// <summary>How many times its own time each drawn frame counts for: 1, 2 or 4 while watching a replay, 0 stands still.</summary>
    public int PlaybackSpeed { get; set; } = 1;

    /// <summary>
    /// Set while a replay plays in a window: the host then feeds only the keys (for the viewer's
    /// own controls), and the replay puts the recorded input in place before each tick.
    /// </summary>
    public bool InputFromReplay { get; set; }

    /// <summary>Raised by the host's frame loop at each drawn frame, after the host's input and before the ticks.</summary>
    public event Action? DrawnFrameStarting;

    internal void BeginDrawnFrame() => DrawnFrameStarting?.Invoke();

    private void TickStarting()
    {
        for (var i = 0; i < _tickObservers.Count; i++) _tickObservers[i].BeforeTick(this, FrameCount);
    }

    private void TickEnded(long tick)
    {
        for (var i = 0; i < _tickObservers.Count; i++) _tickObservers[i].AfterTick(this, tick);
    }
}
