namespace Engine.Hosting;

/// <summary>
/// Runs a game with no window and no sound over the shared <see cref="FrameLoop"/>: every drawn
/// frame stands for a fixed time and nothing is drawn, so frames run as fast as they compute and
/// tests and scripted runs give the same result every time.
/// </summary>
public sealed class HeadlessHost : IDisposable, IHostEdges
{
    private readonly Func<float>? _frameTimes;

    public HeadlessHost(GameOptions options, float frameTime = FrameLoop.TickTime)
    {
        Game = new Game(options);
        Loop = new FrameLoop(Game);
        FrameTime = frameTime;
    }

    /// <summary>A host whose drawn frames take their times in turn from <paramref name="frameTimes"/> (a jittered clock).</summary>
    public HeadlessHost(GameOptions options, Func<float> frameTimes) : this(options) => _frameTimes = frameTimes;

    public Game Game { get; }
    public FrameLoop Loop { get; }

    /// <summary>The time each drawn frame stands for; the game still advances in ticks of <see cref="FrameLoop.TickTime"/>.</summary>
    public float FrameTime { get; set; }

    public IFrameScript? Script { get => Loop.Script; set => Loop.Script = value; }

    /// <summary>
    /// Runs each drawn frame as one game frame of its whole time instead of in ticks: only for
    /// tests that check a rule's arithmetic at one particular frame time.
    /// </summary>
    public bool WholeFrames { get; set; }

    public HeadlessHost Start(string sceneName)
    {
        Game.LoadSceneNow(sceneName);
        return this;
    }

    /// <summary>Runs one drawn frame: the ticks its time calls for.</summary>
    public void RunFrame()
    {
        var time = _frameTimes?.Invoke() ?? FrameTime;
        if (WholeFrames) RunWholeFrame(time);
        else Loop.Advance(time);
    }

    private void RunWholeFrame(float time)
    {
        Script?.BeforeFrame(Game);
        Game.Keys.BeginFrame();
        Game.RunFrame(time);
        Game.Keys.EndFrame();
    }

    /// <summary>Runs up to <paramref name="frames"/> drawn frames; stops early if the game asks to quit.</summary>
    public int RunFrames(int frames)
    {
        if (!WholeFrames) return Loop.Run(this, frames);
        for (var i = 0; i < frames; i++)
        {
            if (Game.QuitRequested) return i;
            RunWholeFrame(FrameTime);
        }
        return frames;
    }

    public int RunSeconds(double seconds) => RunFrames((int)Math.Round(seconds / FrameTime));

    /// <summary>Runs drawn frames until <paramref name="condition"/> holds; false if it never did.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunFrame();
        }
        return condition();
    }

    /// <summary>Runs single ticks until <paramref name="condition"/> holds; false if it never did.</summary>
    public bool RunTicksUntil(Func<bool> condition, long maxTicks)
    {
        for (long i = 0; i < maxTicks; i++)
        {
            if (condition()) return true;
            if (Game.QuitRequested) return condition();
            Loop.RunTick();
        }
        return condition();
    }

    bool IHostEdges.Closed => false;
    float IHostEdges.BeginFrame(FrameLoop loop) => _frameTimes?.Invoke() ?? FrameTime;
    void IHostEdges.Draw(FrameLoop loop) { }
    void IHostEdges.RequestScreenshot(string path) => Game.Log.Write($"[screen] no screenshot without a window: {path}");

    public void Dispose() => Game.Dispose();
}
