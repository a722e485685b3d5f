using System.Reflection;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Hosting;
using Raylib_cs;
using Engine.Backends.Raylib.Drawing;
using Engine.Backends.Raylib.Input;
using Engine.Backends.Raylib.Audio;
using Engine.Backends.Raylib.Fonts;
using RL = Raylib_cs.Raylib;

namespace Engine.Backends.Raylib.Window;

/// <summary>
/// Runs a game in a desktop window through raylib: a resizable window that letterboxes the
/// current scene's canvas, the user's input, sound when there is a device, and screenshots.
/// Each drawn frame: input, then the ticks the real time calls for (each with the script's input), then drawing.
/// </summary>
public sealed class RaylibHost : IDisposable, IHostEdges
{
    private const int ShortSide = 540;
    private const int LongSide = 960;

    private readonly RaylibHostOptions _options;
    private readonly SceneRenderer _renderer;
    private readonly DesktopInput _input = new();
    private readonly List<string> _screenshots = new();
    private readonly HashSet<string> _userScreenshots = new();
    private readonly string _startFolder = Environment.CurrentDirectory;
    private readonly Action<int> _typed;
    private readonly FrameRecorder? _frames;
    private readonly SpareTimeCollector _collector = new();
    private bool _userSized;
    private (int W, int H) _expectedSize;
    private bool _disposed;

    /// <summary>
    /// Opens the window and, meanwhile on a worker thread, the audio device, the game, the font
    /// choice and the caller's <see cref="RaylibHostOptions.Setup"/>: none of them needs the
    /// window, and opening it is most of start-up.
    /// </summary>
    /// <param name="options">The game's options; the audio device is the host's own unless the caller gave one.</param>
    public RaylibHost(GameOptions options, RaylibHostOptions hostOptions)
        : this(OpenWindow(hostOptions.Title, () => new HostPlan(options, hostOptions))!)
    {
    }

    /// <summary>
    /// Opens a window titled <paramref name="title"/> at once and meanwhile, on a worker thread,
    /// runs <paramref name="plan"/>, which works out what the window is for, then the set-up as
    /// the constructor does. For a program whose reading of its command line would otherwise
    /// hold the window back.
    /// </summary>
    /// <param name="plan">The game's and the host's options; null when there is nothing to run after all.</param>
    /// <returns>The host; null, the window closed unseen, when <paramref name="plan"/> gave null.</returns>
    public static RaylibHost? OpenAhead(string title, Func<HostPlan?> plan) =>
        OpenWindow(title, plan) is { } opened ? new RaylibHost(opened) : null;

    // Classes rather than tuples: tasks of classes share code the runtime has ready, which the
    // main thread would otherwise compile before it opens the window.
    private sealed record OpenedWindow(RaylibHostOptions Options, Task<MadeGame?> Setup, int W, int H);

    private sealed record MadeGame(Game Game, SceneRenderer Renderer);

    private static OpenedWindow? OpenWindow(string title, Func<HostPlan?> plan)
    {
        if (X11Display.Problem(out var probe) is { } noDisplay)
            throw new InvalidOperationException(noDisplay + "; use --headless, or run under xvfb-run -a");
        RL.SetTraceLogLevel(TraceLogLevel.Warning); // before the worker opens the audio device, which logs too
        var planned = new TaskCompletionSource<HostPlan?>();
        var made = new TaskCompletionSource<MadeGame?>();
        // A thread of its own, which also starts the thread pool's: starting the pool takes a few
        // milliseconds that this thread would otherwise spend before it opens the window.
        new Thread(() => Set(planned, made, plan)) { IsBackground = true, Name = "Set-up" }.Start();
        var setup = made.Task;
        StartupTrace.Mark("host: before window");
        // Hidden until it has been fitted to the screen: it must never show where it does not fit.
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        var (w, h) = WindowSizeFor(CanvasShape.Portrait);
        try
        {
            RL.InitWindow(w, h, title);
        }
        finally
        {
            X11Display.Release(probe); // only now: the window's own connection keeps the server from resetting
        }
        HostPlan? wanted;
        try
        {
            wanted = planned.Task.GetAwaiter().GetResult();
        }
        catch
        {
            if (RL.IsWindowReady()) RL.CloseWindow();
            throw;
        }
        if (wanted == null || !RL.IsWindowReady())
        {
            DisposeQuietly(setup);
            if (RL.IsWindowReady()) RL.CloseWindow();
            if (wanted == null) return null;
            throw new InvalidOperationException("raylib could not open a window (no display? run under xvfb-run -a)");
        }
        return new OpenedWindow(wanted.Host, setup, w, h);
    }

