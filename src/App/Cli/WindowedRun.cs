using Engine;
using Engine.Backends.Raylib;
using Engine.Hosting;
using Engine.Backends.Raylib.Window;

namespace App.Cli;

/// <summary>Runs the game in a desktop window.</summary>
internal static class WindowedRun
{
    // The command lines that never open a window.
    private static readonly string[] WindowlessOptions =
        ["--headless", "--help", "-h", "--version", "--list-controls", "--campaign-report", "--verify-replay", "--export-history"];

    /// <summary>
    /// Whether the command line, before it is read, asks for a window, so that the window can open
    /// at once while the rest is read. A line that turns out to need none only costs the hidden window.
    /// </summary>
    public static bool OpensAhead(IReadOnlyList<string> args) => !NoDisplay() && AsksForWindow(args);

    internal static bool AsksForWindow(IReadOnlyList<string> args)
    {
        foreach (var arg in args)
            foreach (var option in WindowlessOptions)
                if (arg == option || (arg.StartsWith(option, StringComparison.Ordinal) && arg.Length > option.Length && arg[option.Length] == '='))
                    return false;
        return true;
    }

    public static int Run(PlannedRun plan, TextWriter stderr)
    {
        if (NoDisplay())
        {
            plan.Game.LogWriter?.Dispose();
            stderr.WriteLine($"{CommandLine.ProgramName}: no display to open a window on (DISPLAY is not set); " +
                "use --headless, or run under xvfb-run -a");
            return SuiteCommand.Crashed;
        }
        RaylibHost host;
        try
        {
            host = new RaylibHost(plan.Game, HostOptions(plan));
        }
        catch (InvalidOperationException e)
        {
            return WindowFailed(plan, stderr, e);
        }
        return RunIn(host, plan);
    }

    /// <summary>
    /// Opens the window at once and meanwhile reads the command line with <paramref name="plan"/> on a
    /// worker thread: opening the window is most of start-up, and it needs this thread alone.
    /// </summary>
    /// <returns>The exit code; null when the display refused the window before anything was read.</returns>
    public static int? RunAhead(Func<PlannedRun> plan, TextWriter stderr, Func<PlannedRun, int, TextWriter, int> finish)
    {
        PlannedRun? planned = null;
        RaylibHost? host;
        try
        {
            host = RaylibHost.OpenAhead(Title, () =>
            {
                planned = plan();
                return planned.Code == null && !planned.Options.Headless ? new HostPlan(planned.Game, HostOptions(planned)) : null;
            });
        }
        catch (InvalidOperationException e) when (planned is { Code: null })
        {
            return WindowFailed(planned, stderr, e);
        }
        catch (InvalidOperationException) when (planned == null)
        {
            return null;
        }
        if (host == null) return planned!.Code ?? SuiteCommand.Crashed;
        return finish(planned!, RunIn(host, planned!), stderr);
    }

    private const string Title = "Suite";

    private static RaylibHostOptions HostOptions(PlannedRun plan)
    {
        var (o, options, prepare) = (plan.Options, plan.Game, plan.Prepare);
        var how = o.FixedDt is { } dt ? $"frame time {dt:0.######} s{SuiteCommand.Jittered(o)}" : "real frame time";
        return new RaylibHostOptions
        {
            Title = Title,
            IconPath = Path.Combine(options.ContentRoot, "icons", "suite-128.png"),
            FixedFrameTime = o.FixedDt,
            FrameTimes = FrameTimes.For(o),
            MaxFrames = o.Frames,
            ScreenshotPath = o.ScreenshotPath == null ? null : Path.GetFullPath(o.ScreenshotPath),
            FrameLogPath = o.FrameLogPath,
            Script = plan.Feed,
            FirstScene = o.Scene,
            ScreenshotFolder = DesktopFolders.Screenshots(Path.GetDirectoryName(DataPaths.DefaultPrefsPath())!),
            FontMemoryPath = Path.Combine(Path.GetDirectoryName(DataPaths.DefaultLogPath())!, Engine.Backends.Raylib.Fonts.FontMemory.FileName),
            // While the window opens: the program's services and its first scene.
            Setup = game =>
            {
                AppSetup.Prepare(game);
                prepare(game);
                App.Trainer.Reminder.Reminder_desktop.Open(game);
                SuiteCommand.Begin(game, o.Scene, $"seed {options.Seed}, window, {how}");
            },
        };
    }

    private static int WindowFailed(PlannedRun plan, TextWriter stderr, InvalidOperationException e)
    {
        plan.Game.LogWriter?.Dispose();
        stderr.WriteLine($"{CommandLine.ProgramName}: {e.Message}");
        return SuiteCommand.Crashed;
    }

    private static int RunIn(RaylibHost host, PlannedRun plan)
    {
        Engine.Diagnostics.StartupTrace.Mark("host");
        using (host)
        {
            plan.Screenshots.To = host.RequestScreenshot;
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
