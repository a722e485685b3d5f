using System.Diagnostics;

namespace StartBench;

/// <summary>
/// The first frame of each scene, timed as the whole process (`--scene NAME --frames 1`), run by
/// run alternating with a bare raylib window (benchmarks/BareWindow), so that both sides share
/// the machine's load. Run under a display, e.g.
/// `xvfb-run -a dotnet run -c Release --project benchmarks/StartBench -- --program src/App/bin/Debug/net10.0/Suite`.
/// Each program gets a data folder of its own (--data), which holds its compiling profile and its store.
/// </summary>
public static class Program
{
    /// <summary>The launcher, each activity's title, the shooter's menus and battle, the trainer's exercise screens.</summary>
    private static readonly string[] DefaultScenes =
    [
        "Launcher", "Title_Scene", "StageSelectScene1", "BattleShipSelect_Scene", "How_to_play_Scene", "Settings_Scene",
        "Stage1_Scene", "Ranking_name_Scene", "Ranking_board_Scene", "TitleScene", "Eye_stretch_training_Scene",
        "Eye_squats_training_Scene", "Eye_movement_training_Scene", "Eye_far_training_Scene",
    ];

    public static int Main(string[] args)
    {
        var program = ArgText(args, "--program");
        if (program == null || args.Contains("-h") || args.Contains("--help"))
        {
            Console.WriteLine("Usage: StartBench --program PATH [--bare PATH] [--runs 20] [--warmup 2] [--scenes A,B,...] [--data DIR]");
            return program == null ? 2 : 0;
        }
        var bare = ArgText(args, "--bare") ?? DefaultBare();
        var runs = Math.Max(1, ArgValue(args, "--runs", 20));
        var warmup = Math.Max(0, ArgValue(args, "--warmup", 2));
        var scenes = ArgText(args, "--scenes")?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries) ?? DefaultScenes;
        var data = Path.GetFullPath(ArgText(args, "--data") ?? Path.Combine(Path.GetTempPath(), "startbench-" + Path.GetFileName(Path.GetDirectoryName(Path.GetFullPath(program)))));
        if (!File.Exists(program) || !File.Exists(bare))
        {
            Console.Error.WriteLine($"StartBench: {(File.Exists(program) ? bare : program)} not found (build it first)");
            return 2;
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("StartBench: no display; run under xvfb-run -a");
            return 2;
        }
        // The program writes its compiling profile only into a data folder that exists.
        Directory.CreateDirectory(Path.Combine(data, "suite"));
        Console.WriteLine($"program {program}, bare {bare}, data {data}; {warmup} warm-up and {runs} counted runs a side per scene, alternating");

        var rows = new List<string>();
        var failed = false;
        foreach (var scene in scenes)
        {
            var log = Path.Combine(data, "startbench.log");
            var ours = new List<double>();
            var theirs = new List<double>();
            string? problem = null;
            for (var i = 0; i < warmup + runs && problem == null; i++)
            {
                var a = Time(program, ["--scene", scene, "--frames", "1", "--log", log], data);
                problem = Check(a.Code, log, scene);
                var b = Time(bare, [], null);
                if (b.Code != 0) problem ??= $"the bare window exited with {b.Code}";
                if (i < warmup) continue;
                ours.Add(a.Seconds);
                theirs.Add(b.Seconds);
            }
            if (problem != null)
            {
                Console.WriteLine($"{scene}: {problem}");
                failed = true;
                continue;
            }
            var ratios = ours.Zip(theirs, (a, b) => a / b).ToList();
            var row = $"| {scene} | {Spread(ours)} s | {Spread(theirs)} s | {Median(ratios):0.00}× ({ratios.Min():0.00}–{ratios.Max():0.00}) |";
            Console.WriteLine(row);
            rows.Add(row);
        }
        Console.WriteLine();
        Console.WriteLine("| Scene | Program min / median / max | Bare window min / median / max | Median of run-by-run ratios (min–max) |");
        Console.WriteLine("|---|---|---|---|");
        foreach (var row in rows) Console.WriteLine(row);
        return failed ? 1 : 0;
    }

    /// <summary>Why a run of the program does not count, or null: it must exit cleanly after drawing its one frame.</summary>
    private static string? Check(int code, string log, string scene)
    {
        if (code != 0) return $"the program exited with {code}";
        var text = File.Exists(log) ? File.ReadAllText(log) : "";
        if (!text.Contains("stopped after 1 frames")) return $"the program did not draw one frame of {scene} (see {log})";
        if (text.Contains(" failed in its ")) return $"a component failed in {scene} (see {log})";
        return null;
    }

    private static (double Seconds, int Code) Time(string file, string[] arguments, string? data)
    {
        var start = new ProcessStartInfo(file.EndsWith(".dll") ? "dotnet" : file)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (file.EndsWith(".dll")) start.ArgumentList.Add(file);
        foreach (var a in arguments) start.ArgumentList.Add(a);
        if (data != null) start.Environment["XDG_DATA_HOME"] = data;
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        // What it prints (the audio library's complaints about a missing sound card) is read and dropped.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        process.WaitForExit();
        watch.Stop();
        return (watch.Elapsed.TotalSeconds, process.ExitCode);
    }

    private static string DefaultBare()
    {
        var root = AppContext.BaseDirectory;
        for (var dir = new DirectoryInfo(root); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "benchmarks", "BareWindow", "bin", "Release", "net10.0", "BareWindow");
            if (File.Exists(candidate)) return candidate;
        }
        return "benchmarks/BareWindow/bin/Release/net10.0/BareWindow";
    }

    private static string Spread(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return $"{sorted[0]:0.000} / {Median(sorted):0.000} / {sorted[^1]:0.000}";
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    private static string? ArgText(string[] args, string name)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private static int ArgValue(string[] args, string name, int fallback) =>
        int.TryParse(ArgText(args, name), out var v) ? v : fallback;
}