    /// <summary>Works out the plan, then makes the game for it; each result (or failure) goes to its own task.</summary>
    private static void Set(TaskCompletionSource<HostPlan?> planned, TaskCompletionSource<MadeGame?> made, Func<HostPlan?> plan)
    {
        FirstFrameWarmup.StartFrame();
        // What the plan and the making of the game call (the caller's set-up with it) is compiled
        // ahead by workers too, a step ahead of this thread.
        FirstFrameWarmup.StartCalls([plan.Method, MakeGameMethod], [plan.Method.Module.Assembly, typeof(Game).Assembly],
            "set-up compiled ahead");
        HostPlan? run;
        try
        {
            run = plan();
            if (run != null && FirstScene(run.Game, run.Host) is { } first) Task.Run(first.PrepareAhead);
        }
        catch (Exception e)
        {
            made.SetResult(null);
            planned.SetException(e);
            return;
        }
        planned.SetResult(run);
        try
        {
            made.SetResult(run == null ? null : MakeGame(run.Game, run.Host));
        }
        catch (Exception e)
        {
            made.SetException(e);
        }
    }

    private static SceneDefinition? FirstScene(GameOptions options, RaylibHostOptions hostOptions) =>
        hostOptions.FirstScene is { } name ? options.Scenes.Get(name) : null;

    private RaylibHost(OpenedWindow opened)
    {
        _options = opened.Options;
        var hostOptions = opened.Options;
        var setup = opened.Setup;
        var (w, h) = (opened.W, opened.H);
        RL.SetWindowMinSize(120, 120);
        WindowIcon.Apply(hostOptions.IconPath);
        var fitted = FitWindow((w, h), MonitorArea().Centre());
        _expectedSize = (fitted.W, fitted.H);
        RL.ClearWindowState(ConfigFlags.HiddenWindow);
        RL.SetExitKey(KeyboardKey.Null); // Escape belongs to the game
        RL.SetTargetFPS(Math.Max(0, hostOptions.TargetFps ?? MonitorRate()));
        StartupTrace.Mark("host: window");

        try
        {
            (Game, _renderer) = setup.GetAwaiter().GetResult()!;
            StartupTrace.Mark("host: set-up joined");
            _typed = _renderer.Atlas.Require;
            if (hostOptions.FrameLogPath != null) _frames = new FrameRecorder(hostOptions.FrameLogPath);
            Loop = new FrameLoop(Game)
            {
                Script = hostOptions.Script,
                // The real clock can stall (a dragged window, a slow disk): a fixed one cannot.
                MaxTicksPerFrame = hostOptions.FixedFrameTime == null && hostOptions.FrameTimes == null ? FrameLoop.StallBound : null,
            };
            Loop.BeforeLastTick += _renderer.KeepPlaces;
            Game.ActiveSceneChanged += OnSceneChanged;
            // The set-up may have loaded the first scene before there was a window to fit to it.
            if (Game.ActiveScene is { } first) OnSceneChanged(null, first);
            StartupTrace.Mark("host: ready");
        }
        catch
        {
            if (setup.IsCompletedSuccessfully) DisposeQuietly(setup);
            RL.CloseWindow();
            throw;
        }
    }

    private static readonly MethodInfo MakeGameMethod =
        typeof(RaylibHost).GetMethod(nameof(MakeGame), BindingFlags.NonPublic | BindingFlags.Static)!;

