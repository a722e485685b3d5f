using Engine;
using Engine.Backends.Raylib;
using Engine.Hosting;
using Engine.Backends.Raylib.Window;

namespace App.Cli;

/// <summary>Runs the game in a desktop window.</summary>
internal static class WindowedRun
{
    /// <param name="prepare">What the run does to the game before its first scene loads (a replay to play), if anything.</param>
    public static int Run(RunOptions o, GameOptions options, IFrameScript? script, ScreenshotRelay screenshots, TextWriter stderr,
        Action<Game>? prepare = null)
    {
        if (NoDisplay())
        {
            options.LogWriter?.Dispose();
            stderr.WriteLine($"{CommandLine.ProgramName}: no display to open a window on (DISPLAY is not set); " +
                "use --headless, or run under xvfb-run -a");
            return SuiteCommand.Crashed;
        }

        var how = o.FixedDt is { } dt ? $"frame time {dt:0.######} s{SuiteCommand.Jittered(o)}" : "real frame time";
        RaylibHost host;
        try
        {
            host = new RaylibHost(options, new RaylibHostOptions
            {
                Title = "Suite",
                IconPath = Path.Combine(options.ContentRoot, "icons", "suite-128.png"),
                FixedFrameTime = o.FixedDt,
                FrameTimes = FrameTimes.For(o),
                MaxFrames = o.Frames,
                ScreenshotPath = o.ScreenshotPath == null ? null : Path.GetFullPath(o.ScreenshotPath),
                FrameLogPath = o.FrameLogPath,
                Script = script,
                ScreenshotFolder = DesktopFolders.Screenshots(Path.GetDirectoryName(DataPaths.DefaultPrefsPath())!),
                // While the window opens: the program's services and its first scene.
                Setup = game =>
                {
                    AppSetup.Prepare(game);
                    prepare?.Invoke(game);
                    App.Trainer.Reminder.Reminder_desktop.Open(game);
                    SuiteCommand.Begin(game, o.Scene, $"seed {options.Seed}, window, {how}");
                },
            });
        }
        catch (InvalidOperationException e)
        {
            options.LogWriter?.Dispose();
            stderr.WriteLine($"{CommandLine.ProgramName}: {e.Message}");
            return SuiteCommand.Crashed;
        }
        Engine.Diagnostics.StartupTrace.Mark("host");
        using (host)
        {
            screenshots.To = host.RequestScreenshot;
            var code = host.Run();
            host.Game.Log.Write($"[suite] stopped after {host.FramesRun} frames, {host.Game.Clock.Time:0.###} s of game time");
            return code;
        }
    }

    /// <summary>On X11 and Wayland desktops a window needs one of these; elsewhere the system always has a screen.</summary>
    private static bool NoDisplay() =>
        (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
