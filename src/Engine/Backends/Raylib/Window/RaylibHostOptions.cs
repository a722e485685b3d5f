using Engine.Hosting;

namespace Engine.Backends.Raylib.Window;

/// <summary>How the desktop host runs: window title, frame timing, screenshots and the font.</summary>
public sealed class RaylibHostOptions
{
    public string Title { get; init; } = "Suite";

    /// <summary>A PNG file shown as the window's icon; null or a missing file keeps the system's default.</summary>
    public string? IconPath { get; init; }

    /// <summary>
    /// Seconds each drawn frame stands for; null uses the real frame time, of which a drawn frame
    /// makes up at most <see cref="FrameLoop.StallBound"/> ticks. The game advances in ticks either way.
    /// </summary>
    public float? FixedFrameTime { get; init; }

    /// <summary>When set, the drawn frames' times in turn (a jittered clock), instead of <see cref="FixedFrameTime"/>.</summary>
    public Func<float>? FrameTimes { get; init; }

    /// <summary>Stops the run after this many frames.</summary>
    public int? MaxFrames { get; init; }

    /// <summary>When set, the last frame is written to this PNG file when the run ends.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Where F12 writes screenshots; the working folder unless the program names one.</summary>
    public string ScreenshotFolder { get; init; } = Environment.CurrentDirectory;

    /// <summary>When set, every drawn frame's interval and what it painted are written to this file when the run ends.</summary>
    public string? FrameLogPath { get; init; }

    /// <summary>A font file to use instead of the one found through fontconfig (SUITE_FONT does the same).</summary>
    public string? FontPath { get; init; }

    /// <summary>A file that keeps the font fontconfig found, read at the next start instead of asking again; null asks every start.</summary>
    public string? FontMemoryPath { get; init; }

    /// <summary>Input fed before each frame, after the user's; what it does wins.</summary>
    public IFrameScript? Script { get; init; }

    /// <summary>
    /// What the caller does to the new game before its first frame (its services, its first
    /// scene). It runs on a worker thread while the window opens, so it must not use the window.
    /// </summary>
    public Action<Game>? Setup { get; init; }

    /// <summary>
    /// The scene the set-up loads first, if it loads one: what loading it runs is compiled on
    /// workers from the start, ahead of the set-up.
    /// </summary>
    public string? FirstScene { get; init; }

    /// <summary>
    /// Frames per second the loop aims at; 0 runs as fast as it can (benchmarks). Unset, it is the
    /// monitor's refresh rate (60 where that is unknown): the game runs in ticks of 1/60 s whatever
    /// it is, and drawing places what moves between the last two ticks.
    /// </summary>
    public int? TargetFps { get; init; }
}

/// <summary>What a window opened ahead (<see cref="RaylibHost.OpenAhead"/>) is for: the game's options and the host's.</summary>
public sealed record HostPlan(GameOptions Game, RaylibHostOptions Host);
