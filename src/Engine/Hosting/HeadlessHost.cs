namespace Engine.Hosting;

/// <summary>
/// Runs a game with no window and no sound: every frame advances by a fixed time, as fast
/// as it computes, so tests and scripted runs give the same result every time.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(GameOptions options, float frameTime = 1f / 60f)
    {
        Game = new Game(options);
        FrameTime = frameTime;
    }

    public Game Game { get; }
    public float FrameTime { get; set; }
    public IFrameScript? Script { get; set; }

    public HeadlessHost Start(string sceneName)
    {
        Game.LoadSceneNow(sceneName);
        return this;
    }

    public void RunFrame()
    {
        Script?.BeforeFrame(Game);
        Game.Keys.BeginFrame(); // after the script, so that text it types reaches this frame
        Game.RunFrame(FrameTime);
        Game.Keys.EndFrame();
    }

    /// <summary>Runs up to <paramref name="frames"/> frames; stops early if the game asks to quit.</summary>
    public int RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            if (Game.QuitRequested) return i;
            RunFrame();
        }
        return frames;
    }

    public int RunSeconds(double seconds) => RunFrames((int)Math.Round(seconds / FrameTime));

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it never did.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunFrame();
        }
        return condition();
    }

    public void Dispose() => Game.Dispose();
}
