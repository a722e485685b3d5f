namespace Engine.Hosting;

/// <summary>
/// The steps every host takes around a drawn frame. The game itself advances only in ticks of
/// exactly <see cref="TickTime"/>: a drawn frame runs as many ticks as the time it stands for
/// calls for (none, one or several), each tick with the script's input, then the host draws. So
/// whatever the display does, the game sees the same ticks in the same order.
/// </summary>
/// <remarks>
/// A host supplies only its edges (<see cref="IHostEdges"/>): its clock, its input, its drawing.
/// The loop keeps the rest: the script before each tick, the keys' edges per tick, the stall
/// bound, stopping on a quit or after a number of drawn frames, and the final screenshot.
/// </remarks>
public sealed class FrameLoop
{
    /// <summary>The game time of one tick, whatever the drawn frame's time.</summary>
    public const float TickTime = 1f / TicksPerSecond;

    public const int TicksPerSecond = 60;

    /// <summary>Ticks a drawn frame may run after a stall (0.1 s of game time); the rest of the stall is dropped.</summary>
    public const int StallBound = 6;

    // Time owed to the game, in ticks: counted in ticks rather than seconds so that a drawn
    // frame of exactly one tick's time is exactly one tick, for ever.
    private double _owed;

    public FrameLoop(Game game) => Game = game;

    public Game Game { get; }

    /// <summary>Input fed before each tick (a replay script, a test's steps, the bot).</summary>
    public IFrameScript? Script { get; set; }

    /// <summary>The most ticks one drawn frame runs; null for no bound (a clock that cannot stall).</summary>
    public int? MaxTicksPerFrame { get; set; }

    /// <summary>Ticks run since the loop began.</summary>
    public long Ticks { get; private set; }

    /// <summary>Ticks the last drawn frame ran.</summary>
    public int LastFrameTicks { get; private set; }

    /// <summary>Drawn frames run since the loop began.</summary>
    public long DrawnFrames { get; private set; }

    /// <summary>
    /// How far the drawn frame stands between the last two ticks, from 0 (at the one before the
    /// last) to 1 (at the last): drawing places what moves at this share of the way.
    /// </summary>
    public float Blend { get; private set; } = 1;

    /// <summary>Called by a host before the last tick of a drawn frame, so it can keep where things were.</summary>
    public event Action? BeforeLastTick;

    /// <summary>
    /// Runs the ticks that <paramref name="frameTime"/> seconds of time call for and returns how
    /// many ran; stops early when the game asks to quit.
    /// </summary>
    public int Advance(float frameTime)
    {
        Game.BeginDrawnFrame();
        var speed = Game.PlaybackSpeed;
        var scale = Game.TimeScale is > 0 and <= 1 ? Game.TimeScale : 1f;
        if (frameTime > 0 && float.IsFinite(frameTime)) _owed += frameTime * TicksPerSecond * speed * (double)scale;
        // A drawn frame of a tick's time in single precision is a hair over one tick: the slack
        // keeps such frames at one tick each and lets sums like 5 × 1/75 s come to four whole ticks.
        var due = (int)Math.Floor(_owed + 1e-6);
        if (MaxTicksPerFrame is int max && due > max * Math.Max(1, speed))
        {
            due = max * Math.Max(1, speed);
            _owed = due; // the rest of the stall is not made up
        }
        var ran = 0;
        for (; ran < due && !Game.QuitRequested; ran++)
        {
            if (ran == due - 1) BeforeLastTick?.Invoke();
            RunTick();
        }
        _owed = Math.Max(0, _owed - due);
        LastFrameTicks = ran;
        DrawnFrames++;
        Blend = ran == 0 && Ticks == 0 ? 1 : (float)Math.Clamp(_owed, 0, 1);
        return ran;
    }

    /// <summary>Runs one tick: the script's input, then the game's frame of <see cref="TickTime"/>.</summary>
    public void RunTick()
    {
        Script?.BeforeFrame(Game);
        Game.Keys.BeginFrame(); // after the script, so that text it types reaches this tick
        Game.RunFrame(TickTime);
        Game.Keys.EndFrame();
        Ticks++;
    }

    /// <summary>
    /// Runs drawn frames through <paramref name="edges"/> until the host closes, the game quits
    /// or <paramref name="maxFrames"/> drawn frames have run. With <paramref name="finalScreenshot"/>,
    /// the last drawn frame is also written to that file.
    /// </summary>
    /// <returns>The drawn frames run.</returns>
    public int Run(IHostEdges edges, int? maxFrames = null, string? finalScreenshot = null)
    {
        var drawn = 0;
        var finalShotTaken = false;
        while (!edges.Closed && !Game.QuitRequested)
        {
            if (maxFrames is int max && drawn >= max) break;
            var frameTime = edges.BeginFrame(this);
            Advance(frameTime);
            drawn++;
            var last = Game.QuitRequested || (maxFrames is int m && drawn >= m);
            if (last && finalScreenshot != null)
            {
                edges.RequestScreenshot(finalScreenshot);
                finalShotTaken = true;
            }
            edges.Draw(this);
        }
        if (finalScreenshot != null && !finalShotTaken)
        {
            // The run ended before a frame it knew to be its last (the window was closed): draw the state again to capture it.
            edges.RequestScreenshot(finalScreenshot);
            edges.Draw(this);
        }
        return drawn;
    }
}

/// <summary>What a host supplies around the shared frame steps: its clock, its input and its drawing.</summary>
public interface IHostEdges
{
    /// <summary>True once the user closed the host (its window).</summary>
    bool Closed { get; }

    /// <summary>Reads the host's input into the game and returns the time this drawn frame stands for.</summary>
    float BeginFrame(FrameLoop loop);

    /// <summary>Draws the game as it stands, between its last two ticks by <see cref="FrameLoop.Blend"/>.</summary>
    void Draw(FrameLoop loop);

    /// <summary>Writes the next drawn frame to a picture file, where the host can draw.</summary>
    void RequestScreenshot(string path);
}