    private static MadeGame MakeGame(GameOptions options, RaylibHostOptions hostOptions)
    {
        // Finding the font may ask fontconfig in another process: it runs while the game is made.
        var fontNotes = new System.Collections.Concurrent.ConcurrentQueue<string>();
        var fontChoice = Task.Run(() => FontLocator.Choose(hostOptions.FontPath, fontNotes.Enqueue, hostOptions.FontMemoryPath));
        var device = options.AudioDevice ?? new RaylibAudioDevice(options.ContentRoot);
        StartupTrace.Mark("setup: audio device");
        var game = new Game(new GameOptions
        {
            Scenes = options.Scenes,
            Seed = options.Seed,
            PreferencesPath = options.PreferencesPath,
            LogWriter = options.LogWriter,
            CaptureLog = options.CaptureLog,
            ContentRoot = options.ContentRoot,
            AudioDevice = device,
            Advertising = options.Advertising,
            Ranking = options.Ranking,
            RethrowComponentErrors = options.RethrowComponentErrors,
        });
        try
        {
            if (device is RaylibAudioDevice raylibAudio) raylibAudio.Log = game.Log.Write;
            StartupTrace.Mark("setup: game");
            // Only now: the game's own making would compete with it, and the set-up reaches the
            // scene's load only after the caller's services.
            if (FirstScene(options, hostOptions) is { } first) FirstFrameWarmup.StartScene(first);
            var font = fontChoice.GetAwaiter().GetResult();
            StartupTrace.Mark("setup: font chosen");
            foreach (var note in fontNotes) game.Log.Write(note);
            game.Log.Write(GlyphAtlas.Describe(font));
            hostOptions.Setup?.Invoke(game);
            FirstFrameWarmup.StartComponents(game);
            StartupTrace.Mark("setup: done");
            var renderer = new SceneRenderer(game, new GlyphAtlas(font, game.Log.Write));
            renderer.PrepareAhead();
            StartupTrace.Mark("setup: glyphs");
            return new MadeGame(game, renderer);
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    private static void DisposeQuietly(Task<MadeGame?> setup)
    {
        try
        {
            if (setup.GetAwaiter().GetResult() is not var (game, renderer)) return;
            game.Dispose();
            renderer.Dispose();
        }
        catch (Exception) { /* the window failed first: that is the error to report */ }
    }

    public Game Game { get; }

    /// <summary>How many frames the last <see cref="Run"/> drew.</summary>
    public int FramesRun { get; private set; }

    /// <summary>The shared frame steps this window runs the game through.</summary>
    public FrameLoop Loop { get; }

    /// <summary>Writes the next drawn frame to a PNG file at <paramref name="path"/>.</summary>
    public void RequestScreenshot(string path) => _screenshots.Add(path);

    /// <summary>
    /// Loads <paramref name="firstScene"/> (unless null: the scene the set-up loaded) and runs until
    /// the window closes, the game quits or the frame limit is reached.
    /// </summary>
    /// <returns>The exit code, 0.</returns>
    public int Run(string? firstScene = null)
    {
        if (firstScene != null) Game.LoadSceneNow(firstScene);
        else if (Game.ActiveScene == null) throw new InvalidOperationException("no first scene: name one or load it in the set-up");
        StartupTrace.Mark("scene loaded");
        FramesRun = 0;
        Loop.Run(this, _options.MaxFrames, _options.ScreenshotPath);
        if (_frames?.Write() is { } failed) Game.Log.Write($"[screen] could not write the frame log {_frames.Path}: {failed}");
        Game.Log.Flush();
        return 0;
    }

    bool IHostEdges.Closed => RL.WindowShouldClose();

    float IHostEdges.BeginFrame(FrameLoop loop)
    {
        _frames?.FrameBegins();
        NoticeUserResize();
        // While a replay drives the input, the user's keys only reach the viewer's controls.
        _input.Feed(Game, _renderer.Layout(RL.GetScreenWidth(), RL.GetScreenHeight()), _typed, pointer: !Game.InputFromReplay);
        WindowKeys();
        FollowWindowState();
        return _options.FrameTimes?.Invoke() ?? _options.FixedFrameTime ?? RL.GetFrameTime();
    }

    void IHostEdges.Draw(FrameLoop loop)
    {
        if (FramesRun == 0) StartupTrace.Mark("first frame run");
        FramesRun++;
        DrawFrame();
        _frames?.FrameShown(_renderer.Counts, loop.LastFrameTicks);
        _collector.FrameShown(Game.ActiveScene);
        if (FramesRun == 1) StartupTrace.Mark("first frame drawn");
    }

    private void DrawFrame()
    {
        RL.BeginDrawing();
        _renderer.Draw(RL.GetScreenWidth(), RL.GetScreenHeight(), Loop.Blend);
        if (_screenshots.Count > 0)
        {
            Rlgl.DrawRenderBatchActive(); // the back buffer must hold the whole frame before it is read
            foreach (var path in _screenshots) WriteScreenshot(path);
            _screenshots.Clear();
        }
        _frames?.FrameSubmitted();
        RL.EndDrawing();
    }

    private void WriteScreenshot(string path)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Game.Log.Write($"[screen] cannot create the folder for screenshot {path}: {e.Message}");
            return;
        }
        var image = RL.LoadImageFromScreen();
        var ok = RL.ExportImage(image, path);
        RL.UnloadImage(image);
        Game.Log.Write(ok ? $"[screen] screenshot written to {path}" : $"[screen] could not write screenshot {path}");
        if (ok && _userScreenshots.Remove(path)) Game.Window.ScreenshotSaved(path, Game.Clock.Time);
    }

