/*
 * Drives both sides of the comparison from one executable: Main normally acts as the driver, and
 * RunBlock starts the same executable again with --bare, where Main only hands over to BareLoop.
 * Within a block the program must run first, because its frame log is the bare loop's input and
 * its text log tells which font and window size to pass on. RunBlock turns the two frame logs into
 * Pacing figures, and each Case collects its blocks and reports their spread. The blocks' files
 * lie under one root folder, which is deleted at the end unless --keep names it.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace PaceBench;

/// <summary>
/// Frame pacing and peak memory of the program in a real window, beside a bare raylib loop that
/// draws the same number of quads, texts and glyphs frame by frame. Two cases: the busiest
/// campaign stage played by the bot (retried whenever it is cleared), and a training screen of
/// the Eye trainer. Each block runs the program, then the bare loop, each as a process of its
/// own (so each has its own peak resident memory). Run under a display:
///   xvfb-run -a dotnet run -c Release --project benchmarks/PaceBench [-- --seconds 300 --blocks 1]
/// </summary>
public static partial class Program
{
    /// <summary>The campaign's stage with the most objects (docs/stages.md: 54 enemies, 5 bosses, 4 blocks).</summary>
    public const int BusiestStage = 40;

    /// <summary>
    /// Returns 0 when every block succeeded, 1 when one failed and 2 without a display.
    /// </summary>
    public static int Main(string[] args)
    {
        // Tested before anything else, as this is the child started by RunBlock: args[1] is the
        // program's frame log and args[2] the log for the bare loop, both by position, while the
        // font and size are named options.
        if (args.Length > 0 && args[0] == "--bare")
        {
            var size = (Text(args, "--size") ?? "540x960").Split('x');
            return BareLoop.Run(args[1], args[2], Text(args, "--font"), int.Parse(size[0], CultureInfo.InvariantCulture),
                int.Parse(size[1], CultureInfo.InvariantCulture));
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("PaceBench needs a display: run it under xvfb-run -a");
            return 2;
        }
        var seconds = Number(args, "--seconds", 300);
        var trainingSeconds = Number(args, "--training-seconds", 60);
        // Fractions are cut and at least one block runs: 2.9 gives 2, and 0 gives 1.
        var blocks = Math.Max(1, (int)Number(args, "--blocks", 1));
        var which = Text(args, "--case") ?? "all";
        var app = Text(args, "--app") ?? DefaultApp();
        var keep = Text(args, "--keep");
        var root = keep ?? Path.Combine(Path.GetTempPath(), "pacebench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        Console.WriteLine($"program {app}; {blocks} block(s); frame period {Pacing.Period:F3} ms, long frames over {Pacing.LongFrame:F1} ms; " +
            "figures from the end of each run's first second");
        try
        {
            var cases = new List<Case>();
            if (which is "all" or "stage")
                cases.Add(new Case($"stage {BusiestStage}, the bot, {seconds:0} s", StageArgs(), RetryScript(seconds), seconds));
            if (which is "all" or "training")
                cases.Add(new Case($"training (stretch), {trainingSeconds:0} s", ["--scene", "Eye_stretch_training_Scene"],
                    TrainingScript(trainingSeconds), trainingSeconds));
            foreach (var c in cases)
            {
                for (var b = 0; b < blocks; b++) c.Blocks.Add(RunBlock(c, app, root, b));
                c.Report();
            }
            return cases.All(c => c.Blocks.All(b => b.Ok)) ? 0 : 1;
        }
        finally
        {
            // Only the folder made under a fresh name here is removed, also after an exception; a
            // --keep folder stays with its logs.
            if (keep == null) Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// The stage number is not among the arguments: it reaches the program through the prefs file
    /// that RunBlock writes.
    /// </summary>
    private static string[] StageArgs() => ["--scene", "Stage1_Scene", "--autoplay"];

    /// <summary>The bot plays; the result's Retry is pressed every two seconds (it is hidden, and so missed, until the result shows).</summary>
    private static string RetryScript(double seconds) =>
        string.Join('\n', Enumerable.Range(1, (int)(seconds / 2)).Select(i => $"{i * 2} click Retry_button")) + $"\n{seconds:0.###} quit\n";

    /// <summary>
    /// Quits one second later than asked, because the tap comes at second 1: 60 s gives "61 quit".
    /// </summary>
    private static string TrainingScript(double seconds) => $"1 tap Space\n{seconds + 1:0.###} quit\n";

    /// <summary>
    /// One scenario with its arguments and input script; Main adds a Block to it after each run,
    /// and Report reads them.
    /// </summary>
    private sealed class Case(string title, string[] args, string script, double seconds)
    {
        public readonly string Title = title;
        public readonly string[] Args = args;
        public readonly string Script = script;
        public readonly double Seconds = seconds;
        public readonly List<Block> Blocks = new();

        /// <summary>
        /// Ratios are taken within each block first and spread afterwards, so a program run is
        /// compared only with the bare run that followed it. Failed blocks are left out, and
        /// without a good one nothing is printed.
        /// </summary>
        public void Report()
        {
            var ok = Blocks.Where(b => b.Ok).ToList();
            if (ok.Count == 0) return;
            Console.WriteLine($"{Title}: over {ok.Count} block(s), min / median / max");
            Console.WriteLine($"  99th percentile, program over bare: {Spread(ok.Select(b => b.Engine!.P99 / b.Bare!.P99))}");
            Console.WriteLine($"  median, program over bare:          {Spread(ok.Select(b => b.Engine!.Median / b.Bare!.Median))}");
            Console.WriteLine($"  long frames, program:               {Spread(ok.Select(b => (double)b.Engine!.Long), "F0")}; bare: {Spread(ok.Select(b => (double)b.Bare!.Long), "F0")}");
            Console.WriteLine($"  peak resident MB, program:          {Spread(ok.Select(b => b.EngineMb), "F1")}; bare: {Spread(ok.Select(b => b.BareMb), "F1")}");
            Console.WriteLine($"  peak memory, program over bare:     {Spread(ok.Select(b => b.EngineMb / b.BareMb))}");
        }
    }

    /// <summary>
    /// Both pacings are set when Ok is true, which the ! in Report relies on; a failed block has
    /// nulls and zero memory.
    /// </summary>
    private sealed record Block(bool Ok, Pacing? Engine, Pacing? Bare, double EngineMb, double BareMb);

    private static Block RunBlock(Case c, string app, string root, int index)
    {
        var dir = Path.Combine(root, $"{Slug(c.Title)}-{index + 1}");
        Directory.CreateDirectory(dir);
        var prefs = Path.Combine(dir, "prefs.json");
        // A store holding only the stage's choice, as the campaign report's runs start.
        var stage = (BusiestStage - 1).ToString(CultureInfo.InvariantCulture);
        // The stage is stored counting from zero, so 40 is written as 39, both as the choice and
        // as the progress.
        File.WriteAllText(prefs, "{\"format\":1,\"values\":{\"STAGE_SELECT_SAVE\":{\"type\":\"int\",\"value\":" + stage +
            "},\"STAGE_PROGRESS_SAVE\":{\"type\":\"int\",\"value\":" + stage + "}}}");
        var script = Path.Combine(dir, "script.txt");
        File.WriteAllText(script, c.Script);
        var log = Path.Combine(dir, "program.log");
        var engineFrames = Path.Combine(dir, "program-frames.txt");
        var bareFrames = Path.Combine(dir, "bare-frames.txt");
        // Three times the planned length plus a minute: 300 s may take 960 s. Past that Child.Run
        // kills the child and throws, which ends the whole benchmark and not just this block.
        var limit = TimeSpan.FromSeconds(c.Seconds * 3 + 60);
        // One data folder for all runs of the program (its compiling profile, replays), none of the user's.
        var env = new Dictionary<string, string> { ["XDG_DATA_HOME"] = Path.Combine(root, "data") };
        var (file, first) = Launcher(app);
        var (code, engineMb) = Child.Run(file,
            [.. first, .. c.Args, "--input", script, "--prefs", prefs, "--seed", "1", "--log", log, "--frame-log", engineFrames], env, limit);
        // A clean exit is not enough, since the bare loop needs the frame log to read.
        if (code != 0 || !File.Exists(engineFrames))
        {
            Console.WriteLine($"{c.Title}, block {index + 1}: the program failed (exit {code}); its log: {log}");
            return new Block(false, null, null, 0, 0);
        }
        var logText = File.ReadAllText(log);
        var font = FontLine().Match(logText) is { Success: true } m ? m.Groups[1].Value : null;
        // The last size in the log wins if the window turned more than once; with none logged, the
        // fallback equals the default Main uses for --size.
        var size = Turned().Matches(logText) is { Count: > 0 } t ? t[^1].Groups[1].Value : "540x960";
        // Under the dotnet host the process path is dotnet itself, so the assembly's .dll is
        // passed and Launcher puts dotnet before it; otherwise the running executable is started
        // again.
        var (self, selfFirst) = Launcher(Environment.ProcessPath!.EndsWith("dotnet", StringComparison.Ordinal)
            ? typeof(Program).Assembly.Location
            : Environment.ProcessPath!);
        List<string> bareArgs = [.. selfFirst, "--bare", engineFrames, bareFrames, "--size", size];
        if (font != null) bareArgs.AddRange(["--font", font]);
        var (bareCode, bareMb) = Child.Run(self, bareArgs, null, limit);
        if (bareCode != 0)
        {
            Console.WriteLine($"{c.Title}, block {index + 1}: the bare loop failed (exit {bareCode})");
            return new Block(false, null, null, 0, 0);
        }
        // Of throws when a log holds no frame past its first second, so such a run stops the
        // benchmark instead of counting as a failed block.
        var engine = Pacing.Of(FrameLog.Read(engineFrames));
        var bare = Pacing.Of(FrameLog.Read(bareFrames));
        Console.WriteLine($"{c.Title}, block {index + 1}:");
        Console.WriteLine($"  program: {engine}; peak {engineMb:F1} MB");
        Console.WriteLine($"  bare:    {bare}; peak {bareMb:F1} MB");
        Console.WriteLine($"  99th percentile {engine.P99 / bare.P99:F3}x bare, peak memory {engineMb / bareMb:F3}x bare");
        return new Block(true, engine, bare, engineMb, bareMb);
    }

    /// <summary>The program's own build beside this one's configuration: src/App/bin/CONFIG/net10.0/Suite.</summary>
    private static string DefaultApp()
    {
        var here = AppContext.BaseDirectory;
        var config = here.Contains("/Release/", StringComparison.Ordinal) ? "Release" : "Debug";
        for (var dir = new DirectoryInfo(here); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Suite.slnx")))
                return Path.Combine(dir.FullName, "src", "App", "bin", config, "net10.0", OperatingSystem.IsWindows() ? "Suite.exe" : "Suite");
        throw new InvalidOperationException("cannot find the repository (Suite.slnx) above " + here + "; give --app PATH");
    }

    /// <summary>A program file and the arguments before its own: a .dll runs through dotnet.</summary>
    private static (string File, string[] First) Launcher(string path) =>
        path.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) ? ("dotnet", [path]) : (path, []);

    /// <summary>
    /// Makes a folder name from the title up to its first comma: "training (stretch), 60 s" becomes
    /// "training-stretch".
    /// </summary>
    private static string Slug(string title) => Regex.Replace(title.Split(',')[0], "[^a-z0-9]+", "-").Trim('-');

    [GeneratedRegex("\\[font\\] drawing text with \"([^\"]+)\"")]
    private static partial Regex FontLine();

    /// <summary>
    /// Group 1 is already in the WIDTHxHEIGHT form that --size takes.
    /// </summary>
    [GeneratedRegex("window turned to (\\d+x\\d+)")]
    private static partial Regex Turned();

    /// <summary>
    /// Gives min, middle and max. For an even count the middle is the upper of the two, v[2] of
    /// four values; a single block shows the same figure three times. The values must not be empty,
    /// which Report sees to.
    /// </summary>
    private static string Spread(IEnumerable<double> values, string format = "F3")
    {
        var v = values.Order().ToArray();
        return $"{v[0].ToString(format)} / {v[v.Length / 2].ToString(format)} / {v[^1].ToString(format)}";
    }

    /// <summary>
    /// The word after the first occurrence of the name, or null when the name is absent or comes
    /// last, so the caller's default applies.
    /// </summary>
    private static string? Text(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    /// <summary>
    /// Only a missing option falls back; text that is no number throws a FormatException.
    /// </summary>
    private static double Number(string[] args, string name, double fallback) =>
        Text(args, name) is { } s ? double.Parse(s, CultureInfo.InvariantCulture) : fallback;
}
