using Engine;
using Engine.Hosting;

namespace App.Cli;

/// <summary>The program's command: reads the arguments, then runs the game in a window or headless.</summary>
public static class SuiteCommand
{
    public const int Ok = 0;
    public const int Crashed = 1;
    public const int BadUsage = 2;

    public const float HeadlessFrameTime = 1f / 60f;

    /// <summary>How long a headless run with neither --frames nor a quit goes on after its script's last action.</summary>
    public const double ScriptGraceSeconds = 10;

    /// <param name="first">What to do before anything else (the program starts its compiling profile);
    /// when a window opens ahead, it is done on the set-up thread, so that the window waits for nothing.</param>
    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, Action? first = null)
    {
        var firstDone = false;
        PlannedRun PlanAhead()
        {
            firstDone = true;
            first?.Invoke();
            return Plan(args, stdout, stderr);
        }
        if (WindowedRun.OpensAhead(args) && WindowedRun.RunAhead(PlanAhead, stderr, Finish) is { } ahead) return ahead;
        if (!firstDone) first?.Invoke();
        var plan = Plan(args, stdout, stderr);
        if (plan.Code is { } done) return done;
        var code = plan.Options.Headless
            ? RunHeadless(plan.Options, plan.Game, plan.Script, plan.Feed, plan.Prepare)
            : WindowedRun.Run(plan, stderr);
        return Finish(plan, code, stderr);
    }

    /// <summary>Writes what the run collected for a file (the tick hashes); a failure to write fails the run.</summary>
    private static int Finish(PlannedRun plan, int code, TextWriter stderr)
    {
        if (plan.Hashes != null && !ReplayCommand.WriteHashes(plan.Options.TickHashesPath!, plan.Hashes.Hashes, stderr) && code == Ok)
            code = Crashed;
        return code;
    }

    /// <summary>Reads and checks the command line and does what needs no game (help, version, the commands that exit).</summary>
    private static PlannedRun Plan(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        var scenes = AppSetup.Scenes();
        Engine.Diagnostics.StartupTrace.Mark("scene catalogue");
        RunOptions o;
        try
        {
            o = CommandLine.Parse(args, scenes.Names);
        }
        catch (UsageException e)
        {
            return Fail(stderr, e.Message);
        }
        if (o.Help)
        {
            stdout.WriteLine(CommandLine.Usage(scenes.Names));
            return Ok;
        }
        if (o.Version)
        {
            stdout.WriteLine(AppVersion.Line);
            return Ok;
        }
        if (o.ListControls) return ListControls(o, scenes, stdout);
        if (o.ExportHistoryPath != null) return HistoryExport.Run(o.ExportHistoryPath, o.PrefsPath, stdout, stderr);
        if (o.VerifyReplayPath != null) return ReplayCommand.Verify(o.VerifyReplayPath, stdout, stderr, hashesPath: o.TickHashesPath);
        if (o.ReplayPath != null && o.Headless) return ReplayCommand.Verify(o.ReplayPath, stdout, stderr, "--replay", o.TickHashesPath);
        Engine.Replays.Replay? replay = null;
        if (o.ReplayPath != null)
        {
            replay = ReplayCommand.Load(o.ReplayPath, stderr, "--replay");
            if (replay == null) return ReplayCommand.Unplayable;
            o = o with { Scene = replay.Header.Scene };
        }
        if (o.CampaignReportPath != null)
            return CampaignReport.Run(o.CampaignReportPath, o.Seed ?? Battle.Bot.CampaignRun.Seed,
                o.FixedDt ?? Battle.Bot.CampaignRun.FrameTime, stdout, stderr, FrameTimes.For(o));

        var screenshots = new ScreenshotRelay();
        InputScript? script = null;
        if (o.InputPath != null)
        {
            try
            {
                script = InputScript.Load(o.InputPath, o.Headless ? null : screenshots.Take);
            }
            catch (Exception e) when (e is InputScriptException or InvalidDataException)
            {
                return Fail(stderr, $"--input {o.InputPath}: {e.Message}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return Fail(stderr, $"--input: cannot read '{o.InputPath}': {e.Message}");
            }
        }
        if (o.PrefsPath != null && Engine.Storage.PreferenceStore.NotAStoreFile(o.PrefsPath) is { } notAFile)
            return Fail(stderr, $"--prefs: '{o.PrefsPath}' cannot hold the settings: {notAFile}");
        IFrameScript? feed = script;
        if (o.Autoplay) feed = script == null ? new Battle.Bot.Autoplay() : new ChainedScript(script, new Battle.Bot.Autoplay());
        if (o.Headless && o.Frames == null && script == null)
            return Fail(stderr, "a headless run cannot be closed by a user: give --frames N or an --input script");

        TextWriter? log;
        try
        {
            log = OpenLog(o.LogPath, stdout, stderr);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Fail(stderr, $"--log: cannot write '{o.LogPath}': {e.Message}");
        }
        // Ahead of the game's own lines, so that a log sent in says which build wrote it.
        log?.WriteLine($"[suite] {AppVersion.Line}");

        Engine.Diagnostics.StartupTrace.Mark("options and log");
        var seed = o.Seed ?? Environment.TickCount;
        var options = new GameOptions
        {
            // Watching a replay sends nothing and stores nothing: the fake ranking, a store in memory.
            Ranking = replay != null ? null : new Shell.Ranking.RankingPackage(),
            Scenes = scenes,
            Seed = seed,
            PreferencesPath = replay != null ? null : o.PrefsPath ?? DataPaths.DefaultPrefsPath(),
            LogWriter = log,
            // A window shows the desktop's advertisements; a headless run keeps the engine's fake, which scripts answer.
            Advertising = o.Headless ? null : new App.Shell.Ads.DesktopAdvertising(App.Shell.Ads.AdSettings.FromEnvironment()),
        };
        var hashes = o.TickHashesPath == null ? null : new Battle.Replay.StateHash();
        void Prepare(Game game)
        {
            if (hashes != null) Battle.Replay.BattleReplays.Of(game)!.TickHashes = hashes;
            if (replay != null) ReplayCommand.Prepare(game, replay, game.Quit);
        }
        return new PlannedRun(null, o, options, script, feed, screenshots, Prepare, hashes);
    }

    private static int RunHeadless(RunOptions o, GameOptions options, InputScript? script, IFrameScript? feed, Action<Game> prepare)
    {
        var frameTime = o.FixedDt ?? HeadlessFrameTime;
        using var host = FrameTimes.For(o) is { } jittered ? new HeadlessHost(options, jittered) : new HeadlessHost(options, frameTime);
        host.Script = feed;
        var game = host.Game;
        AppSetup.Prepare(game);
        prepare(game);
        Begin(game, o.Scene, $"seed {options.Seed}, headless, frame time {frameTime:0.######} s{Jittered(o)}");

        if (o.Frames is { } frames)
        {
            host.RunFrames(frames);
        }
        else
        {
            // Only reached with a script (see Run): it ends the run by quitting, or it runs out.
            double? scriptDoneAt = null;
            while (!game.QuitRequested)
            {
                host.RunFrame();
                if (script == null || !script.IsFinished) continue;
                scriptDoneAt ??= script.Actions.Count > 0 ? script.Actions[^1].Time : 0;
                if (game.Clock.RealTime - scriptDoneAt < ScriptGraceSeconds) continue;
                game.Log.Write($"[suite] the script ended without quitting; stopping {ScriptGraceSeconds:0} s after its last action");
                break;
            }
        }
        game.Log.Write($"[suite] stopped after {host.Loop.DrawnFrames} frames, {game.Clock.Time:0.###} s of game time");
        return Ok;
    }

    internal static string Jittered(RunOptions o) => o.Jitter is { } j ? $" jittered by up to {j:0.##}" : "";

    /// <summary>Logs how the run starts and every scene change, then opens the first scene unless the host does.</summary>
    internal static void Begin(Game game, string scene, string how, bool load = true)
    {
        game.Log.Write($"[suite] start: scene \"{scene}\", {how}");
        game.ActiveSceneChanged += (_, next) => game.Log.Write($"[suite] scene \"{next.Name}\"");
        if (load) game.LoadSceneNow(scene);
    }

    private static int ListControls(RunOptions o, SceneCatalog scenes, TextWriter stdout)
    {
        // The screen runs its first frame so that what its components show or hide from the
        // stored state (--prefs) is in the list. It runs on a copy of the store, so listing
        // never changes anything on disk, whatever the screen's set-up writes.
        var copy = CopyOfStore(o.PrefsPath);
        try
        {
            using var host = new HeadlessHost(new GameOptions
            {
                Scenes = scenes,
                Seed = o.Seed ?? 0,
                PreferencesPath = copy,
            });
            AppSetup.Prepare(host.Game);
            host.Start(o.Scene);
            host.RunFrame();
            var rows = ControlDriver.ListControls(host.Game);
            stdout.WriteLine($"Controls of scene \"{o.Scene}\": {rows.Count}");
            if (rows.Count == 0) return Ok;
            var nameWidth = Math.Max(4, rows.Max(r => r.Path.Length));
            var kindWidth = Math.Max(4, rows.Max(r => r.Kind.Length));
            stdout.WriteLine($"{"NAME".PadRight(nameWidth)}  {"KIND".PadRight(kindWidth)}  SHOWN  ENABLED  HANDLER");
            foreach (var r in rows)
                stdout.WriteLine($"{r.Path.PadRight(nameWidth)}  {r.Kind.PadRight(kindWidth)}  {YesNo(r.Shown),-5}  {YesNo(r.Enabled),-7}  {r.Handler}".TrimEnd());
            return Ok;
        }
        finally
        {
            if (copy != null) TryDeleteFolder(Path.GetDirectoryName(copy)!);
        }
    }

    private static string YesNo(bool b) => b ? "yes" : "no";

    /// <summary>A copy of the store file in a folder of its own, or null (a store in memory) when there is none to copy.</summary>
    private static string? CopyOfStore(string? path)
    {
        if (path == null || !File.Exists(path)) return null;
        var dir = Path.Combine(Path.GetTempPath(), "suite-list-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(dir);
            var copy = Path.Combine(dir, Path.GetFileName(path));
            File.Copy(path, copy);
            return copy;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unreadable store is listed as a fresh one; the program itself would say why at start.
            TryDeleteFolder(dir);
            return null;
        }
    }

    private static void TryDeleteFolder(string dir)
    {
        try { Directory.Delete(dir, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* a temp folder left behind costs nothing */ }
    }

    /// <summary>
    /// The log's writer: standard output for "-", the named file, or the default file. A named
    /// file that cannot be written is the user's error; the default one only costs the log.
    /// </summary>
    private static TextWriter? OpenLog(string? path, TextWriter stdout, TextWriter stderr)
    {
        if (path == "-") return new KeepOpenWriter(stdout);
        if (path != null) return Create(path);
        var fallback = DataPaths.DefaultLogPath();
        try
        {
            return Create(fallback);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"{CommandLine.ProgramName}: no log this run: cannot write '{fallback}': {e.Message}");
            return null;
        }

        static TextWriter Create(string file)
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(file));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            return File.CreateText(file);
        }
    }

    private static int Fail(TextWriter stderr, string message)
    {
        stderr.WriteLine($"{CommandLine.ProgramName}: {message}");
        stderr.WriteLine($"Try '{CommandLine.ProgramName} --help'.");
        return BadUsage;
    }

    /// <summary>Lets the game close its log without closing the program's standard output.</summary>
    private sealed class KeepOpenWriter(TextWriter inner) : TextWriter
    {
        public override System.Text.Encoding Encoding => inner.Encoding;
        public override void Write(char value) => inner.Write(value);
        public override void Write(string? value) => inner.Write(value);
        public override void WriteLine(string? value) => inner.WriteLine(value);
        public override void Flush() => inner.Flush();
        protected override void Dispose(bool disposing) => inner.Flush();
    }
}

/// <summary>
/// A command line read and checked: the run it asks for, or (<see cref="Code"/> set) the exit code
/// of a command that has already done its work or failed.
/// </summary>
internal sealed record PlannedRun(
    int? Code, RunOptions Options, GameOptions Game, InputScript? Script, IFrameScript? Feed, ScreenshotRelay Screenshots,
    Action<Game> Prepare, Battle.Replay.StateHash? Hashes)
{
    public static implicit operator PlannedRun(int code) => new(code, null!, null!, null, null, null!, null!, null);
}

/// <summary>Carries a script's screenshot requests to the window once the window exists.</summary>
public sealed class ScreenshotRelay
{
    public Action<string>? To { get; set; }

    public void Take(string path)
    {
        var full = Path.GetFullPath(path);
        if (To == null) throw new InvalidOperationException("no window to take a screenshot from");
        To(full);
    }
}