    // ---- the window --------------------------------------------------------

    private void WindowKeys()
    {
        if (_input.WasTapped(KeyboardKey.F11))
        {
            RL.ToggleBorderlessWindowed();
            Game.Log.Write(IsFullscreen ? "[screen] fullscreen" : "[screen] windowed");
        }
        var window = Game.Window;
        if (window.LeaveFullScreenRequested)
        {
            window.LeftFullScreen();
            if (IsFullscreen)
            {
                RL.ToggleBorderlessWindowed();
                Game.Log.Write("[screen] windowed");
            }
        }
        if (window.BringToFrontRequests > 0)
        {
            window.BroughtToFront();
            if (RL.IsWindowMinimized()) RL.RestoreWindow();
            RL.SetWindowFocused();
        }
        window.IsFullScreen = IsFullscreen;
        if (_input.WasTapped(KeyboardKey.F12))
        {
            RemoveLibraryCapture();
            var path = Path.Combine(_options.ScreenshotFolder, $"{_options.Title}-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
            _userScreenshots.Add(path);
            RequestScreenshot(path);
        }
    }

    // raylib itself writes "screenshotNNN.png" into the starting folder on F12 (before this
    // frame sees the key); the program's own capture goes to the pictures folder instead, so
    // the library's copy is removed.
    private void RemoveLibraryCapture()
    {
        try
        {
            var recent = DateTime.UtcNow.AddSeconds(-5);
            foreach (var file in Directory.EnumerateFiles(_startFolder, "screenshot???.png"))
                if (File.GetLastWriteTimeUtc(file) >= recent) { File.Delete(file); Game.Log.Write($"[screen] removed the window library's own capture {file}"); }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Game.Log.Write($"[screen] could not remove the library's own screenshot: {e.Message}");
        }
    }

    // Focus counts as lost only after the window has had it: under a bare X server no window ever does.
    private bool _hadFocus;

    /// <summary>Tells the game whether the window has the keyboard, and carries out a full-screen request.</summary>
    private void FollowWindowState()
    {
        var window = Game.Window;
        var focused = RL.IsWindowFocused();
        _hadFocus |= focused;
        window.HasFocus = focused || !_hadFocus;
        window.Width = RL.GetScreenWidth();
        window.Height = RL.GetScreenHeight();

        if (window.FullScreenRequested is { } wanted)
        {
            window.FullScreenSet();
            if (wanted != IsFullscreen)
            {
                RL.ToggleBorderlessWindowed();
                Game.Log.Write(IsFullscreen ? "[screen] fullscreen" : "[screen] windowed");
            }
        }
        window.IsFullScreen = IsFullscreen;
    }

    /// <summary>The current monitor's refresh rate, or 60 when the system does not tell (a virtual display).</summary>
    private static int MonitorRate()
    {
        var rate = RL.GetMonitorRefreshRate(RL.GetCurrentMonitor());
        return rate is >= 30 and <= 500 ? rate : 60;
    }

    private static bool IsFullscreen => RL.IsWindowState(ConfigFlags.BorderlessWindowMode) || RL.IsWindowFullscreen();

    private void NoticeUserResize()
    {
        if (!RL.IsWindowResized() || IsFullscreen) return;
        var size = (RL.GetScreenWidth(), RL.GetScreenHeight());
        if (size != _expectedSize) _userSized = true;
    }

    // The window follows the scene's orientation, turning about its centre. A size the user
    // chose is kept as an area: the window swaps its sides when the orientation changes.
    private void OnSceneChanged(Scene? previous, Scene scene)
    {
        if (IsFullscreen) return;
        var (w, h) = (RL.GetScreenWidth(), RL.GetScreenHeight());
        if (scene.Canvas.IsPortrait == h >= w) return; // no turn: the window stays as it was fitted or as the user left it
        var wanted = _userSized ? (h, w) : WindowSizeFor(scene.Canvas);
        var at = RL.GetWindowPosition();
        var fit = FitWindow(wanted, (at.X + w / 2f, at.Y + h / 2f));
        _expectedSize = (fit.W, fit.H);
        Game.Log.Write($"[screen] window turned to {fit.W}x{fit.H} at ({fit.X}, {fit.Y})");
    }

    /// <summary>
    /// Gives the window <paramref name="wanted"/>'s size, or less with the same proportions where the
    /// work area is smaller, centred on <paramref name="centre"/> as far as the work area allows:
    /// the whole window, borders included, stays on the screen.
    /// </summary>
    /// <returns>The window's place and size.</returns>
    private static ScreenRect FitWindow((int W, int H) wanted, (float X, float Y) centre)
    {
        var (workArea, frame) = X11WorkArea.Query();
        var area = MonitorArea();
        if (workArea is { } known && area.Intersect(known) is { W: > 0, H: > 0 } inside) area = inside;
        var fit = area.W > 0 && area.H > 0
            ? WindowFit.Fit(wanted, centre, area, frame)
            : new ScreenRect((int)(centre.X - wanted.W / 2f), (int)(centre.Y - wanted.H / 2f), wanted.W, wanted.H);
        // Up and left first, then the new size, then the new place: from a window that was on the
        // screen, no step in between leaves it either.
        var at = RL.GetWindowPosition();
        RL.SetWindowPosition(Math.Min((int)at.X, fit.X), Math.Min((int)at.Y, fit.Y));
        if ((RL.GetScreenWidth(), RL.GetScreenHeight()) != (fit.W, fit.H)) RL.SetWindowSize(fit.W, fit.H);
        RL.SetWindowPosition(fit.X, fit.Y);
        return fit;
    }

    /// <summary>The current monitor's place and size on the desktop; empty when unknown.</summary>
    private static ScreenRect MonitorArea()
    {
        var monitor = RL.GetCurrentMonitor();
        var at = RL.GetMonitorPosition(monitor);
        return new ScreenRect((int)at.X, (int)at.Y, RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
    }

    /// <summary>540x960 for portrait canvases, 960x540 for landscape; fitting to the screen comes after.</summary>
    private static (int W, int H) WindowSizeFor(CanvasShape canvas) =>
        canvas.IsPortrait ? (ShortSide, LongSide) : (LongSide, ShortSide);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Game.ActiveSceneChanged -= OnSceneChanged;
        Game.Dispose(); // closes the audio device with the game's audio system
        _renderer.Dispose();
        _input.Dispose();
        RL.CloseWindow();
    }
}
